using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>One test of a transition on a parameter.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AnimatorCondition
{
    public string parameter = "";

    public AnimatorConditionMode mode = AnimatorConditionMode.If;

    public float threshold;
}
