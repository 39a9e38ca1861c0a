using Jianghu.Engine.Animation;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Core;

/// <summary>
/// A sound when an animator state is entered, following the animator's object. As an enemy's block it sounds only
/// when the enemy holds a right-hand weapon against the player, with that weapon's defence effects.
/// </summary>
public sealed class MyPlaySound : AnimStateCallback
{
    public bool DefenceBlack;

    public string enterSoundGroup = "[None]";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (!DefenceBlack)
        {
            CombatSounds.Play(enterSoundGroup, animator.gameObject);
            return;
        }
        if (animator.GetComponent<AiController>()?.currentTarget is not { } target || target.tag != "Player") return;
        if (animator.GetComponent<MeleeLoadout>()?.rightWeapon is not { } weapon) return;
        DefenceRecoil.PlayDefenceEffects(weapon);
        CombatSounds.Play(weapon.attackID == 3 ? "Wood_Hit" : enterSoundGroup, animator.gameObject);
    }
}
