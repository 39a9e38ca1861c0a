using Jianghu.Engine.Packages.Inventory;

namespace Jianghu.Game.Items;

/// <summary>The game's record in a kit slot.</summary>
public static class ItemSlotExtensions
{
    /// <summary>The slot's entry as the game's record, or null for an empty slot (or no slot).</summary>
    public static ItemRecord? Record(this ItemSlotView? slot) => slot != null ? slot.item as ItemRecord : null;
}
