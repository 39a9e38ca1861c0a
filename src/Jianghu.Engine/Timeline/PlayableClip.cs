namespace Jianghu.Engine.Timeline;

/// <summary>The data of a clip on a playable track; content names the derived type.</summary>
public abstract class PlayableClip
{
    /// <summary>The behaviour this clip gives its track's mixer as an input.</summary>
    public abstract PlayableBehaviour CreatePlayable();
}
