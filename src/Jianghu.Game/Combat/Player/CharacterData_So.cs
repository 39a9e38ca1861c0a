using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>A fighter's numbers: health, defence, damage, blocking, attack rhythm, speed and the stagger gauge.</summary>
public class CharacterData_So : DataAsset
{
    public int maxHealth;

    /// <summary>Health at the start of a fight.</summary>
    public int currentHealth;

    /// <summary>Defence rate while blocking.</summary>
    public int defenceRate;

    /// <summary>Defence range while blocking.</summary>
    public int defenceRange;

    /// <summary>Defence that ranged hits subtract; the player writes its own value here at start-up.</summary>
    public int defense;

    public int Money;

    public int Wxp = 30;

    public int Fxp;

    /// <summary>Level shown by the overhead health bar.</summary>
    public int LV;

    /// <summary>Default damage of unarmed hits.</summary>
    public int damage;

    /// <summary>Shortest wait in seconds between AI attacks.</summary>
    public float minAttackTime;

    /// <summary>Longest wait in seconds between AI attacks.</summary>
    public float maxAttackTime;

    /// <summary>Most attacks in one AI combo.</summary>
    public int maxAttackCount;

    /// <summary>AI chance to block, when hit and in combat.</summary>
    public int blockingChance;

    /// <summary>Animation and movement speed factor, 1 normal.</summary>
    public float Speed;

    /// <summary>Upper bound (exclusive) of the random break value.</summary>
    public int breaking;

    /// <summary>Stagger-gauge gain per heavy hit.</summary>
    public float ExecuteValue;

    /// <summary>Seconds the finishing-move window stays open.</summary>
    public int executeTime;

    /// <summary>Seconds after a hit before the gauge starts to fall.</summary>
    public int executeSpace;

    /// <summary>Gauge loss per second.</summary>
    public int executeDown;
}
