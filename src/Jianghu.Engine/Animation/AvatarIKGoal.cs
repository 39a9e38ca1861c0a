namespace Jianghu.Engine.Animation;

/// <summary>A limb end that inverse kinematics can pull to a point.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
