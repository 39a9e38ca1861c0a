using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.Physics;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// A fighter's ranged-weapon handling: the firearms and bows in its hands, shots as rays or launched arrows along
/// the aim (held on the virtual button "cfJ09" for the player, asked for by an AI), and the left-hand aiming switch.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class GunHandler : Component
{
    public const string FireButton = "cfJ09";
    private const float FlashSeconds = 0.06f;

    public ShooterWeapon? rightWeapon;
    public ShooterWeapon? leftWeapon;

    /// <summary>The left hand aims along with the right; switched off while an item is used.</summary>
    public bool useLeftIK = true;

    /// <summary>Tags a shot can hurt.</summary>
    public List<string> hitTags = ["Enemy", "Barrel"];

    /// <summary>Layers a shot stops at.</summary>
    public LayerMask shotLayers = LayerMask.everything;

    /// <summary>Fire while the virtual fire button is held (the player's).</summary>
    public bool readFireButton;

    /// <summary>Where shots leave from and are aimed along; the weapon's muzzle and the fighter's own facing when unset.</summary>
    public Transform? aim;

    /// <summary>The game's damage of a shot on a fighter, from the weapon's; without one the weapon's damage.</summary>
    public static Func<HealthComponent, DamageInfo, int>? damageRule;

    /// <summary>The game's check of a firearm (not a bow) put into a hand (right hand true): false takes it off again.</summary>
    public static Func<bool, string, bool>? equipRule;

    /// <summary>The arm raised to aim while <see cref="aiming"/>, by its body part name.</summary>
    public string aimingArm = "RightUpperArm";

    /// <summary>The arm points ahead (the player while a ranged weapon is in hand; an AI sets it while it has a
    /// target in range).</summary>
    public bool aiming;

    /// <summary>Takes one unit of an ammunition item from the holder's bag; false when there is none.</summary>
    public Func<int, bool>? takeAmmo;

    private float _nextShot;

    /// <summary>Raised at every shot with what it struck (null for nothing).</summary>
    public event Action<RaycastHit?>? onShot;

    private Transform? _arm;

    protected override void Start() => _arm = GetComponent<Body>()?.GetBone(aimingArm);

    protected override void Update()
    {
        if (!readFireButton) return;
        aiming = rightWeapon != null && rightWeapon.gameObject.activeInHierarchy;
        if (aiming && VirtualButtons.GetButton(FireButton)) Shoot((aim ?? transform).forward);
    }

    protected override void LateUpdate()
    {
        // After the animation: the weapon arm points ahead.
        if (aiming && _arm != null) _arm.localRotation = Geometry.Euler(-85f, 0f, 0f);
    }

    /// <summary>Puts a firearm into a hand (null empties it); false when the game's rule refuses it there.</summary>
    public bool CheckEquip(ShooterWeapon? weapon, bool rightHand)
    {
        if (weapon != null && weapon.firearm && equipRule != null && !equipRule(rightHand, weapon.name))
        {
            if (rightHand) rightWeapon = null;
            return false;
        }
        if (rightHand) rightWeapon = weapon;
        else leftWeapon = weapon;
        return true;
    }

    /// <summary>One shot of the right-hand weapon along a direction, when it is ready (and, for a weapon that uses
    /// ammunition, when <see cref="takeAmmo"/> gives one); true when it fired. A gun's shot is a ray, a bow's an
    /// arrow launched from the muzzle.</summary>
    public bool Shoot(Vector3 direction)
    {
        ShooterWeapon? weapon = rightWeapon;
        if (weapon == null || Time.time < _nextShot || direction.LengthSquared() < 1e-6f) return false;
        if (weapon.ammoId >= 0 && (takeAmmo == null || !takeAmmo(weapon.ammoId))) return false;
        _nextShot = Time.time + (weapon.fireRate > 0f ? 1f / weapon.fireRate : 0f);
        // A fighter with an aim shoots from it (the player's sight sees what the shot strikes).
        Vector3 from = (aim ?? weapon.muzzle ?? weapon.transform).position;
        direction = Vector3.Normalize(direction);
        RaycastHit? struck = null;
        if (weapon.projectile != null)
        {
            GameObject launched = Instantiate(weapon.projectile, from, Geometry.LookRotation(direction));
            if (launched.GetComponent<ArrowProjectile>() is { } arrow)
                arrow.Launch(transform, direction * weapon.projectileSpeed, weapon.damage, weapon.damageType, hitTags, shotLayers, weapon.range);
        }
        else
        {
            foreach (RaycastHit hit in Physics.Physics.RaycastAll(from, direction, weapon.range, shotLayers, QueryTriggerInteraction.Ignore).OrderBy(h => h.distance))
            {
                if (hit.collider == null || hit.collider.transform.IsChildOf(transform)) continue;
                struck = hit;
                break;
            }
            if (struck is { collider: { } collider } s && collider.GetComponentInParent<HealthComponent>() is { } target && hitTags.Contains(target.gameObject.tag))
                Hurt(transform, target, weapon.damage, weapon.damageType, s.point, direction);
        }
        if (weapon.shotSound.Length > 0) AudioHub.PlayFollowing(weapon.shotSound, weapon.transform, 1f);
        if (weapon.flash != null)
        {
            weapon.flash.SetActive(true);
            CancelInvoke(nameof(HideFlash));
            Invoke(nameof(HideFlash), FlashSeconds);
        }
        onShot?.Invoke(struck);
        return true;
    }

    /// <summary>A shot's or an arrow's damage on a fighter, through the game's rule; nothing below 1.</summary>
    public static void Hurt(Transform sender, HealthComponent target, int value, string damageType, Vector3 point, Vector3 direction)
    {
        var damage = new DamageInfo(value)
        {
            sender = sender, receiver = target.transform, hitPosition = point, damageType = damageType,
            force = direction * value,
        };
        damage.damageValue = damageRule != null ? damageRule(target, damage) : value;
        if (damage.damageValue >= 1) target.TakeDamage(damage);
    }

    /// <summary>Puts the shot's flash out.</summary>
    public void HideFlash()
    {
        if (rightWeapon != null && rightWeapon.flash != null) rightWeapon.flash.SetActive(false);
    }
}
