using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>The move catalogue: per weapon class the break attacks by direction, then the finishing moves for a
/// standing and for a downed enemy. Punch is bare hands, Sword the sword and blade, Knife the dagger, Gun the staff.</summary>
public sealed class ExecutionType_So : DataAsset
{
    public BreakAttack Punch_Break = new();
    public BreakAttack Sword_Break = new();
    public BreakAttack Knife_Break = new();
    public BreakAttack Gun_Break = new();
    public ExecutionAttack Punch = new();
    public ExecutionAttack Sword = new();
    public ExecutionAttack Knife = new();
    public ExecutionAttack Gun = new();

    /// <summary>The break attacks of a weapon class.</summary>
    public BreakAttack BreaksOf(WeaponClass weapon) => weapon switch
    {
        WeaponClass.Sword => Sword_Break,
        WeaponClass.Knife => Knife_Break,
        WeaponClass.Gun => Gun_Break,
        _ => Punch_Break,
    };

    /// <summary>The finishing moves of a weapon class.</summary>
    public ExecutionAttack ExecutionsOf(WeaponClass weapon) => weapon switch
    {
        WeaponClass.Sword => Sword,
        WeaponClass.Knife => Knife,
        WeaponClass.Gun => Gun,
        _ => Punch,
    };
}
