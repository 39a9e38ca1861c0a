namespace Jianghu.Engine.Timeline;

/// <summary>A mixer's view of its track at one frame: each clip's behaviour with its weight, in clip order.</summary>
public sealed class Playable
{
    private readonly List<PlayableBehaviour> _inputs = [];
    private readonly List<float> _weights = [];

    /// <summary>The timeline playing the track.</summary>
    public TimelinePlayer Director { get; }

    /// <summary>Seconds into the timeline's pass.</summary>
    public float Time { get; internal set; }

    internal Playable(TimelinePlayer director) => Director = director;

    /// <summary>The number of inputs: one per clip of the track.</summary>
    public int GetInputCount() => _inputs.Count;

    /// <summary>The weight of input <paramref name="index"/> this frame: 0 outside its clip, rising over its
    /// blend-in and falling over its blend-out, 1 in between.</summary>
    public float GetInputWeight(int index) => _weights[index];

    /// <summary>The behaviour of input <paramref name="index"/>.</summary>
    public T GetInput<T>(int index) where T : PlayableBehaviour => (T)_inputs[index];

    internal void Add(PlayableBehaviour input)
    {
        _inputs.Add(input);
        _weights.Add(0f);
    }

    internal void SetWeight(int index, float weight) => _weights[index] = weight;
}
