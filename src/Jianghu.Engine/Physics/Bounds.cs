/*
 * Stores a box as centre and half size, and derives size, min and max from those two fields on
 * every read. Half sizes set through the constructor or the size setter lose their sign, which
 * keeps min at or below max for the containment and overlap tests. Writing extents directly skips
 * that step.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Physics;

/// <summary>An axis-aligned box: centre and half size.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public struct Bounds(Vector3 center, Vector3 size) : IEquatable<Bounds>
{
    public Vector3 center = center;

    public Vector3 extents = Vector3.Abs(size) * 0.5f;

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    /// <summary>
    /// Corners given in swapped order still make the same box, since the constructor drops the sign
    /// of max - min.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;

    public readonly bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y && min.Z <= other.max.Z && max.Z >= other.min.Z;

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>Grows to take in a point.</summary>
    public void Encapsulate(Vector3 point)
    {
        // Both corners are worked out before either field is written, because min and max read
        // center and extents. On one axis, 0..2 grown to take in 5 gives centre 2.5 and half size
        // 2.5.
        Bounds grown = FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));
        center = grown.center;
        extents = grown.extents;
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}
