namespace Jianghu.Game.Combat.Player;

/// <summary>The catalogue's weapon classes; <see cref="None"/> for a weapon that has no moves.</summary>
public enum WeaponClass
{
    None = 0,
    Punch = 1,
    Sword = 2,
    Knife = 3,
    Gun = 4,
}
