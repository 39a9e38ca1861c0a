namespace Jianghu.Engine.Rendering;

/// <summary>Draws a built-in shape or its own mesh with a material at its object's transform.</summary>
/// <remarks>Articulated bodies are one renderer per part object, so a part's shape, mesh or material can be
/// swapped on its own.</remarks>
public sealed class MeshRenderer : Renderer
{
}
