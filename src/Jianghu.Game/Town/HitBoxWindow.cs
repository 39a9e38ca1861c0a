using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Town;

/// <summary>
/// The player's striking box ("hitBox", a trigger in front of the body): on while one of the player's blows has its
/// hit window open, so the passers-by it touches feel the blow. It meets nothing but passers, so the player's other
/// triggers (pick-ups, doors, finishing moves) never see it come and go.
/// </summary>
public sealed class HitBoxWindow : Component
{
    /// <summary>The physics layer of passers-by.</summary>
    public const string PassersLayer = "Passers";

    /// <summary>The physics layer of the striking box.</summary>
    public const string HitBoxLayer = "HitBox";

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
        int box = LayerMask.NameToLayer(HitBoxLayer), passers = LayerMask.NameToLayer(PassersLayer);
        if (box < 0 || passers < 0)
        {
            Debug.LogWarning($"{transform.GetPath()}: no layers {HitBoxLayer} and {PassersLayer}, the box meets everything");
        }
        else
        {
            gameObject.layer = box;
            for (int layer = 0; layer < 32; layer++)
            {
                if (layer != passers) Physics.IgnoreLayerCollision(box, layer);
            }
        }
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
