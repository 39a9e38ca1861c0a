using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>A clothing piece's reduction of one element's damage, in percent.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ElementalDamage
{
    public ElementalTypeDamage elementType;
    public int damageReductionPercentage;
}
