using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>A gunman: closes to shooting distance, stops, turns on its target and fires its right-hand firearm at
/// the AI's attack times while it can see the target.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class AiShooterController : AiCombatController
{
    /// <summary>The gunman stops this far from its target.</summary>
    public float shootDistance = 8f;

    /// <summary>Height above the target's feet it aims at.</summary>
    public float aimHeight = 1.2f;

    /// <summary>Body socket the firearm is held in.</summary>
    public string handSocket = "RightHandSocket";

    private GunHandler? _gun;

    protected override void Start()
    {
        base.Start();
        _gun = GetComponent<GunHandler>();
        if (GetComponent<Body>() is { } body && _gun?.rightWeapon != null) body.Attach(_gun.rightWeapon.gameObject, handSocket);
    }

    protected override void Update()
    {
        base.Update();
        if (_gun == null) return;
        _gun.aiming = !isDead && currentTarget != null && targetDistance <= shootDistance + 2f;
        if (!_gun.aiming || currentTarget == null) return;
        // Sent somewhere (reinforcements): in shooting distance the walk ends and the fight begins.
        moveToTarget = false;
        TurnTo(currentTarget.position, turnSpeed * Time.deltaTime);
        if (Time.time < nextAttackTime || !LineOfSight(currentTarget)) return;
        Vector3 from = (_gun.rightWeapon?.muzzle ?? _gun.rightWeapon?.transform ?? transform).position;
        if (_gun.Shoot(currentTarget.position + new Vector3(0f, aimHeight, 0f) - from)) InitAttackTime();
    }

    protected override float DesiredDistance() => shootDistance;
}
