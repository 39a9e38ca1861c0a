using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>The kit's bag on a holder: the entries, the inventory screen with its equip areas, equip state.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class ItemManagerBase : Component
{
    /// <summary>The inventory screen with its equip areas and item windows.</summary>
    public InventoryScreen? inventory;

    /// <summary>True while an equip is under way.</summary>
    public bool inEquip;

    /// <summary>Equips skip their animations while set (the bag restore sets it).</summary>
    public bool temporarilyIgnoreItemAnimation;

    /// <summary>The bag entries, in bag order.</summary>
    public abstract IReadOnlyList<InventoryItem> Entries { get; }

    /// <summary>The equip areas of the screen, or none.</summary>
    public IReadOnlyList<EquipSlotGroup> EquipAreas => inventory != null ? inventory.equipAreas : [];

    /// <summary>The first equip area whose valid slots hold the entry, or null.</summary>
    public EquipSlotGroup? AreaHolding(InventoryItem entry) => EquipAreas.FirstOrDefault(a => a != null && a.Holds(entry));

    /// <summary>Takes the entry out of the equip area that holds it.</summary>
    public void UnequipItem(InventoryItem entry)
    {
        EquipSlotGroup? area = AreaHolding(entry);
        area?.UnequipItem(entry);
        entry.isInEquipArea = false;
    }

    /// <summary>Lets equip area <paramref name="indexArea"/> take a new entry; false without such an area or room.</summary>
    public bool AddToEquipArea(InventoryItem entry, int indexArea, bool autoEquip)
    {
        if (indexArea < 0 || indexArea >= EquipAreas.Count || EquipAreas[indexArea] == null) return false;
        return EquipAreas[indexArea].AddItemToFirstSlot(entry, autoEquip) >= 0;
    }

    /// <summary>Redraws the screen's windows and slots.</summary>
    public void UpdateInventory()
    {
        if (inventory != null) inventory.UpdateInventory();
    }
}
