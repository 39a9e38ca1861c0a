using System.Collections;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

public partial class MyPlayer
{
    /// <summary>Seconds every <see cref="Play"/> cross-fade takes.</summary>
    public const float PlayFadeSeconds = 0.15f;

    /// <summary>Cross-fades the animator to <paramref name="name"/> on <paramref name="layer"/>.</summary>
    public void Play(string name, int layer)
    {
        if (animator == null)
        {
            Debug.LogWarning($"{this.name}: no animator, {name} not played");
            return;
        }
        animator.CrossFadeInFixedTime(name, PlayFadeSeconds, layer);
    }

    public void SetAnimatorTrigger(string name) => animator?.SetTrigger(name);

    public void SetAnimatorBool(string name, bool value) => animator?.SetBool(name, value);

    /// <summary>Animator bool "Rolling".</summary>
    public void inRoll(bool value) => animator?.SetBool("Rolling", value);

    /// <summary>Freezes the animator for <paramref name="seconds"/> of game time; each pause restores speed 1 as it ends.</summary>
    public void HitPause(float seconds) => StartRoutine(HitPauseRoutine(seconds));

    /// <summary>Clears the attack flag and the movement magnitude (jumps and rolls call it first).</summary>
    public void InAttack()
    {
        attack = false;
        animator?.SetFloat("InputMagnitude", 0f);
    }

    public int GetAttackA1() => 0;

    private IEnumerator HitPauseRoutine(float seconds)
    {
        if (animator != null) animator.speed = 0f;
        yield return new WaitForSeconds(seconds);
        if (animator != null) animator.speed = 1f;
    }
}
