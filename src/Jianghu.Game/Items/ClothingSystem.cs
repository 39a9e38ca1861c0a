using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;

namespace Jianghu.Game.Items;

/// <summary>The player's clothing: its equip area and the clothes a new player starts in.</summary>
public class ClothingSystem : Component
{
    /// <summary>The clothing equip area.</summary>
    public EquipSlotGroup? clothArea;

    /// <summary>Ids of the clothes put on at the first start, when owned.</summary>
    public List<int> startClothes = new();

    /// <summary>Equips every owned start piece into the clothing area.</summary>
    public void CheckItems()
    {
        if (clothArea == null || GetComponent<InventoryManager>() is not { } bag) return;
        foreach (int id in startClothes)
        {
            if (bag.GetItem(id) is { } entry && !clothArea.Holds(entry)) clothArea.AddItemToFirstSlot(entry, autoEquip: true);
        }
    }
}
