using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Draws a built-in shape or its own mesh with a material at its object's transform.</summary>
/// <remarks>Articulated bodies are one renderer per part object, so a part's shape, mesh or material can be
/// swapped on its own.</remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> _enabled = [];

    static MeshRenderer() => FrameLoop.OnReset(_enabled.Clear);

    public PrimitiveType primitive = PrimitiveType.Cube;

    /// <summary>The mesh drawn when <see cref="primitive"/> is <see cref="PrimitiveType.Mesh"/>.</summary>
    public Mesh? mesh;

    public Material material = new();

    /// <summary>Renderers that are enabled on active objects.</summary>
    internal static IReadOnlyList<MeshRenderer> Enabled => _enabled;

    /// <summary>The mesh this renderer draws, or null when it has none.</summary>
    public Mesh? DrawnMesh => primitive == PrimitiveType.Mesh ? mesh : PrimitiveMeshes.Get(primitive);

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);
}
