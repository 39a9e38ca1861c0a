using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Timeline;

/// <summary>One stretch of a track: from <see cref="start"/> for <see cref="duration"/> seconds.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class TimelineClip
{
    /// <summary>Seconds from the timeline's start.</summary>
    public float start;

    /// <summary>Length in seconds; a signal clip may have none.</summary>
    public float duration;

    /// <summary>Animation tracks: the animator state the clip plays.</summary>
    public string state = "";

    /// <summary>Animation tracks: cross-fade time in seconds (0 switches at once).</summary>
    public float blend;

    /// <summary>Signal tracks: the calls run when the clip starts.</summary>
    public BoundEvent signal = new();

    /// <summary>Seconds from the timeline's start to the clip's end.</summary>
    public float end => start + duration;
}
