using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

/// <summary>An aim source and how much it counts.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class WeightedTransform
{
    public Transform? transform;

    public float weight = 1f;
}
