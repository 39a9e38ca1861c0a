using Jianghu.Engine.Animation;
using Jianghu.Game.Combat.Enemies;

namespace Jianghu.Game.Combat.Player;

/// <summary>On a hit state: both fighters' animators freeze for a moment (the hit pause).</summary>
public sealed class OnHitEvent : AnimStateCallback
{
    public bool TimeScale = true;

    /// <summary>Seconds of game time of the pause.</summary>
    public float PauseValue = 0.1f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (!TimeScale) return;
        animator.GetComponent<MyEnemy>()?.HitPause(PauseValue);
        if (MyPlayer.instance != null) MyPlayer.instance.HitPause(PauseValue);
    }
}
