namespace Jianghu.Game.Quests;

/// <summary>One reward entry of a task: an item id and an amount.</summary>
public sealed class Items
{
    public int itemId;
    public int amount;
}
