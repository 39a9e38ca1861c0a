namespace Jianghu.Engine.Timeline;

/// <summary>What a clip or a track's mixer does while its timeline plays; derived outside the engine.</summary>
public abstract class PlayableBehaviour
{
    /// <summary>Called every frame the timeline processes; <paramref name="playerData"/> is the track's bound
    /// object (a component of the track's target when the track asked for one, else the target itself or null).</summary>
    public virtual void ProcessFrame(Playable playable, object? playerData)
    {
    }
}
