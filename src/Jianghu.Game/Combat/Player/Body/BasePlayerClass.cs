namespace Jianghu.Game.Combat.Player.Body;

/// <summary>A plain record of a player and a class; nothing in the game reads it.</summary>
public class BasePlayerClass
{
    public string PlayerName = "";
    public int PlayerLevel;
    public BaseClass PlayerClass = new();

    public int Strength { get; set; }
    public int Wisdom { get; set; }
    public int Agility { get; set; }
    public int Armor { get; set; }
    public int Hitpoints { get; set; }
    public int Regeneration { get; set; }
    public int PointsToSpend { get; set; }
}
