using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Core;

namespace Jianghu.Game.Items;

/// <summary>
/// Empty placeholder slots of the all-items window, up to the bag's size; that window's size is also the bag
/// limit of the room test. Other windows make none and have no limit.
/// </summary>
public class UI_BagSlots : Component
{
    /// <summary>The window whose size is the bag's.</summary>
    public const string AllItemsWindow = "ItemWindow -全部";

    public ItemListWindow? itemWindow;
    public List<ItemSlotView> slots = new();

    /// <summary>Placeholders made by the last rebuild.</summary>
    public int loopTime;

    protected override void Awake()
    {
        itemWindow = GetComponent<ItemListWindow>();
        slots = new List<ItemSlotView>();
        if (itemWindow != null) itemWindow.onCompleteSlotListCallBack += Rebuild;
    }

    protected override void OnEnable()
    {
        if (itemWindow != null) Rebuild(itemWindow.slots);
    }

    protected override void OnDisable() => Clear();

    protected override void OnDestroy()
    {
        if (itemWindow != null) itemWindow.onCompleteSlotListCallBack -= Rebuild;
    }

    public List<ItemSlotView> GetSlots() => slots;

    public int GetLimitSlots() => LimitOf(name);

    /// <summary>The limit of a window by its name.</summary>
    public static int LimitOf(string windowName) => windowName == AllItemsWindow ? GameInfo.ItemSlotsNum : InventoryManager.UnlimitedWindow;

    private void Rebuild(List<ItemSlotView> real)
    {
        Clear();
        if (itemWindow == null || name != AllItemsWindow) return;
        loopTime = Math.Max(0, GameInfo.ItemSlotsNum - real.Count);
        for (int i = 0; i < loopTime; i++)
        {
            if (itemWindow.NewSlot() is not { } slot) break;
            slot.AddItem(null);
            slots.Add(slot);
        }
    }

    private void Clear()
    {
        foreach (ItemSlotView slot in slots)
        {
            if (slot != null) Destroy(slot.gameObject);
        }
        slots.Clear();
    }
}
