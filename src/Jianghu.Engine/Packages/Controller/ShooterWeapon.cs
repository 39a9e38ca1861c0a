using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>A firearm or bow in a hand: its damage, reach and rate of fire, the point its shots leave from, the flash
/// shown at each shot, and for a bow the arrow it launches and the item each arrow uses up.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ShooterWeapon : Component
{
    public int damage = 12;

    /// <summary>Metres a shot reaches.</summary>
    public float range = 40f;

    /// <summary>Shots per second at most.</summary>
    public float fireRate = 2f;

    /// <summary>Kind of the hits it deals.</summary>
    public string damageType = "gun";

    /// <summary>Where shots leave; the weapon's own position when unset.</summary>
    public Transform? muzzle;

    /// <summary>Shown for a moment at each shot.</summary>
    public GameObject? flash;

    /// <summary>Sound group of a shot.</summary>
    public string shotSound = "";

    /// <summary>What a shot launches (an arrow); a shot without one is a ray.</summary>
    public ObjectTemplate? projectile;

    /// <summary>Metres per second a launched projectile leaves at.</summary>
    public float projectileSpeed = 30f;

    /// <summary>A gun (the scene's firearm rule applies), not a bow.</summary>
    public bool firearm = true;

    /// <summary>Item id of what each shot uses up (a bow's arrows); -1 for none.</summary>
    public int ammoId = -1;
}
