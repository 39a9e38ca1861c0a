using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A value over time, straight between its keys and held past the first and last.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AnimationCurve
{
    /// <summary>The keys, by time.</summary>
    public List<Keyframe> keys = [];

    /// <summary>The curve's value at a time; 0 with no keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        Keyframe first = keys[0];
        if (time <= first.time) return first.value;
        for (int i = 1; i < keys.Count; i++)
        {
            Keyframe b = keys[i];
            if (time > b.time) continue;
            Keyframe a = keys[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.value : a.value + (b.value - a.value) * (time - a.time) / span;
        }
        return keys[^1].value;
    }
}

/// <summary>One key of an <see cref="AnimationCurve"/>.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Keyframe
{
    public float time;
    public float value;
}
