namespace Jianghu.Engine.Rendering;

/// <summary>The built-in shapes a <see cref="MeshRenderer"/> can draw; <see cref="Mesh"/> draws the renderer's own mesh.</summary>
public enum PrimitiveType
{
    Cube = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
    Quad = 5,
    Mesh = 6,
}
