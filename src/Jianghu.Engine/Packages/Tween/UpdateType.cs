namespace Jianghu.Engine.Packages.Tween;

/// <summary>Which clock step a tween advances on.</summary>
public enum UpdateType
{
    /// <summary>Once a frame, after the late updates.</summary>
    Normal,
    /// <summary>Once a frame, like Normal (kept for callers that ask for it).</summary>
    Late,
    /// <summary>Once per physics step, by the fixed step time.</summary>
    Fixed,
}
