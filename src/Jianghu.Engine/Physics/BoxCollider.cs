using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Physics;

/// <summary>A box collider: size in the object's frame, scaled with it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override WorldShape Shape()
    {
        Vector3 scale = transform.lossyScale;
        return WorldShape.Box(transform.TransformPoint(center), transform.rotation, Vector3.Abs(size * scale) * 0.5f);
    }
}
