namespace Jianghu.Engine.Packages.Inventory;

/// <summary>The element of a damage and of a clothing piece's reduction.</summary>
public enum ElementalTypeDamage
{
    Physical = 0,
    Fire = 1,
    Ice = 2,
    Poison = 3,
    Thunder = 4,
}
