/*
 * Builds the collider's world shape at the time of the call and tests the ray against it alone,
 * leaving hitInfo at its default on a miss.
 */
using System.Numerics;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Physics;

public abstract partial class Collider
{
    /// <summary>A ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!ShapeMath.Raycast(Shape(), ray.origin, ray.direction, maxDistance, out float d, out Vector3 n))
        {
            return false;
        }
        hitInfo = new RaycastHit { point = ray.GetPoint(d), normal = n, distance = d, collider = this };
        return true;
    }
}
