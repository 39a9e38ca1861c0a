namespace Jianghu.Engine.Packages.Inventory;

/// <summary>One ingredient of a recipe: the item, the units one craft takes, and whether it is kept (a blueprint).</summary>
public readonly record struct CraftNeed(InventoryItem Item, int Amount, bool Kept)
{
    /// <summary>Units a craft of <paramref name="times"/> needs in the bag: a kept ingredient only once.</summary>
    public long Needed(int times) => Kept ? Amount : (long)Amount * Math.Max(1, times);
}
