using Jianghu.Engine.Animation;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;

namespace Jianghu.Game.Combat.Player;

/// <summary>On an attack state: the right-hand weapon's blade trail (its child "X-WeaponTrail") draws while the
/// state runs.</summary>
public sealed class WeaponTrail : AnimStateCallback
{
    private BladeTrail? _trail;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        MeleeWeapon? weapon = animator.GetComponent<MeleeLoadout>()?.rightWeapon;
        _trail = weapon?.transform.Find("X-WeaponTrail")?.GetComponent<BladeTrail>();
        _trail?.Activate();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        _trail?.Deactivate();
        _trail = null;
    }
}
