using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// Something that strikes: a limb's hit sphere or a weapon. While its damage is switched on it checks, after the
/// animation has moved the body, which fighters its sphere touches and hands each one once per attack window to its
/// loadout's hit handler.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class MeleeAttackObject : Component
{
    /// <summary>Damage of a blow by this object (a limb takes the loadout's default at initialisation).</summary>
    public DamageInfo damage = new(10);

    /// <summary>Radius of the hit sphere around the object's position.</summary>
    public float hitRadius = 0.16f;

    /// <summary>Limb the object belongs to ("RightLowerArm"); a weapon names its own.</summary>
    public string bodyPart = "";

    /// <summary>Raised after each blow this object lands (a weapon's wear listens to it).</summary>
    public BoundEvent onHit = new();

    /// <summary>True while the attack window is open.</summary>
    public bool canApplyDamage { get; private set; }

    /// <summary>The loadout whose hit handler receives the blows.</summary>
    public MeleeLoadout? loadout { get; internal set; }

    /// <summary>Raised when the attack window opens (a weapon's camera switches listen to both).</summary>
    public BoundEvent onEnableDamage = new();

    /// <summary>Raised when the attack window closes.</summary>
    public BoundEvent onDisableDamage = new();

    /// <summary>Opens or closes the attack window.</summary>
    public void SetActiveDamage(bool value)
    {
        if (canApplyDamage == value) return;
        canApplyDamage = value;
        (value ? onEnableDamage : onDisableDamage).Invoke();
    }

    /// <summary>Applies a blow to the target; false when it was blocked (the damage did not go through).</summary>
    public bool ApplyDamage(HealthComponent target, DamageInfo hit, bool targetBlocking)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(hit);
        bool through = !targetBlocking || hit.ignoreDefense;
        MeleeLoadout? defender = target.GetComponent<MeleeLoadout>();
        if (!through && defender != null)
        {
            hit.damageValue -= hit.damageValue * defender.defaultDefenseRate / 100;
        }
        target.TakeDamage(hit);
        defender?.PlayReaction(hit, through);
        return through;
    }

    protected override void Awake() => onHit.owner = this;

    protected override void LateUpdate()
    {
        if (!canApplyDamage || loadout == null || !gameObject.activeInHierarchy) return;
        foreach (Collider other in Physics.Physics.OverlapSphere(transform.position, hitRadius))
        {
            if (other.isTrigger) continue;
            HealthComponent? target = other.GetComponentInParent<HealthComponent>();
            if (target == null || target.isDead || target.gameObject == loadout.gameObject) continue;
            MeleeLoadout attacker = loadout;
            if (!attacker.hitTags.Contains(target.gameObject.tag) || !attacker.TryStrike(target)) continue;
            MeleeLoadout? defender = target.GetComponent<MeleeLoadout>();
            bool blocking = defender != null && defender.IsBlockingAgainst(attacker.transform);
            attacker.OnDamageHit(new MeleeHitInfo(this, target, other, other.ClosestPoint(transform.position), blocking));
            onHit.Invoke();
        }
    }
}
