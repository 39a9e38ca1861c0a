using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>
/// One item window of the inventory screen: a slot per bag entry of the kinds it supports, made from its slot
/// template inside its content node, and the detail texts of the selected slot. Events fire after the list or the
/// selection has changed.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class ItemListWindow : Component
{
    /// <summary>Turns a detail value into the text shown; the game sets its translation.</summary>
    public static Func<string, string> Localizer { get; set; } = s => s;

    /// <summary>Item kinds the window lists.</summary>
    public List<int> supportedItems = new();

    /// <summary>Template of one slot (an <see cref="ItemSlotView"/>).</summary>
    public ObjectTemplate? slotPrefab;

    /// <summary>Parent of the slots; none uses this object.</summary>
    public Transform? contentWindow;

    /// <summary>Stat kinds left out of the stats text.</summary>
    public List<int> ignoreAttributes = new();

    public Text? itemNameText;
    public Text? itemTypeText;
    public Text? itemAmountText;
    public Text? itemDurabilityText;
    public Text? itemDescriptionText;
    public Text? itemAttributesText;

    /// <summary>The slots of the listed entries, in bag order.</summary>
    public List<ItemSlotView> slots = new();

    /// <summary>The selected slot, or null.</summary>
    public ItemSlotView? currentSelectedSlot;

    /// <summary>The slot list was rebuilt (the slots).</summary>
    public event Action<List<ItemSlotView>>? onCompleteSlotListCallBack;

    /// <summary>A slot became the selected one.</summary>
    public event Action<ItemSlotView?>? onSelectSlot;

    /// <summary>A slot was clicked.</summary>
    public event Action<ItemSlotView>? onSubmitSlot;

    /// <summary>The window lost its last slot.</summary>
    public event Action? onClearSlots;

    /// <summary>Untranslated detail values, as they change.</summary>
    public event Action<string>? onChangeName;

    public event Action<string>? onChangeType;
    public event Action<string>? onChangeAmount;
    public event Action<string>? onChangeDurability;
    public event Action<string>? onChangeDescription;
    public event Action<string>? onChangeAttributes;

    /// <summary>The bag the window lists; found among the parents when not set.</summary>
    public ItemManagerBase? itemManager;

    /// <summary>Items listed instead of the bag's entries (a craft window's recipes); still kept to the window's kinds.</summary>
    public Func<IEnumerable<InventoryItem>>? entrySource;

    /// <summary>The window's content node, where slots go.</summary>
    public Transform Content => contentWindow ?? transform;

    /// <summary>True when the window lists the entry's kind.</summary>
    public bool Supports(InventoryItem entry) => supportedItems.Contains(entry.KindValue);

    protected override void OnEnable() => Refresh();

    /// <summary>Rebuilds the slot list from the bag, keeping the selected entry selected when it is still there.</summary>
    public void Refresh()
    {
        itemManager ??= GetComponentInParent<ItemManagerBase>(true);
        IReadOnlyList<InventoryItem> entries = entrySource != null ? entrySource().ToList() : itemManager != null ? itemManager.Entries : [];
        InventoryItem? selected = currentSelectedSlot != null ? currentSelectedSlot.item : null;
        foreach (ItemSlotView slot in slots)
        {
            if (slot != null) Destroy(slot.gameObject);
        }
        slots.Clear();
        currentSelectedSlot = null;
        foreach (InventoryItem entry in entries.Where(Supports))
        {
            ItemSlotView? slot = NewSlot();
            if (slot == null) break;
            slot.AddItem(entry);
            slot.onClick += OnSlotClicked;
            slots.Add(slot);
            if (entry == selected) currentSelectedSlot = slot;
        }
        onCompleteSlotListCallBack?.Invoke(slots);
        DisPlayData(currentSelectedSlot);
    }

    /// <summary>Makes an empty slot from the template inside the content node (no template: null).</summary>
    public ItemSlotView? NewSlot()
    {
        if (slotPrefab == null) return null;
        GameObject go = Instantiate(slotPrefab, Content);
        go.transform.localPosition = Vector3.zero;
        go.transform.localScale = Vector3.one;
        return go.GetComponent<ItemSlotView>();
    }

    /// <summary>Selects a slot (or none) and shows its details.</summary>
    public void SelectSlot(ItemSlotView? slot)
    {
        currentSelectedSlot = slot;
        DisPlayData(slot);
        onSelectSlot?.Invoke(slot);
    }

    /// <summary>Refreshes the detail texts for the slot, or clears them for none.</summary>
    public virtual void DisPlayData(ItemSlotView? slot)
    {
        InventoryItem? entry = slot != null ? slot.item : null;
        string nameValue = entry?.name ?? "";
        string typeValue = entry?.KindText ?? "";
        string amountValue = entry != null ? entry.amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        string durabilityValue = entry?.DurabilityText ?? "";
        string descriptionValue = entry?.description ?? "";
        string statsValue = entry?.StatsText(ignoreAttributes) ?? "";
        Show(itemNameText, nameValue, onChangeName);
        Show(itemTypeText, typeValue, onChangeType);
        Show(itemAmountText, amountValue, onChangeAmount);
        Show(itemDurabilityText, durabilityValue, onChangeDurability);
        Show(itemDescriptionText, descriptionValue, onChangeDescription);
        Show(itemAttributesText, statsValue, onChangeAttributes);
    }

    /// <summary>
    /// Drops every slot whose item is gone or no longer among the given entries; the selection moves to the slot
    /// before a dropped selected one; the cleared event is raised when no slot is left.
    /// </summary>
    public void ReloadItems(IEnumerable<InventoryItem> entries)
    {
        var kept = new HashSet<InventoryItem>(entries);
        int selectedAt = currentSelectedSlot != null ? slots.IndexOf(currentSelectedSlot) : -1;
        bool selectedGone = false;
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            ItemSlotView slot = slots[i];
            if (slot != null && slot.item != null && kept.Contains(slot.item)) continue;
            if (slot == currentSelectedSlot) selectedGone = true;
            if (slot != null) Destroy(slot.gameObject);
            slots.RemoveAt(i);
        }
        if (selectedGone)
            currentSelectedSlot = slots.Count == 0 ? null : slots[Math.Clamp(selectedAt - 1, 0, slots.Count - 1)];
        DisPlayData(currentSelectedSlot);
        if (slots.Count == 0) onClearSlots?.Invoke();
    }

    private void OnSlotClicked(ItemSlotView slot)
    {
        SelectSlot(slot);
        onSubmitSlot?.Invoke(slot);
    }

    private static void Show(Text? field, string value, Action<string>? changed)
    {
        if (field != null) field.text = value.Length == 0 ? "" : Localizer(value);
        changed?.Invoke(value);
    }
}
