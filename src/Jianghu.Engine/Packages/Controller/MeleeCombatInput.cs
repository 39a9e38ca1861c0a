using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>The player's fighting keys: a blow, a kick and a held block, passed to the animator and the loadout.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class MeleeCombatInput : Component
{
    public InputBinding weakAttackInput = new("j");
    public InputBinding strongAttackInput = new("k");
    public InputBinding blockInput = new("l");

    /// <summary>Locks every fighting key.</summary>
    public bool lockMeleeInput;

    /// <summary>An on-screen blow button.</summary>
    public void PressAttack() => weakAttackInput.PressVirtual();

    /// <summary>An on-screen kick button.</summary>
    public void PressKick() => strongAttackInput.PressVirtual();

    protected override void Update()
    {
        Animator? animator = GetComponent<Animator>();
        MeleeLoadout? loadout = GetComponent<MeleeLoadout>();
        if (animator == null || GetComponent<HealthComponent>() is { isDead: true }) return;
        // Blocking needs stamina and waits for a running attack to end.
        bool blocking = !lockMeleeInput && blockInput.GetButton()
            && (GetComponent<AvatarController>() is not { } avatar || avatar.currentStamina > 0f)
            && !AttackRuns(animator);
        if (loadout != null) loadout.isBlocking = blocking;
        if (animator.HasParameter("IsBlocking")) animator.SetBool("IsBlocking", blocking);
        if (lockMeleeInput || blocking) return;
        if (weakAttackInput.GetButtonDown() && animator.HasParameter("Attack")) animator.SetTrigger("Attack");
        if (strongAttackInput.GetButtonDown() && animator.HasParameter("Kick")) animator.SetTrigger("Kick");
    }

    // A blow of the base layer plays or is being faded in.
    private static bool AttackRuns(Animator animator) =>
        animator.GetCurrentAnimatorStateInfo(0).IsTag("Attack")
        || animator.IsInTransition(0) && animator.GetNextAnimatorStateInfo(0).IsTag("Attack");
}
