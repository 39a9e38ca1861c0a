using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Physics;

/// <summary>A sphere collider; its radius grows with the object's largest scale axis.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override WorldShape Shape()
    {
        Vector3 s = Vector3.Abs(transform.lossyScale);
        return WorldShape.Sphere(transform.TransformPoint(center), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
