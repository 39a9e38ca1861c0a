using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>
/// An equip area: its slots in order, the one equipped among them, and the events the holder's loadout and the
/// game's saves listen to. Events fire after the slot has changed: remove, then unequip; add, then pick, then equip.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class EquipSlotGroup : Component
{
    public List<EquipSlotView> equipSlots = new();

    /// <summary>Slot changes of this area are worth saving at once.</summary>
    public bool isSave;

    /// <summary>Index of the equipped slot.</summary>
    public int indexOfEquippedItem;

    /// <summary>The item equipped now, or null.</summary>
    public InventoryItem? currentEquippedItem;

    /// <summary>The item equipped last, kept after unequipping.</summary>
    public InventoryItem? lastEquipedItem;

    /// <summary>The slot submitted last: the one a picked item goes into.</summary>
    public EquipSlotView? currentSelectedSlot;

    /// <summary>An item was put into a slot by the player (area, slot).</summary>
    public event Action<EquipSlotGroup, EquipSlotView>? onPickUpItemCallBack;

    /// <summary>An item left a slot (area, slot, item).</summary>
    public event Action<EquipSlotGroup, EquipSlotView, InventoryItem>? onRemoveItem;

    /// <summary>An item became the equipped one (area, item).</summary>
    public event Action<EquipSlotGroup, InventoryItem>? onEquipItem;

    /// <summary>The equipped item was taken off (area, item).</summary>
    public event Action<EquipSlotGroup, InventoryItem>? onUnequipItem;

    /// <summary>A slot of the area took or lost an item (after the other events).</summary>
    public event Action<EquipSlotGroup>? onChangeSlots;

    /// <summary>A slot was submitted (clicked) in the area.</summary>
    public event Action<EquipSlotGroup, EquipSlotView>? onSubmitSlot;

    /// <summary>The slots that take part in the area.</summary>
    public IEnumerable<EquipSlotView> ValidSlots => equipSlots.Where(s => s != null && s.isValid);

    protected override void Awake()
    {
        foreach (EquipSlotView slot in equipSlots)
        {
            if (slot != null) slot.onClick += s => SubmitSlot((EquipSlotView)s);
        }
    }

    /// <summary>Selects one of the area's slots for equipping, as a click on it does.</summary>
    public void SubmitSlot(EquipSlotView slot)
    {
        if (!equipSlots.Contains(slot)) return;
        currentSelectedSlot = slot;
        onSubmitSlot?.Invoke(this, slot);
    }

    /// <summary>True when a valid slot holds the entry.</summary>
    public bool Holds(InventoryItem entry) => ValidSlots.Any(s => s.item == entry);

    /// <summary>
    /// Puts the entry into slot k (taking it out of any other slot of the area); equips it when asked or when
    /// slot k is the equipped one. False for a slot that does not exist or refuses the kind.
    /// </summary>
    public bool AddItemToEquipSlot(int k, InventoryItem entry, bool autoEquip = false)
    {
        if (k < 0 || k >= equipSlots.Count || equipSlots[k] == null || !equipSlots[k].Accepts(entry)) return false;
        EquipSlotView slot = equipSlots[k];
        for (int i = 0; i < equipSlots.Count; i++)
        {
            if (i != k && equipSlots[i] != null && equipSlots[i].item == entry) RemoveItemOfEquipSlot(i);
        }
        if (slot.item != null && slot.item != entry) RemoveItemOfEquipSlot(k);
        slot.AddItem(entry);
        if (autoEquip || k == indexOfEquippedItem) Equip(k);
        onChangeSlots?.Invoke(this);
        return true;
    }

    /// <summary>As <see cref="AddItemToEquipSlot"/>, for the player's choice: raises the pick event the saves listen to.</summary>
    public bool PickItemToEquipSlot(int k, InventoryItem entry, bool autoEquip = false)
    {
        if (!AddItemToEquipSlot(k, entry, autoEquip)) return false;
        onPickUpItemCallBack?.Invoke(this, equipSlots[k]);
        return true;
    }

    /// <summary>Puts the entry into the first empty slot that takes it (or the first that takes it); -1 when none.</summary>
    public int AddItemToFirstSlot(InventoryItem entry, bool autoEquip = false)
    {
        int k = equipSlots.FindIndex(s => s != null && s.isValid && s.item == null && s.Accepts(entry));
        if (k < 0) k = equipSlots.FindIndex(s => s != null && s.isValid && s.Accepts(entry));
        return k >= 0 && AddItemToEquipSlot(k, entry, autoEquip) ? k : -1;
    }

    /// <summary>Empties slot k; unequips first when it holds the equipped item.</summary>
    public void RemoveItemOfEquipSlot(int k)
    {
        if (k < 0 || k >= equipSlots.Count || equipSlots[k] == null) return;
        EquipSlotView slot = equipSlots[k];
        InventoryItem? entry = slot.item;
        if (entry == null) return;
        slot.RemoveItem();
        onRemoveItem?.Invoke(this, slot, entry);
        if (currentEquippedItem == entry) Unequip();
        onChangeSlots?.Invoke(this);
    }

    /// <summary>Takes the entry out of whichever slot holds it.</summary>
    public void UnequipItem(InventoryItem entry)
    {
        int k = equipSlots.FindIndex(s => s != null && s.item == entry);
        if (k >= 0) RemoveItemOfEquipSlot(k);
    }

    /// <summary>Makes slot k's item the equipped one.</summary>
    public void Equip(int k)
    {
        if (k < 0 || k >= equipSlots.Count || equipSlots[k]?.item is not { } entry) return;
        indexOfEquippedItem = k;
        if (currentEquippedItem == entry) return;
        if (currentEquippedItem != null) Unequip();
        currentEquippedItem = entry;
        lastEquipedItem = entry;
        onEquipItem?.Invoke(this, entry);
    }

    /// <summary>Takes off the equipped item; it stays in its slot.</summary>
    public void Unequip()
    {
        if (currentEquippedItem is not { } entry) return;
        currentEquippedItem = null;
        onUnequipItem?.Invoke(this, entry);
    }
}
