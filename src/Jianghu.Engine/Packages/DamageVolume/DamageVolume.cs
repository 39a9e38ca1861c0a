using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;

namespace Jianghu.Engine.Packages.DamageVolume;

/// <summary>
/// A trigger volume that damages what stands in it (fire, poison gas): each health inside takes the volume's
/// damage once every <see cref="damageFrequency"/> seconds.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class DamageVolume : Component
{
    public DamageInfo damage = new(10);

    /// <summary>Seconds between two hits on one target.</summary>
    public float damageFrequency = 0.5f;

    /// <summary>Particle-collision hits taken per collision event.</summary>
    public int maxParticleCollisions = 1;

    private readonly Dictionary<HealthComponent, float> _next = new();

    private void OnTriggerStay(Collider other)
    {
        HealthComponent? target = other.GetComponentInParent<HealthComponent>();
        if (target == null || target.isDead) return;
        if (_next.TryGetValue(target, out float at) && Time.time < at) return;
        _next[target] = Time.time + damageFrequency;
        ApplyDamage(target.gameObject);
    }

    private void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<HealthComponent>() is { } target) _next.Remove(target);
    }

    /// <summary>Gives the target the volume's damage.</summary>
    public virtual void ApplyDamage(GameObject target)
    {
        if (target.GetComponent<HealthComponent>() is not { } health) return;
        DamageInfo hit = damage.Copy();
        hit.sender = transform;
        hit.receiver = target.transform;
        health.TakeDamage(hit);
    }
}
