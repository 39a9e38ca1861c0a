using System.Numerics;

namespace Jianghu.Engine.Backend;

/// <summary>One far object drawn as a picture: an upright quad turned towards the camera about the vertical,
/// showing one cell of a picture sheet.</summary>
/// <param name="Foot">The point on the ground the quad stands over.</param>
/// <param name="Forward">The object's facing on the ground (x, z), a unit vector: the cell's normals, taken in
/// the object's own space, are turned by it.</param>
/// <param name="Width">Width of the quad in world units.</param>
/// <param name="Height">Height of the quad in world units.</param>
/// <param name="Lift">Height of the quad's bottom edge above <paramref name="Foot"/> (below it when negative).</param>
/// <param name="Cell">The cell of the sheet: column + row * columns, rows counted from the picture's top.</param>
/// <param name="Part">The part of the cell, and of the quad, that is drawn (where its picture lies): left, bottom,
/// right and top as fractions of the cell from its bottom left corner.</param>
public readonly record struct ImpostorInstance(Vector3 Foot, Vector2 Forward, float Width, float Height, float Lift, int Cell, Vector4 Part);
