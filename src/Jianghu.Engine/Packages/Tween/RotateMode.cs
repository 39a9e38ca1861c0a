namespace Jianghu.Engine.Packages.Tween;

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast,
    /// <summary>Angle by angle, so turns beyond 360 degrees spin fully.</summary>
    FastBeyond360,
}
