using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;

namespace Jianghu.Game.School;

/// <summary>
/// The weapon slot of the apprentice card: a bag weapon put in goes to the apprentice (record and hand), the one
/// it held goes back to the bag; taking it out returns it. Clicking the empty slot lists the bag's weapons.
/// </summary>
public class UI_TudiEquipSlots : Component
{
    /// <summary>The record of the card's apprentice, set each time the panel shows one.</summary>
    public TudiSaveData? data;

    /// <summary>The list of bag weapons the empty slot opens.</summary>
    public ItemListWindow? picker;

    private EquipSlotGroup? _group;
    private bool _showing;

    protected override void Awake() => Group();

    protected override void OnDestroy()
    {
        if (_group == null) return;
        _group.onEquipItem -= OnEquipped;
        _group.onUnequipItem -= OnUnequipped;
        _group.onSubmitSlot -= OnSlotClicked;
        if (picker != null) picker.onSubmitSlot -= OnPicked;
    }

    /// <summary>Shows a record's weapon in the slot without giving or taking anything.</summary>
    public void SetData(TudiSaveData record)
    {
        data = record;
        // The card may be filled while still hidden, before this component woke.
        if (Group() is not { } group || group.equipSlots.Count == 0) return;
        _showing = true;
        group.RemoveItemOfEquipSlot(0);
        // An empty slot shows no icon.
        group.equipSlots[0].RemoveItem();
        if (record.WeaponId() > 0 && Catalogue()?.GetById(record.WeaponId()) is { } item)
        {
            ItemRecord shown = item.CopyForBag();
            if (record.WeaponDur() > 0f) shown.Durability = record.WeaponDur();
            group.AddItemToEquipSlot(0, shown, autoEquip: true);
        }
        _showing = false;
        if (picker != null) picker.gameObject.SetActive(false);
    }

    /// <summary>Gives one unit of the bag item to the card's apprentice; its former weapon goes back to the bag.</summary>
    public void EquipItem(EquipSlotGroup group, InventoryItem item)
    {
        if (data == null || MyTudiManager._instance == null || item is not ItemRecord weapon) return;
        if (UI_TudiInfo.Live(data) is not { } tudi)
        {
            // Not in this scene: nothing changes hands, and the slot shows what the apprentice holds.
            SetData(data);
            return;
        }
        data.weapon = weapon.id.ToString(CultureInfo.InvariantCulture) + "," + WireNumber.Format(weapon.Durability);
        if (tudi.saveData.weapon.Length > 0)
        {
            GivePlayerItem(tudi.saveData.weapon);
            tudi.UnEquipWeapon();
        }
        tudi.saveData.weapon = data.weapon;
        tudi.saveData.status = 2;
        Save(tudi.saveData);
        Bag()?.DestroyItem(weapon, 1);
        tudi.EquipWeapon(null);
        MessageRelay.SendMessage(this, "task徒弟功能3", "1");
    }

    /// <summary>Takes the apprentice's weapon back into the bag.</summary>
    public void UnEquipItem()
    {
        if (data == null || data.weapon.Length == 0 || MyTudiManager._instance == null) return;
        if (UI_TudiInfo.Live(data) is not { } tudi) return;
        string taken = tudi.saveData.weapon;
        tudi.saveData.weapon = "";
        data.weapon = "";
        tudi.saveData.status = 2;
        Save(tudi.saveData);
        GivePlayerItem(taken);
        tudi.UnEquipWeapon();
    }

    /// <summary>Puts the weapon a weapon text names into the bag, with a fresh tag, and uploads it alone.</summary>
    public void GivePlayerItem(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        string[] parts = text.Split(',');
        InventoryManager? bag = Bag();
        if (bag == null || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return;
        if (bag.itemListData?.GetById(id) is not { } item) return;
        ItemRecord copy = item.CopyForBag();
        copy.amount = 1;
        if (parts.Length > 1 && WireNumber.Parse(parts[1]) is float durability) copy.Durability = durability;
        // Another copy of this weapon may sit in the bag under the catalogue's tag.
        copy.level = bag.NewTag(id);
        copy.status = ItemSyncStatus.New;
        bag.items.Add(copy);
        bag.UpdateInventory();
        if (bag._save is { } loader) StartRoutine(loader.SaveItems([copy]));
    }

    /// <summary>The weapon list's close button.</summary>
    public void ClosePicker() => picker?.gameObject.SetActive(false);

    private void OnEquipped(EquipSlotGroup group, InventoryItem item)
    {
        if (!_showing) EquipItem(group, item);
    }

    private void OnUnequipped(EquipSlotGroup group, InventoryItem item)
    {
        if (!_showing) UnEquipItem();
    }

    // A full slot gives its weapon back; an empty one lists the bag's weapons that fit.
    private void OnSlotClicked(EquipSlotGroup group, EquipSlotView slot)
    {
        if (slot.item != null)
        {
            group.RemoveItemOfEquipSlot(group.equipSlots.IndexOf(slot));
            return;
        }
        if (picker == null || Bag() is not { } bag) return;
        picker.onSubmitSlot -= OnPicked;
        picker.onSubmitSlot += OnPicked;
        picker.supportedItems = [.. slot.itemType];
        picker.itemManager = bag;
        if (picker.gameObject.activeSelf) picker.Refresh();
        else picker.gameObject.SetActive(true);
    }

    private void OnPicked(ItemSlotView picked)
    {
        if (picked.item is not ItemRecord item || _group == null) return;
        picker?.gameObject.SetActive(false);
        _group.PickItemToEquipSlot(0, item, autoEquip: true);
    }

    private EquipSlotGroup? Group()
    {
        if (_group != null) return _group;
        _group = GetComponent<EquipSlotGroup>();
        if (_group == null) return null;
        _group.onEquipItem += OnEquipped;
        _group.onUnequipItem += OnUnequipped;
        _group.onSubmitSlot += OnSlotClicked;
        return _group;
    }

    private static void Save(TudiSaveData record)
    {
        if (MyTudiManager._instance?.GetComponent<TudiSaveOrLoad>() is { } saver) saver.SaveData(record, TudiSaveOrLoad.DealPath);
    }

    private static InventoryManager? Bag() => MyCharacter.instance?.vItemManager;

    private static ItemCatalog? Catalogue() => Bag()?.itemListData;
}
