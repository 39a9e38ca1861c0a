/*
 * Holds seven integer attributes, each a private field behind a property that reads and writes it
 * directly, with no range check; all start at 0.
 */
namespace Jianghu.Game.Combat.Player.Body;

/// <summary>A plain record of a class's attributes; nothing in the game reads it.</summary>
public class BaseClass
{
    private int strength;
    private int wisdom;
    private int agility;
    private int armor;
    private int hitpoints;
    private int regeneration;
    private int pointsToSpend;

    public int Strength { get => strength; set => strength = value; }
    public int Wisdom { get => wisdom; set => wisdom = value; }
    public int Agility { get => agility; set => agility = value; }
    public int Armor { get => armor; set => armor = value; }
    public int Hitpoints { get => hitpoints; set => hitpoints = value; }
    public int Regeneration { get => regeneration; set => regeneration = value; }
    /// <summary>
    /// Raising another attribute leaves this number as it is; the caller has to lower it.
    /// </summary>
    public int PointsToSpend { get => pointsToSpend; set => pointsToSpend = value; }
}
