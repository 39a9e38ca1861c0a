using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>A material kept as a data asset, loaded by resource path: its colour and texture.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class MaterialAsset : DataAsset
{
    public Color color = new(1f, 1f, 1f, 1f);

    /// <summary>Resource path of an image file, or null for a plain colour.</summary>
    public string? texture;

    /// <summary>A new material of these values.</summary>
    public Material ToMaterial() => new() { color = color, texture = texture };
}
