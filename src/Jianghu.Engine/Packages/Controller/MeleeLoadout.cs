using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// A fighter's melee set: the limbs of its <see cref="BodyHitZone"/>, the weapons they hold, the values of the attack
/// now running, blocking, and the hit handler every blow of the fighter passes through.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class MeleeLoadout : Component
{
    /// <summary>Damage of unarmed blows; every limb takes its value at initialisation.</summary>
    public DamageInfo defaultDamage = new(10);

    /// <summary>Percent of a blocked blow's damage that blocking takes off.</summary>
    public int defaultDefenseRate = 50;

    /// <summary>Blocking covers blows from within this angle (degrees) in front of the fighter.</summary>
    public float defaultDefenseRange = 90f;

    /// <summary>Tags of the fighters this one's blows can hurt.</summary>
    public List<string> hitTags = ["Enemy"];

    /// <summary>Damage kind of the attack now running; handed over by the attack state.</summary>
    public string attackName = "";

    /// <summary>The player's own loadout.</summary>
    public bool isPlayer;

    /// <summary>An apprentice's loadout.</summary>
    public bool isTudi;

    /// <summary>The fighter's stat record on the same object; the game's record puts itself here when it wakes.</summary>
    public Component? characterStats;

    /// <summary>Held up by blocking input or the AI; blows from the front are then blocked.</summary>
    public bool isBlocking;

    public int damageMultiplier;
    public int currentRecoilID;
    public int currentReactionID;
    public bool ignoreDefense;
    public bool activeRagdoll;
    public float senselessTime;

    /// <summary>
    /// The game's damage arithmetic: given the loadout and the blow's copied record, the damage value. Without one the
    /// value is the record's plus the attack's multiplier.
    /// </summary>
    public static Func<MeleeLoadout, DamageInfo, int>? damageRule;

    private readonly HashSet<HealthComponent> _struck = [];
    private MeleeWeapon? _leftWeapon;
    private MeleeWeapon? _rightWeapon;
    private bool _initialised;

    /// <summary>Raised after each blow of this fighter landed.</summary>
    public event Action<MeleeHitInfo>? onDamageHit;

    /// <summary>Raised when an attack state of this fighter begins and ends.</summary>
    public event Action<bool>? onAttack;

    public MeleeWeapon? leftWeapon => _leftWeapon;

    public MeleeWeapon? rightWeapon => _rightWeapon;

    /// <summary>True from an attack state's start to its end.</summary>
    public bool isAttacking { get; private set; }

    protected override void Start()
    {
        if (!_initialised) Init();
    }

    /// <summary>Limbs take the default damage, the fore-arms give the held weapons, and all damage is switched off.</summary>
    public virtual void Init()
    {
        _initialised = true;
        _leftWeapon = _rightWeapon = null;
        BodyHitZone? zone = GetComponent<BodyHitZone>();
        if (zone != null)
        {
            foreach ((string part, MeleeAttackObject limb) in zone.limbs)
            {
                limb.damage = defaultDamage.Copy();
                limb.loadout = this;
                limb.SetActiveDamage(false);
            }
            _leftWeapon = WeaponUnder(zone.GetLimb(BodyHitZone.LeftArm));
            _rightWeapon = WeaponUnder(zone.GetLimb(BodyHitZone.RightArm));
        }
        Animator? animator = GetComponent<Animator>();
        foreach (MeleeWeapon? w in new[] { _leftWeapon, _rightWeapon })
        {
            if (w == null) continue;
            w.loadout = this;
            w.SetActiveDamage(false);
        }
        // The animator picks weapon swings while a weapon is held and fists once it is put away.
        if (animator != null && animator.HasParameter("Sowrd")) animator.SetBool("Sowrd", _leftWeapon != null || _rightWeapon != null);
        if (animator != null && animator.HasParameter("WeaponType")) animator.SetInteger("WeaponType", _rightWeapon?.attackID ?? 0);
    }

    /// <summary>Runs <see cref="Init"/> again, after the default damage or the weapons changed.</summary>
    public void InitInout() => Init();

    /// <summary>An attack state began (true) or ended (false).</summary>
    public void OnAttackState(bool started)
    {
        isAttacking = started;
        if (!started) SetActiveAttack([], false);
        onAttack?.Invoke(started);
    }

    /// <summary>Opens an attack window with the attack's values on the named limbs (a held weapon strikes for its
    /// fore-arm), or closes every window.</summary>
    public void SetActiveAttack(string[] bodyParts, bool value, int multiplier = 0, int recoilID = 0, int reactionID = 0,
        bool ignoreDefense = false, bool activeRagdoll = false, float senselessTime = 0f, string attackName = "")
    {
        if (!_initialised) Init();
        if (value)
        {
            _struck.Clear();
            damageMultiplier = multiplier;
            currentRecoilID = recoilID;
            currentReactionID = reactionID;
            this.ignoreDefense = ignoreDefense;
            this.activeRagdoll = activeRagdoll;
            this.senselessTime = senselessTime;
            this.attackName = attackName;
        }
        BodyHitZone? zone = GetComponent<BodyHitZone>();
        foreach (MeleeAttackObject o in AttackObjects(zone))
        {
            bool named = bodyParts.Contains(o.bodyPart) || o == _rightWeapon && bodyParts.Contains(BodyHitZone.RightArm) ||
                o == _leftWeapon && bodyParts.Contains(BodyHitZone.LeftArm);
            bool replacedByWeapon = o.bodyPart == BodyHitZone.RightArm && o is not MeleeWeapon && _rightWeapon != null ||
                o.bodyPart == BodyHitZone.LeftArm && o is not MeleeWeapon && _leftWeapon != null;
            o.SetActiveDamage(value && named && !replacedByWeapon);
        }
    }

    /// <summary>The hit handler: copies the striking object's damage, fills in the attack's values, takes the value
    /// from the damage rule, applies it and raises the hit event.</summary>
    public virtual void OnDamageHit(MeleeHitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        DamageInfo copy = hit.attackObject.damage.Copy();
        copy.sender = transform;
        copy.reactionID = currentReactionID;
        copy.recoilID = currentRecoilID;
        copy.hitPosition = hit.hitPoint;
        if (activeRagdoll) copy.activeRagdoll = true;
        if (attackName.Length > 0)
        {
            copy.damageType = attackName;
            copy.attackName = attackName;
        }
        if (ignoreDefense) copy.ignoreDefense = true;
        if (senselessTime != 0f) copy.senselessTime = senselessTime;
        copy.damageValue = damageRule?.Invoke(this, copy) ?? copy.damageValue + damageMultiplier;
        bool through = hit.attackObject.ApplyDamage(hit.targetHealth, copy, hit.targetIsBlocking);
        hit.targetIsBlocking = !through;
        onDamageHit?.Invoke(hit);
    }

    /// <summary>True the first time a target is struck in the open attack window: one blow, one hit, whichever
    /// limb touches first.</summary>
    public bool TryStrike(HealthComponent target) => _struck.Add(target);

    /// <summary>True when blocking is up and the attacker stands within the defence range in front.</summary>
    public bool IsBlockingAgainst(Transform attacker)
    {
        if (!isBlocking || isAttacking) return false;
        Vector3 to = attacker.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return true;
        Vector3 f = transform.forward;
        f.Y = 0f;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(f)), -1f, 1f)) * 180f / MathF.PI;
        return angle <= defaultDefenseRange * 0.5f;
    }

    /// <summary>The fighter's visible answer to a blow: a block hit, a light or a heavy reaction.</summary>
    public void PlayReaction(DamageInfo hit, bool through)
    {
        Animator? animator = GetComponent<Animator>();
        if (animator == null) return;
        HealthComponent? health = GetComponent<HealthComponent>();
        if (health != null && health.isDead)
        {
            if (animator.HasParameter("Dead")) animator.SetBool("Dead", true);
            return;
        }
        string trigger = !through ? "BlockHit" : hit.reactionID > 0 || hit.damageType is "BIG" or "KO" or "KICK" ? "HeavyHit" : "Hit";
        if (animator.HasParameter(trigger)) animator.SetTrigger(trigger);
    }

    private IEnumerable<MeleeAttackObject> AttackObjects(BodyHitZone? zone)
    {
        if (zone != null)
        {
            foreach (MeleeAttackObject limb in zone.limbs.Values) yield return limb;
        }
        if (_leftWeapon != null) yield return _leftWeapon;
        if (_rightWeapon != null && _rightWeapon != _leftWeapon) yield return _rightWeapon;
    }

    private static MeleeWeapon? WeaponUnder(Transform? limb) =>
        limb == null ? null : limb.gameObject.GetComponentsInChildren<MeleeWeapon>(true).FirstOrDefault();
}
