using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// A fighter's hit effects: on every damage it records the damage kind (the hit-reaction states read it) and, for a
/// blow of at least 1, shows a block spark for a blocked hit, the effect set for the damage kind, or the default one,
/// at the fighter's position at the height of the hit, facing the hit.
/// </summary>
public sealed class HitDamageEffects : Component
{
    /// <summary>An effect for one damage kind.</summary>
    public sealed class CustomEffect
    {
        public string damageType = "";
        public ObjectTemplate? hitEffect;
        public bool rotateToHitDirection = true;
        public BoundEvent onTriggerEffect = new();
    }

    public ObjectTemplate? defaultHitEffect;
    public List<CustomEffect> customHitEffects = [];

    /// <summary>The last hit's damage kind.</summary>
    public string DamageType = "";

    /// <summary>The last hit asked for a hit reaction (it was not blocked).</summary>
    public bool isBlocking;

    public ObjectTemplate? BlockEffobj;

    /// <summary>The floating damage number shown for a hit that gets a reaction; none when unset.</summary>
    public ObjectTemplate? damageNumber;

    /// <summary>Raised with every effect shown: its kind ("block", a damage kind, "default") and its place.</summary>
    public event Action<string, Vector3>? onEffect;

    private static readonly Color _blockSpark = new(0.7f, 0.85f, 1f, 1f);
    private static readonly Color _bloodSpark = new(0.8f, 0.05f, 0.05f, 1f);
    private static readonly Color _hitSpark = new(1f, 0.85f, 0.4f, 1f);
    private HealthComponent? _health;

    protected override void Awake()
    {
        _health = GetComponent<HealthComponent>();
        if (_health != null) _health.onReceiveDamage += OnReceiveDamage;
        DefenceRecoil.defenceEffects += OnDefence;
    }

    protected override void OnDestroy()
    {
        if (_health != null) _health.onReceiveDamage -= OnReceiveDamage;
        DefenceRecoil.defenceEffects -= OnDefence;
    }

    public void OnReceiveDamage(DamageInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        bool blocked = Blocked(hit);
        isBlocking = !blocked;
        if (damageNumber != null && hit.hitReaction) DamageNumberPopup.Spawn(damageNumber, transform.position + new Vector3(0f, 0.5f, 0f), hit.damageValue);
        DamageType = hit.damageType;
        if (hit.damageValue < 1) return;
        Vector3 at = transform.position with { Y = hit.hitPosition == Vector3.Zero ? transform.position.Y + 1.2f : hit.hitPosition.Y };
        Vector3 to = hit.hitPosition - at;
        to.Y = 0f;
        Quaternion facing = hit.hitPosition == Vector3.Zero || to.LengthSquared() < 1e-6f
            ? transform.rotation
            : Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
        if (blocked)
        {
            Spawn(BlockEffobj, at, facing, 0.3f, _blockSpark);
            onEffect?.Invoke("block", at);
            return;
        }
        CustomEffect? custom = customHitEffects.Find(e => e.damageType == hit.damageType);
        if (custom != null)
        {
            custom.onTriggerEffect.owner ??= this;
            custom.onTriggerEffect.Invoke();
            if (custom.hitEffect != null)
            {
                bool blade = hit.damageType is "SWROD" or "bishou" or "chujue";
                if (blade) HitBurst.Spawn(at, facing, _bloodSpark, 16, 1f);
                Spawn(custom.hitEffect, at, custom.rotateToHitDirection ? facing : Quaternion.Identity, 0.3f, _hitSpark);
                onEffect?.Invoke(hit.damageType, at);
            }
            return;
        }
        Spawn(defaultHitEffect, at, facing, 0.15f, hit.damageType is "SWROD" or "bishou" or "chujue" ? _bloodSpark : _hitSpark);
        onEffect?.Invoke("default", at);
    }

    // An armed block of this fighter: sparks off its weapon.
    private void OnDefence(MeleeWeapon weapon)
    {
        if (weapon == null || weapon.GetComponentInParent<HitDamageEffects>() != this) return;
        Spawn(BlockEffobj, weapon.transform.position, weapon.transform.rotation, 0.3f, _blockSpark);
        onEffect?.Invoke("defence", weapon.transform.position);
    }

    private bool Blocked(DamageInfo hit)
    {
        if (!hit.hitReaction) return true;
        if (hit.ignoreDefense || hit.sender == null) return false;
        return GetComponent<MeleeLoadout>() is { } loadout && loadout.IsBlockingAgainst(hit.sender);
    }

    // A template when there is one, else a spark burst of the colour.
    private static void Spawn(ObjectTemplate? template, Vector3 at, Quaternion rotation, float seconds, Color spark)
    {
        if (template != null) Object.Destroy(Object.Instantiate(template, at, rotation), seconds);
        else HitBurst.Spawn(at, rotation, spark, 10, MathF.Max(seconds, 0.2f));
    }
}
