using Jianghu.Engine.Core;

namespace Jianghu.Game.School;

/// <summary>One level band of apprentice (tudi) fighting values; the roster's rows, read through the apprentice
/// stat record.</summary>
public class MyTudiLevelDataSo : DataAsset
{
    public int maxHealth;

    /// <summary>Defence rate of the melee loadout.</summary>
    public int defenceRate;

    /// <summary>Defence range of the melee loadout.</summary>
    public int defenceRange;

    public int defense;

    /// <summary>Damage of the unarmed attack.</summary>
    public int damage;

    /// <summary>Shortest pause in seconds between attacks.</summary>
    public float minAttackTime;

    /// <summary>Longest pause in seconds between attacks.</summary>
    public float maxAttackTime;

    /// <summary>Most attacks in one combo.</summary>
    public int maxAttackCount;

    /// <summary>Chance to block, on damage and in combat.</summary>
    public int blockingChance;

    /// <summary>Animation speed factor, 1 normal.</summary>
    public float Speed;

    /// <summary>Guard-breaking value.</summary>
    public int breaking;
}
