using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>One slot of an equip area; takes only items of its kinds (none listed: any kind).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class EquipSlotView : ItemSlotView
{
    /// <summary>Item kinds the slot accepts.</summary>
    public List<int> itemType = new();

    /// <summary>True when the slot accepts the item's kind.</summary>
    public bool Accepts(InventoryItem entry) => itemType.Count == 0 || itemType.Contains(entry.KindValue);

    public override void AddItem(InventoryItem? entry)
    {
        if (item != null && item != entry) item.isInEquipArea = false;
        if (entry != null) entry.isInEquipArea = true;
        base.AddItem(entry);
    }
}
