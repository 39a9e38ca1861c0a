using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.Physics;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// A fighter's ranged-weapon handling: the firearms in its hands, shots as rays along the aim (held on the
/// virtual button "cfJ09" for the player, asked for by an AI), and the left-hand aiming switch.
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

    /// <summary>Where shots are aimed along; the fighter's own transform when unset.</summary>
    public Transform? aim;

    /// <summary>The game's damage of a shot on a fighter, from the weapon's; without one the weapon's damage.</summary>
    public static Func<HealthComponent, DamageInfo, int>? damageRule;

    /// <summary>The game's check of a firearm put into a hand (right hand true): false takes it off again.</summary>
    public static Func<bool, string, bool>? equipRule;

    private float _nextShot;

    /// <summary>Raised at every shot with what it struck (null for nothing).</summary>
    public event Action<RaycastHit?>? onShot;

    protected override void Update()
    {
        if (readFireButton && rightWeapon != null && VirtualButtons.GetButton(FireButton))
            Shoot((aim ?? transform).forward);
    }

    /// <summary>Puts a firearm into a hand (null empties it); false when the game's rule refuses it there.</summary>
    public bool CheckEquip(ShooterWeapon? weapon, bool rightHand)
    {
        if (weapon != null && equipRule != null && !equipRule(rightHand, weapon.name))
        {
            if (rightHand) rightWeapon = null;
            return false;
        }
        if (rightHand) rightWeapon = weapon;
        else leftWeapon = weapon;
        return true;
    }

    /// <summary>One shot of the right-hand firearm along a direction, when it is ready; true when it fired.</summary>
    public bool Shoot(Vector3 direction)
    {
        ShooterWeapon? weapon = rightWeapon;
        if (weapon == null || Time.time < _nextShot || direction.LengthSquared() < 1e-6f) return false;
        _nextShot = Time.time + (weapon.fireRate > 0f ? 1f / weapon.fireRate : 0f);
        Vector3 from = (weapon.muzzle ?? weapon.transform).position;
        direction = Vector3.Normalize(direction);
        RaycastHit? struck = null;
        foreach (RaycastHit hit in Physics.Physics.RaycastAll(from, direction, weapon.range, shotLayers, QueryTriggerInteraction.Ignore).OrderBy(h => h.distance))
        {
            if (hit.collider == null || hit.collider.transform.IsChildOf(transform)) continue;
            struck = hit;
            break;
        }
        if (struck is { collider: { } collider } s && collider.GetComponentInParent<HealthComponent>() is { } target && hitTags.Contains(target.gameObject.tag))
        {
            var damage = new DamageInfo(weapon.damage)
            {
                sender = transform, receiver = target.transform, hitPosition = s.point, damageType = weapon.damageType,
                force = direction * weapon.damage,
            };
            damage.damageValue = damageRule != null ? damageRule(target, damage) : weapon.damage;
            if (damage.damageValue >= 1) target.TakeDamage(damage);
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

    /// <summary>Puts the shot's flash out.</summary>
    public void HideFlash()
    {
        if (rightWeapon != null && rightWeapon.flash != null) rightWeapon.flash.SetActive(false);
    }
}
