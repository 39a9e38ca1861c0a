using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>
/// One part of a body: a joint placed relative to its parent's joint, and the primitive drawn for it, offset from
/// the joint so the part turns about its top.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BodyPartDefinition
{
    public string name = "";

    /// <summary>Parent part; empty for the root part.</summary>
    public string parent = "";

    /// <summary>Joint position in the parent's frame (metres).</summary>
    public float[] position = [0f, 0f, 0f];

    /// <summary>Rest rotation in euler degrees.</summary>
    public float[] rotation = [0f, 0f, 0f];

    /// <summary>Primitive drawn for the part, by the rendering's primitive names (Cube, Sphere, Capsule, Cylinder).</summary>
    public string primitive = "Cube";

    /// <summary>Centre of the drawn primitive in the joint's frame.</summary>
    public float[] meshOffset = [0f, 0f, 0f];

    /// <summary>Drawn size (the primitive's scale).</summary>
    public float[] size = [0.1f, 0.1f, 0.1f];

    /// <summary>Colour as r, g, b (0..1).</summary>
    public float[] color = [0.8f, 0.7f, 0.6f];
}
