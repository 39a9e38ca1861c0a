using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Rendering;

/// <summary>A body part's renderer whose mesh and material are swapped for clothing; bodies are articulated, so
/// the mesh is drawn rigidly with its part's transform.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The part's mesh; setting one makes the renderer draw it instead of a built-in shape.</summary>
    public Mesh? sharedMesh
    {
        get => primitive == PrimitiveType.Mesh ? mesh : null;
        set
        {
            mesh = value;
            primitive = PrimitiveType.Mesh;
        }
    }
}
