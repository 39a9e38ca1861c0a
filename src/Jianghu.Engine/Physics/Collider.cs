using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Physics;

/// <summary>A solid or trigger shape on an object; moves with its object or with the rigid body above it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract partial class Collider : Component
{
    /// <summary>Reports overlaps through OnTrigger calls instead of blocking.</summary>
    public bool isTrigger;

    /// <summary>Shape centre in the object's frame.</summary>
    public Vector3 center;

    /// <summary>The rigid body on this object or the nearest parent, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World axis-aligned bounds.</summary>
    public Bounds bounds
    {
        get
        {
            (Vector3 min, Vector3 max) = Shape().Bounds;
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The point of the collider nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeMath.ClosestPoint(Shape(), position);

    protected override void OnEnable()
    {
        PhysicsWorld.Current.Add(this);
    }

    protected override void OnDisable()
    {
        PhysicsWorld.Current.Remove(this);
    }

    /// <summary>The shape in world space now.</summary>
    internal abstract WorldShape Shape();

    /// <summary>Is this collider carried by a body that physics or a controller moves.</summary>
    internal bool IsMoving => this is CharacterController || attachedRigidbody != null;
}
