namespace Jianghu.Game.Items;

/// <summary>The kind of an item stat; <see cref="Durability"/> holds the full wear value, <see cref="Level"/> the enhancement level.</summary>
public enum ItemStatKind
{
    Health = 0,
    Stamina = 1,
    Damage = 2,
    StaminaCost = 3,
    DefenseRate = 4,
    DefenseRange = 5,
    AmmoCount = 6,
    MaxHealth = 7,
    MaxStamina = 8,
    SecundaryAmmoCount = 9,
    SecundaryDamage = 10,
    Hunger = 11,
    Durability = 12,
    Schools = 13,
    Level = 14,
}
