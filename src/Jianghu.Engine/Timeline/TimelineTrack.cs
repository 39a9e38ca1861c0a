using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Timeline;

/// <summary>A track of a timeline: a kind, the object it drives and its clips.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class TimelineTrack
{
    public TrackKind kind;

    /// <summary>The object driven (activation, animation); signals without one call the player's object.</summary>
    public GameObject? target;

    public List<TimelineClip> clips = new();

    /// <summary>Playable tracks: the track type, derived from <see cref="PlayableTrack"/>.</summary>
    public PlayableTrack? asset;
}
