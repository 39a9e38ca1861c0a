using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.UI;

/// <summary>Padding on the four sides of a layout group, in canvas units.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    /// <summary>left + right.</summary>
    public int horizontal => left + right;

    /// <summary>top + bottom.</summary>
    public int vertical => top + bottom;
}
