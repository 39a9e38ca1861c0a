using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Game.Quests;

/// <summary>The aunt (yima) of a story scene: she ducks, stands up once, and cleans 40 s after she is asked.</summary>
public class TaskYimaPrefab : Component
{
    public Animator? animator;
    public int EnemyNo = 3;
    public ActionTrigger? TriggerGenericAction;
    public bool IsStand = true;

    protected override void Start() => animator?.PlayInFixedTime("Ducking", 0, 0f);

    public void PlayAnimator()
    {
        if (!IsStand) return;
        animator?.Play("EndDucking");
        IsStand = false;
    }

    public void StartCleaner() => Invoke(nameof(Cleaning), 40f);

    public void Cleaning() => animator?.PlayInFixedTime("Cleaner_2", 0, 0f);

    public void Death()
    {
    }
}
