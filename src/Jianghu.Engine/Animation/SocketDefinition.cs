using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A named attach point on a part (hand, back, hip) where weapons and props sit.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class SocketDefinition
{
    public string name = "";

    public string part = "";

    public float[] position = [0f, 0f, 0f];

    public float[] rotation = [0f, 0f, 0f];
}
