using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A clip a state is playing and its share of the state's pose.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public readonly struct AnimatorClipInfo(AnimationClip clip, float weight)
{
    public AnimationClip clip { get; } = clip;

    public float weight { get; } = weight;
}
