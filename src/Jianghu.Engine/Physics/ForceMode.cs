namespace Jianghu.Engine.Physics;

/// <summary>How a force added to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the step, divided by mass.</summary>
    Force = 0,
    Acceleration = 5,

    /// <summary>A kick in newton-seconds, divided by mass.</summary>
    Impulse = 1,
    VelocityChange = 2,
}
