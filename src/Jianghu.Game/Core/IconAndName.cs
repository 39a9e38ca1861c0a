using System.Collections;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.UI;

namespace Jianghu.Game.Core;

/// <summary>
/// A work spot: gives the floating action button its icon and (translated) name, places the player at
/// <see cref="PlayerPostions"/> and runs a timed work animation between its <see cref="Start"/> and
/// <see cref="Complete"/> events.
/// </summary>
public sealed class IconAndName : Component, IActionButtonSource
{
    /// <summary>Seconds the work animation runs.</summary>
    public const float WorkSeconds = 5f;

    public string Name = "";

    /// <summary>A label that shows <see cref="Name"/> over its owner (an apprentice's name), or null.</summary>
    public Text? nameLabel;

    public Sprite? Icon;

    public bool PlayerLookAtOnly;

    public Transform? PlayerPostions;

    public string animationName = "";

    public new BoundEvent Start = new();

    public BoundEvent Complete = new();

    public string StateName = "";

    public QuestState state = QuestState.Unassigned;

    protected override void Awake()
    {
        Start.owner = this;
        Complete.owner = this;
    }

    protected override void Update()
    {
        if (nameLabel != null && nameLabel.text != Name) nameLabel.text = Name;
    }

    public void MakeActionButtons(ActionRunner runner, ActionTrigger trigger) =>
        runner.AddActionButton(Icon, ChangeLanguage.GetChangeLanguage(Name), trigger);

    /// <summary>Puts the player on the spot, facing it (and the spot facing the player).</summary>
    public void LookAt()
    {
        PlayerPostions ??= transform.Find("PlayerPostions");
        MyPlayer? player = MyPlayer.instance;
        if (player == null) return;
        Transform p = player.transform;
        if (PlayerPostions != null) p.position = PlayerPostions.position;
        if (!PlayerLookAtOnly) transform.LookAt(p.position with { Y = transform.position.Y });
        Vector3 to = transform.position with { Y = p.position.Y };
        if (Vector3.DistanceSquared(to, p.position) > 1e-6f) p.LookAt(to);
    }

    public void startwork() => StartRoutine(Work());

    public void SetQuests() => QuestStateLog.SetQuestState(StateName, state);

    public void TrueOnSwiming()
    {
    }

    public void TrueOffSwiming()
    {
    }

    private IEnumerator Work()
    {
        Start.Invoke();
        Animator? animator = MyPlayer.instance?.animator;
        if (animationName.Length > 0 && animator != null)
        {
            animator.SetInteger("ActionState", 2);
            MyPlayer.instance!.Play(animationName, 0);
        }
        yield return new WaitForSeconds(WorkSeconds);
        animator?.SetInteger("ActionState", 0);
        Complete.Invoke();
    }
}
