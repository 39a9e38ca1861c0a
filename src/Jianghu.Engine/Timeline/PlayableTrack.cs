using Jianghu.Engine.Core;

namespace Jianghu.Engine.Timeline;

/// <summary>A track type defined outside the engine: it makes the mixer that turns its clips' weights into an
/// effect on the bound object.</summary>
public abstract class PlayableTrack
{
    /// <summary>The component type the track binds to on its target; null binds the target object itself.</summary>
    public virtual Type? BindingType => null;

    /// <summary>Makes the track's mixer; <paramref name="inputCount"/> is the track's clip count.</summary>
    public abstract PlayableBehaviour CreateTrackMixer(int inputCount);

    /// <summary>The object handed to the mixer every frame.</summary>
    internal object? Bind(GameObject? target) =>
        target == null ? null : BindingType is { } type ? target.GetComponent(type) : target;
}
