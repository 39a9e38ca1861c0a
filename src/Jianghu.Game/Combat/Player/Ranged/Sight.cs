using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Combat.Player.Ranged;

/// <summary>
/// The auto-fire sight of the player's gun, on the player's aim: while a gun is in the right hand it looks ahead,
/// holds the fire button down while it looks at an enemy or a barrel (unless the player is being hit) and lets go
/// when it looks away. The HUD's reticle shows while a gun is held and reddens while the sight is on a target.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class Sight : Component
{
    public bool target;
    public float sightRange = 100f;
    public float fireDelay = 0.1f;
    public int layerMask;

    /// <summary>The fire button is held by the sight.</summary>
    public bool isDown;

    /// <summary>Cleared when the ray hits nothing.</summary>
    public bool alreadyFired;

    public static readonly Color Idle = new(0.95f, 0.92f, 0.85f, 0.85f);
    public static readonly Color OnTarget = new(0.9f, 0.15f, 0.1f, 1f);

    private GunHandler? _gun;
    private Image? _reticle;

    protected override void Start()
    {
        layerMask = 512;
        _gun = GetComponentInParent<GunHandler>();
        _reticle = FindObjectOfType<SightUI>(true)?.GetComponent<Image>();
    }

    protected override void Update()
    {
        bool armed = _gun?.rightWeapon is { firearm: true } weapon && weapon.gameObject.activeInHierarchy;
        if (_reticle != null && _reticle.gameObject.activeSelf != armed) _reticle.gameObject.SetActive(armed);
        if (armed) Raycast();
        else if (isDown) Release();
        if (_reticle != null) _reticle.color = isDown ? OnTarget : Idle;
    }

    /// <summary>One aim test along the sight's forward direction.</summary>
    public void Raycast()
    {
        Transform? own = _gun != null ? _gun.transform : null;
        RaycastHit? first = null;
        foreach (RaycastHit hit in Physics.RaycastAll(transform.position, transform.forward, sightRange, LayerMask.everything, QueryTriggerInteraction.Ignore).OrderBy(h => h.distance))
        {
            if (hit.collider == null || (own != null && hit.collider.transform.IsChildOf(own))) continue;
            first = hit;
            break;
        }
        if (first is not { collider: { } struck })
        {
            alreadyFired = false;
            return;
        }
        GameObject tagged = struck.GetComponentInParent<HealthComponent>()?.gameObject ?? struck.gameObject;
        if (tagged.tag is not ("Enemy" or "Barrel"))
        {
            if (!isDown) return;
            Debug.Log("没对准敌人");
            Release();
            return;
        }
        if (alreadyFired || MyPlayer.instance is { OnHit: true })
        {
            Debug.Log("主角被打了");
            Release();
            return;
        }
        Shoot();
    }

    /// <summary>Holds the fire button.</summary>
    public void Shoot()
    {
        VirtualButtons.Press(GunHandler.FireButton);
        isDown = true;
    }

    private void Release()
    {
        isDown = false;
        VirtualButtons.Release(GunHandler.FireButton);
    }

    protected override void OnDisable()
    {
        if (isDown) Release();
    }
}
