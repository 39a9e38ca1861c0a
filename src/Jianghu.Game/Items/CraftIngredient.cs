namespace Jianghu.Game.Items;

/// <summary>One ingredient of a recipe: an item and the units it takes.</summary>
public sealed class CraftIngredient
{
    public ItemRecord? item;
    public int amount;
}
