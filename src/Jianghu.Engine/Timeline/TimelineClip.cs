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

    /// <summary>Playable tracks: seconds over which the clip's weight rises from 0 to 1 after its start.</summary>
    public float blendIn;

    /// <summary>Playable tracks: seconds over which the clip's weight falls to 0 before its end.</summary>
    public float blendOut;

    /// <summary>Playable tracks: the clip's data, a type derived from <see cref="PlayableClip"/>.</summary>
    public PlayableClip? asset;

    /// <summary>Audio tracks: the sound group played from the clip's start; cut at its end when it has a length.</summary>
    public string sound = "";

    /// <summary>Audio tracks: the group's volume.</summary>
    public float volume = 1f;

    /// <summary>Seconds from the timeline's start to the clip's end.</summary>
    public float end => start + duration;

    /// <summary>The clip's weight at a time of its timeline: 0 outside it, following its blends inside.</summary>
    public float WeightAt(float at)
    {
        if (at < start || at >= end) return 0f;
        float weight = 1f;
        if (blendIn > 0f) weight = Math.Min(weight, (at - start) / blendIn);
        if (blendOut > 0f) weight = Math.Min(weight, (end - at) / blendOut);
        return Math.Clamp(weight, 0f, 1f);
    }
}
