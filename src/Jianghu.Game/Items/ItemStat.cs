namespace Jianghu.Game.Items;

/// <summary>One stat of an item entry.</summary>
public sealed class ItemStat
{
    public ItemStatKind name;
    public int value;
    public bool isOpen;
    public bool isBool;

    /// <summary>A copy of this stat.</summary>
    public ItemStat Clone() => new() { name = name, value = value, isOpen = isOpen, isBool = isBool };
}
