using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Physics;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>One blow that touched a fighter: what struck, who was struck, where, and whether it was blocked.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class MeleeHitInfo(MeleeAttackObject attackObject, HealthComponent targetHealth, Collider targetCollider, Vector3 hitPoint, bool targetIsBlocking)
{
    public MeleeAttackObject attackObject = attackObject;

    public HealthComponent targetHealth = targetHealth;

    public Collider targetCollider = targetCollider;

    public Vector3 hitPoint = hitPoint;

    /// <summary>The target blocked; after the blow lands, true exactly when the damage did not go through.</summary>
    public bool targetIsBlocking = targetIsBlocking;
}
