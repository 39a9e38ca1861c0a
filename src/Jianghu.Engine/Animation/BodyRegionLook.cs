using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Animation;

/// <summary>A look of one region of the body above it (a hair style among its siblings): shown, it dresses the region.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BodyRegionLook : Component
{
    public string region = "Hair";

    public Color color = new(1f, 1f, 1f, 1f);

    /// <summary>Resource path of the region's texture; none keeps the body's own.</summary>
    public string? texture;

    protected override void OnEnable()
    {
        Body? body = GetComponentInParent<Body>();
        if (body == null) return;
        body.Build();
        Material look = body.GetRegion(region)?.material is { } current ? new Material(current) : new Material();
        look.color = color;
        if (texture != null) look.texture = texture;
        body.SetRegionMaterial(region, look);
    }
}
