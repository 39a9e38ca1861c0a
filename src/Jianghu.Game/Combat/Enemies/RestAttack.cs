using Jianghu.Engine.Animation;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>An attack state that marks the player as being hit while it runs and clears the triggers after.</summary>
public sealed class RestAttack : AnimStateCallback
{
    /// <summary>A haptic tick when the state ends.</summary>
    public bool isZhendong;

    public bool isEnemy;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (MyPlayer.instance != null) MyPlayer.instance.OnHit = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (isZhendong) Haptics.PerformHapticFeedback(Haptics.CLOCK_TICK, Haptics.FLAG_IGNORE_GLOBAL_SETTING);
        if (MyPlayer.instance != null) MyPlayer.instance.OnHit = false;
        foreach (string trigger in isEnemy ? new[] { "TriggerReaction", "TriggerRecoil" } : ["WeakAttack", "StrongAttack"])
        {
            if (animator.HasParameter(trigger)) animator.ResetTrigger(trigger);
        }
    }
}
