using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Base of the components that draw a shape or mesh with a material at their object's transform.</summary>
/// <remarks>A renderer has one material; <see cref="materials"/> exposes it as a one-element array for code that
/// walks every material of a renderer.</remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class Renderer : Component
{
    private static readonly List<Renderer> _enabled = [];

    static Renderer() => FrameLoop.OnReset(_enabled.Clear);

    public PrimitiveType primitive = PrimitiveType.Cube;

    /// <summary>The mesh drawn when <see cref="primitive"/> is <see cref="PrimitiveType.Mesh"/>.</summary>
    public Mesh? mesh;

    public Material material = new();

    /// <summary>The same material as <see cref="material"/> (materials are never shared implicitly).</summary>
    public Material sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>The renderer's material as an array; setting it takes the first element.</summary>
    public Material[] materials
    {
        get => [material];
        set => material = value is { Length: > 0 } ? value[0] : throw new ArgumentException($"{name}: a renderer needs a material", nameof(value));
    }

    /// <summary>The same as <see cref="materials"/>.</summary>
    public Material[] sharedMaterials
    {
        get => materials;
        set => materials = value;
    }

    /// <summary>The mesh this renderer draws, or null when it has none.</summary>
    public Mesh? DrawnMesh => primitive == PrimitiveType.Mesh ? mesh : PrimitiveMeshes.Get(primitive);

    /// <summary>Whether a camera drew it in this frame or the last (it passed the view's culling).</summary>
    public bool isVisible => isActiveAndEnabled && LastDrawnFrame >= Time.frameCount - 1;

    /// <summary>The frame a world pass last drew it.</summary>
    internal int LastDrawnFrame = -10;

    /// <summary>Set while the renderer's body is drawn as a far picture: world passes leave it out.</summary>
    internal bool Pictured;

    /// <summary>The merged scenery mesh that draws this renderer's shape in its place, if any.</summary>
    internal StaticBatch? Batch;

    /// <summary>Set on the renderer that draws a merged scenery mesh: its shapes stand for it in shape tests.</summary>
    internal bool DrawsMerged;

    /// <summary>Renderers that are enabled on active objects.</summary>
    internal static IReadOnlyList<Renderer> Enabled => _enabled;

    protected override void OnEnable()
    {
        _enabled.Add(this);
        Batch?.SourceToggled();
    }

    protected override void OnDisable()
    {
        _enabled.Remove(this);
        Batch?.SourceToggled();
    }
}
