/*
 * Supplies the base class with the left hand, its target and an animator from under the player
 * singleton, which is searched only when none was preassigned.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>The left hand's goal on the player's animator.</summary>
public class IKControlLeft : IKControl
{
    public Transform? leftHandObj;

    protected override AvatarIKGoal Hand => AvatarIKGoal.LeftHand;

    protected override Transform? HandObject => leftHandObj;

    protected override Animator? FindAnimator() => MyPlayer.instance?.GetComponentInChildren<Animator>();
}
