using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Physics;

/// <summary>What a cast hit: where, the surface normal, how far, and which collider.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public struct RaycastHit
{
    public Vector3 point;

    public Vector3 normal;

    public float distance;

    public Collider? collider;

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly GameObject? gameObject => collider?.gameObject;
}
