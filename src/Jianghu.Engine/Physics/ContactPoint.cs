/*
 * Carries one touching point as one side of a contact sees it; PhysicsWorld.Send builds it for a
 * listening side, swapping the colliders and negating the normal for the second one, with
 * separation 0.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Physics;

/// <summary>Where two colliders touch, with the normal pointing towards the receiving collider.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
{
    public Vector3 point { get; } = point;

    public Vector3 normal { get; } = normal;

    public float separation { get; } = separation;

    public Collider thisCollider { get; } = thisCollider;

    public Collider otherCollider { get; } = otherCollider;
}
