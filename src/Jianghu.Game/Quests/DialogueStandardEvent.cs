using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>
/// A staged encounter on a child of an NPC or an enemy: on contact (or a tap) the screen fades to black, the player
/// is placed at "PlayerTransform", both sides play their opening animations, the conversation runs, and at its end
/// the game UI comes back and an enemy starts to fight. The parent's name marks the encounter in the end events.
/// </summary>
public class DialogueStandardEvent : Component
{
    public Transform? PlayertTransform;
    public BoundEvent EndEvent = new();
    public string PlayerAnimationName = "";
    public string EnemyAnimationName = "";
    public Animator? NpcAnimator;
    public Animator? FadeCanvas;
    public DialogueStarter? conversationStarter;
    public bool isClick;
    public bool isHaveDialogue;
    public bool isNpc;

    /// <summary>Detection tags the enemy gets at the end; "Player" is added at start.</summary>
    public List<string> Tags = [];

    public MyEnemy? myEnemy;

    private string PartyName => transform.parent != null ? transform.parent.name : name;

    protected override void Awake() => EndEvent.owner = this;

    protected override void OnEnable()
    {
        EventCenter.AddListener<string>(NpcEventType.PlayerAnimationEnd, playerAnimationEnd);
        EventCenter.AddListener<string>(NpcEventType.EnemyAnimationEnd, enemyAnimationEnd);
        EventCenter.AddListener<string>(NpcEventType.DialougueEnd, DialogEND);
    }

    protected override void Start()
    {
        Tags.Add("Player");
        if (isClick && GetComponent<BoxCollider>() is { } box) box.enabled = false;
        if (isNpc) NpcAnimator = GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        FadeCanvas = transform.Find("SceneFaderCanvas")?.GetComponent<Animator>();
        conversationStarter = GetComponent<DialogueStarter>();
        PlayertTransform = transform.Find("PlayerTransform");
    }

    protected override void OnDisable()
    {
        EventCenter.RemoveListener<string>(NpcEventType.PlayerAnimationEnd, playerAnimationEnd);
        EventCenter.RemoveListener<string>(NpcEventType.EnemyAnimationEnd, enemyAnimationEnd);
        EventCenter.RemoveListener<string>(NpcEventType.DialougueEnd, DialogEND);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (isClick || !other.CompareTag("Player")) return;
        MyPlayer.instance?.LockPlayerInput();
        if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
        FadeCanvas ??= transform.Find("SceneFaderCanvas")?.GetComponent<Animator>();
        FadeCanvas?.Play("Fade To Black");
        if (MyPlayer.instance != null) MyPlayer.instance.EnemyName = PartyName;
        Invoke(nameof(PlayerSetPostions), 2f);
    }

    public void OnClickTalk()
    {
        FadeCanvas?.Play("Fade To Black");
        Invoke(nameof(PlayerSetPostions), 1f);
        if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
        // The end of the conversation is matched by this name, so a tap start always sets it.
        if (MyPlayer.instance != null) MyPlayer.instance.EnemyName = PartyName;
    }

    public void playSound(string soundName) => AudioHub.PlayAt(soundName, transform.position, 1f);

    public void PlayerSetPostions()
    {
        if (MyPlayer.instance != null && PlayertTransform != null)
        {
            Transform player = MyPlayer.instance.transform;
            player.eulerAngles = PlayertTransform.eulerAngles;
            player.position = PlayertTransform.position;
        }
        FadeCanvas?.Play("Fade From Black");
        Invoke(nameof(PlayerPlayAnimation), 1f);
    }

    public void PlayerPlayAnimation()
    {
        FadeCanvas?.gameObject.SetActive(false);
        bool player = PlayerAnimationName.Length > 0, other = EnemyAnimationName.Length > 0;
        if (player)
        {
            // The rest follows the player's animation-end event; a player animation alone then starts the talk.
            MyPlayer.instance?.Play(PlayerAnimationName, 0);
        }
        else if (other)
        {
            CrossFadeParty(0.5f);
        }
        else
        {
            StartTalk();
        }
    }

    public void playerAnimationEnd(string partyName)
    {
        if (partyName != PartyName) return;
        if (EnemyAnimationName.Length > 0) CrossFadeParty(0.1f);
        else StartTalk();
    }

    public void enemyAnimationEnd(string partyName)
    {
        if (partyName != PartyName) return;
        if (isHaveDialogue)
        {
            StartTalk();
            return;
        }
        if (NpcAnimator == null)
        {
            GiveTags();
            EndEvent.Invoke();
            MyGameManager.instance?.ShowAllUI();
        }
        else
        {
            DialogEND(partyName);
        }
    }

    public void DialogEND(string partyName)
    {
        if (partyName != PartyName) return;
        if (!isNpc) GiveTags();
        MyGameManager.instance?.ShowAllUI();
        EndEvent.Invoke();
    }

    private void StartTalk()
    {
        if (conversationStarter != null) conversationStarter.StartConversation();
    }

    private void CrossFadeParty(float share)
    {
        Animator? animator = isNpc ? NpcAnimator : Enemy()?.ani;
        animator?.CrossFade(EnemyAnimationName, share);
    }

    private void GiveTags()
    {
        if (Enemy()?.GetComponent<AiMeleeController>() is { } ai) ai.SetDetectionTags(Tags);
        else Debug.LogWarning($"{name}: no melee AI on {PartyName} for the fight, skipped");
    }

    private MyEnemy? Enemy() => myEnemy ??= GetComponent<MyEnemy>() ?? GetComponentInParent<MyEnemy>();
}
