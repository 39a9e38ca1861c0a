using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Town;

/// <summary>
/// The player's striking box ("hitBox", a trigger in front of the body): on while one of the player's blows has its
/// hit window open, so the townsfolk it touches feel the blow.
/// </summary>
public sealed class HitBoxWindow : Component
{
    private Collider? _box;
    private BodyHitZone? _zone;
    private MeleeLoadout? _loadout;

    protected override void Start()
    {
        _box = GetComponent<Collider>();
        _zone = GetComponentInParent<BodyHitZone>();
        _loadout = GetComponentInParent<MeleeLoadout>();
        if (_box == null)
        {
            Debug.LogWarning($"{transform.GetPath()}: no trigger collider, no strikes felt");
            return;
        }
        _box.enabled = false;
        if (GetComponentInParent<CharacterController>() is { } body) Physics.IgnoreCollision(body, _box);
    }

    protected override void LateUpdate()
    {
        if (_box != null) _box.enabled = Striking();
    }

    private bool Striking()
    {
        if (_loadout is { isAttacking: false }) return false;
        if (_loadout?.rightWeapon is { canApplyDamage: true } || _loadout?.leftWeapon is { canApplyDamage: true }) return true;
        if (_zone == null) return false;
        foreach (MeleeAttackObject limb in _zone.limbs.Values)
        {
            if (limb.canApplyDamage) return true;
        }
        return false;
    }
}
