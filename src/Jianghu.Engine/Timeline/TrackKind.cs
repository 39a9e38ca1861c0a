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
}
