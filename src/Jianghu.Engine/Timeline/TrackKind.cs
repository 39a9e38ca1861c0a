namespace Jianghu.Engine.Timeline;

/// <summary>What a timeline track does with its target over its clips.</summary>
public enum TrackKind
{
    /// <summary>The target is active during a clip and inactive outside every clip.</summary>
    Activation = 0,

    /// <summary>At a clip's start the target's animator cross-fades to the clip's state.</summary>
    Animation = 1,

    /// <summary>At a clip's start its bound calls run.</summary>
    Signal = 2,

    /// <summary>A track type of its own (<see cref="TimelineTrack.asset"/>): its mixer gets every clip's weight
    /// and the bound target each processed frame.</summary>
    Playable = 3,

    /// <summary>A clip's sound group plays from its start (at the target's position when there is one).</summary>
    Audio = 4,
}
