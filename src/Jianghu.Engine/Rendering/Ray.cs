using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Rendering;

/// <summary>A half-line from an origin along a direction (kept normalised).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(direction);
    }

    public Vector3 origin { get; }

    public Vector3 direction { get; }

    /// <summary>The point at a distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin}, {direction})";
}
