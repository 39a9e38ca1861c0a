/*
 * Holds one immutable world-space form for the collider shapes, so code that uses them can branch
 * on the kind alone. The factories are the way to build one from raw values, and they normalise
 * their input; the bounds and the space conversions rely on that. Inflating returns a new value
 * and leaves the source as it was.
 */
using System.Numerics;

namespace Jianghu.Engine.Physics;

/// <summary>Kind of a collider's world-space shape.</summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a core segment (P0..P1, equal for a sphere)
/// swept by a radius; boxes are oriented boxes.
/// </summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 HalfExtents;
    public readonly Vector3 P0;
    public readonly Vector3 P1;
    public readonly float Radius;

    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, Vector3 p0, Vector3 p1, float radius)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        P0 = p0;
        P1 = p1;
        Radius = radius;
    }

    /// <summary>
    /// Normalising matters because ToLocal inverts the rotation by its conjugate, which holds only
    /// for unit quaternions. Negative half extents, as from a mirrored scale, become positive, so
    /// Bounds keeps Min below Max.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, Quaternion.Normalize(rotation), Vector3.Abs(halfExtents), center, center, 0f);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, new Vector3(radius), center, center, MathF.Abs(radius));

    /// <summary>
    /// P0 and P1 may come in either order. The identity rotation means ToLocal only shifts by the
    /// midpoint and does not align the segment with an axis.
    /// </summary>
    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) =>
        new(ShapeKind.Capsule, (p0 + p1) * 0.5f, Quaternion.Identity, Vector3.Zero, p0, p1, MathF.Abs(radius));

    public bool IsRound => Kind != ShapeKind.Box;

    /// <summary>World axis-aligned bounds.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Kind == ShapeKind.Box)
            {
                Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Rotation);
                // Rows of the matrix are the box's axes in world space, so each world extent sums
                // one column's absolute values times the half extents. Half extents (2, 1, 1)
                // turned 90 degrees about Z give (1, 2, 1).
                Vector3 e = new(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                return (Center - e, Center + e);
            }
            Vector3 r = new(Radius);
            // Taken per component, since neither end is the lower on every axis.
            return (Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
    }

    /// <summary>The same shape grown by a margin (boxes grow their faces, so corners stay square).</summary>
    public WorldShape Inflate(float margin) => Kind == ShapeKind.Box
        ? new(Kind, Center, Rotation, HalfExtents + new Vector3(margin), P0, P1, 0f)
        : new(Kind, Center, Rotation, HalfExtents, P0, P1, Radius + margin);

    /// <summary>
    /// Subtracts Center before unrotating; ToWorld undoes these steps in reverse order.
    /// </summary>
    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));

    public Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, Rotation) + Center;

    /// <summary>
    /// Leaves Center out, so a direction keeps its length and does not shift with the shape's
    /// position.
    /// </summary>
    public Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);
}
