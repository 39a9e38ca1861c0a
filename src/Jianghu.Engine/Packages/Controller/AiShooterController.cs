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

    /// <summary>The arm raised to aim, by its part name.</summary>
    public string aimingArm = "RightUpperArm";

    private GunHandler? _gun;
    private Transform? _arm;
    private bool _aiming;

    protected override void Start()
    {
        base.Start();
        _gun = GetComponent<GunHandler>();
        if (GetComponent<Body>() is { } body)
        {
            if (_gun?.rightWeapon != null) body.Attach(_gun.rightWeapon.gameObject, handSocket);
            _arm = body.GetBone(aimingArm);
        }
    }

    protected override void LateUpdate()
    {
        // After the animation: the gun arm points ahead while the gunman has someone in range.
        if (_aiming && _arm != null) _arm.localRotation = Geometry.Euler(-85f, 0f, 0f);
    }

    protected override void Update()
    {
        base.Update();
        _aiming = !isDead && currentTarget != null && targetDistance <= shootDistance + 2f;
        if (!_aiming || currentTarget == null || _gun == null) return;
        // Sent somewhere (reinforcements): in shooting distance the walk ends and the fight begins.
        moveToTarget = false;
        TurnTo(currentTarget.position, turnSpeed * Time.deltaTime);
        if (Time.time < nextAttackTime || !LineOfSight(currentTarget)) return;
        Vector3 from = (_gun.rightWeapon?.muzzle ?? _gun.rightWeapon?.transform ?? transform).position;
        if (_gun.Shoot(currentTarget.position + new Vector3(0f, aimHeight, 0f) - from)) InitAttackTime();
    }

    protected override float DesiredDistance() => shootDistance;
}
