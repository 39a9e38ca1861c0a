using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>The right hand's goal on the animator of its own object.</summary>
public class IKControlRight : IKControl
{
    public Transform? rightHandObj;

    protected override AvatarIKGoal Hand => AvatarIKGoal.RightHand;

    protected override Transform? HandObject => rightHandObj;

    protected override Animator? FindAnimator() => GetComponent<Animator>();
}
