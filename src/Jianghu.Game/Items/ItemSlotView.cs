using Jianghu.Engine.Core;

namespace Jianghu.Game.Items;

/// <summary>One slot of a bag or equipment view; it counts as filled when it holds an item.</summary>
public class ItemSlotView : Component
{
    /// <summary>The bag entry shown in the slot, or null when empty.</summary>
    public ItemRecord? item;
}
