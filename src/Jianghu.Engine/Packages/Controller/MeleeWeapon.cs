using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>A held weapon: strikes with its own damage instead of the limb that holds it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class MeleeWeapon : MeleeAttackObject
{
    /// <summary>Attack animation number of the weapon (which swing the animator plays).</summary>
    public int attackID;
}
