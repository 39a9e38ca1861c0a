namespace Jianghu.Game.Quests;

/// <summary>One reward of an achievement: an item and its count.</summary>
public class Achievements_Items
{
    public int itemId;
    public int amount;
}
