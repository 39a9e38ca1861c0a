using System.Collections;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Items;

/// <summary>
/// The player's bag: entries copied from the item catalogue, each with its own amount, instance tag and sync
/// status. Every add, destroy, drop and use uploads the entries it changed in one request through the bag loader.
/// </summary>
public partial class InventoryManager : ItemManagerBase
{
    /// <summary>Returned by the room test when the whole grant fits; no grant reaches it.</summary>
    public const int AllFits = int.MaxValue;

    /// <summary>Limit of every item window but the all-items one.</summary>
    public const int UnlimitedWindow = 9999;

    /// <summary>The item windows of the bag, under the item manager's object.</summary>
    public const string ItemsWindowPath = "GameUI/UiContoller/Inventory_UI/ItemsWindow";

    /// <summary>The bag entries, in bag order.</summary>
    public List<ItemRecord> items = new();

    /// <summary>The current item catalogue.</summary>
    public ItemCatalog? itemListData;

    /// <summary>One catalogue per language option, in the language drop-down's order.</summary>
    public List<ItemCatalog> itemListDatas = new();

    /// <summary>Grants given to a new player.</summary>
    public List<ItemGrant> startItems = new();

    /// <summary>The bag loader of the same object, through which every upload goes.</summary>
    public vLoadInventoryItemsExample? _save;

    /// <summary>A new entry joined the bag.</summary>
    public event Action<ItemRecord>? onAddItem;

    public event Action<int>? onAddItemID;

    /// <summary>An open stack took more units.</summary>
    public event Action<ItemRecord>? onChangeItemAmount;

    /// <summary>An entry left the bag.</summary>
    public event Action<int>? onRemoveItemID;

    /// <summary>Units of an entry were destroyed (entry, amount).</summary>
    public event Action<ItemRecord, int>? onDestroyItem;

    /// <summary>Units of an entry were dropped (entry, amount).</summary>
    public event Action<ItemRecord, int>? onDropItem;

    public event Action<ItemRecord>? onStartItemUsage;
    public event Action<ItemRecord>? onUseItem;
    public event Action<ItemRecord>? onUseItemFail;

    /// <summary>The bag was loaded and its equip slots restored.</summary>
    public event Action? onLoadItems;

    public override IReadOnlyList<InventoryItem> Entries => items;

    protected override void Awake()
    {
        _save ??= GetComponent<vLoadInventoryItemsExample>();
        inventory ??= GetComponentInChildren<InventoryScreen>(true);
        ItemListWindow.Localizer = UI.ChangeLanguage.GetChangeLanguage;
        if (inventory == null) return;
        // The panel protocol and the quest HUD go first, before the screen pauses the game.
        inventory.onOpening += () =>
        {
            // Named, so Esc finds the screen as the newest window.
            UI.MyUiContoller.instance?.PanelOn(true, inventory.gameObject);
            Quests.MyQuestHub.Instance?.HideQuestUI();
        };
        inventory.onClosing += () =>
        {
            UI.MyUiContoller.instance?.PaneClose(inventory.gameObject);
            Quests.MyQuestHub.Instance?.ShowQuestUI();
        };
    }

    /// <summary>Adds the grant's units: into open stacks of its id first, then as new entries; one change upload.</summary>
    public void AddItem(ItemGrant grant, bool immediate)
    {
        var changed = new List<ItemRecord>();
        if (AddOne(grant, changed, immediate)) Upload(changed);
        UpdateInventory();
    }

    /// <summary>As <see cref="AddItem(ItemGrant, bool)"/>, collecting new and changed entries in <paramref name="changed"/>; uploads nothing.</summary>
    public void AddItem(ItemGrant grant, List<ItemRecord> changed, bool immediate)
    {
        AddOne(grant, changed, immediate);
        UpdateInventory();
    }

    /// <summary>Adds several grants with one shared changed list and one change upload at the end.</summary>
    public void AddSameItems(ItemGrant[] grants, bool immediate) => AddSameItems(grants, immediate, null);

    /// <summary>Adds every grant as one bag operation; <paramref name="opid"/> names it to the server, so a replay adds once.</summary>
    public void AddSameItems(ItemGrant[] grants, bool immediate, string? opid)
    {
        var changed = new List<ItemRecord>();
        foreach (ItemGrant grant in grants)
        {
            if (grant != null) AddOne(grant, changed, immediate);
        }
        UpdateInventory();
        Upload(changed, opid);
    }

    /// <summary>True when the bag holds at least <paramref name="amount"/> units of <paramref name="id"/>.</summary>
    public bool ContainItem(int id, int amount) => GetAllAmount(id) >= amount;

    /// <summary>True when the bag holds <paramref name="id"/> at all.</summary>
    public bool ContainItem(int id) => items.Exists(i => i.id == id);

    /// <summary>The first entry of <paramref name="id"/>, or null.</summary>
    public ItemRecord? GetItem(int id) => items.Find(i => i.id == id);

    public List<ItemRecord> GetItems() => items;

    /// <summary>The units of <paramref name="id"/> over every entry; 0 when none.</summary>
    public int GetAllAmount(int id) => items.Where(i => i.id == id).Sum(i => i.amount);

    /// <summary>Destroys <paramref name="amount"/> units of the entry; with none left it leaves the bag and its deletion is posted.</summary>
    public void DestroyItem(ItemRecord item, int amount)
    {
        item.amount -= amount;
        onDestroyItem?.Invoke(item, amount);
        if (item.amount < 1)
        {
            RemoveEntry(item);
            PostRemoval([item]);
        }
        else
        {
            item.status = ItemSyncStatus.Kept;
            Upload([item]);
        }
        UpdateInventory();
    }

    /// <summary>Destroys the whole entry.</summary>
    public void DestroyItem(ItemRecord item) => DestroyItem(item, item.amount);

    /// <summary>Removes each listed entry (matched by id and instance tag) whole; one deletion upload unless the
    /// caller posts the deletion itself (<paramref name="post"/> false).</summary>
    public void DestroyListItems(List<ItemRecord> listed, bool post = true)
    {
        var removed = new List<ItemRecord>();
        foreach (ItemRecord wanted in listed)
        {
            ItemRecord? entry = items.Find(i => i.id == wanted.id && i.level == wanted.level);
            if (entry == null) continue;
            int former = entry.amount;
            entry.amount = 0;
            onDestroyItem?.Invoke(entry, former);
            RemoveEntry(entry);
            removed.Add(entry);
        }
        UpdateInventory();
        if (post) PostRemoval(removed);
    }

    /// <summary>Drops units of the entry: its drop object appears at the holder and carries them as its grant.</summary>
    public void DropItem(ItemRecord item, int amount)
    {
        item.amount -= amount;
        if (item.dropObject != null)
        {
            GameObject dropped = Instantiate(item.dropObject, transform.position, transform.rotation);
            if (dropped.GetComponent<ItemPickupPoint>() is { } point)
            {
                point.items.Clear();
                point.items.Add(new ItemGrant(item.id) { amount = amount, attributes = item.attributes.Select(a => a.Clone()).ToList() });
            }
        }
        onDropItem?.Invoke(item, amount);
        if (item.amount < 1 && items.Contains(item))
        {
            DestroyItem(item);
        }
        else
        {
            item.status = ItemSyncStatus.Kept;
            Upload([item]);
        }
        UpdateInventory();
    }

    /// <summary>Drops the whole entry.</summary>
    public void DropItem(ItemRecord item) => DropItem(item, item.amount);

    /// <summary>Uses the entry: its use animation, then (after its use time) the effect and the upload.</summary>
    public void UseItem(ItemRecord item)
    {
        if (!item.canBeUsed || !items.Contains(item))
        {
            onUseItemFail?.Invoke(item);
            return;
        }
        StartRoutine(UseItemRoutine(item));
    }

    /// <summary>
    /// Units of the grant that fit in the bag: <see cref="AllFits"/> when all of them do, else the units that do
    /// (possibly 0). The window is the first item window that lists the item's kind; its limit decides.
    /// </summary>
    public int isTheBagFull(ItemGrant grant)
    {
        if (itemListData?.GetById(grant.id) is not { } record) return AllFits;
        if (WindowFor(record) is not { } window) return AllFits;
        int n = items.Count(i => window.Supports(i));
        int limit = LimitOf(window);
        if (n > limit) return 0;
        if (!record.stackable) return n + 1 <= limit ? AllFits : 0;
        int needed = record.maxStack == 0 ? 0 : (grant.amount / record.maxStack) + (grant.amount % record.maxStack > 0 ? 1 : 0);
        if (n + needed <= limit) return AllFits;
        long room = items.Where(i => i.id == grant.id && window.Supports(i)).Sum(i => (long)Math.Max(0, record.maxStack - i.amount))
            + ((long)record.maxStack * (limit - n));
        return (int)Math.Clamp(room, 0, AllFits - 1);
    }

    /// <summary>The first item window under the bag's window node that lists the record's kind, or null.</summary>
    public ItemListWindow? WindowFor(ItemRecord record)
    {
        Transform? node = transform.Find(ItemsWindowPath);
        if (node == null) return null;
        foreach (Transform child in node)
        {
            if (child.GetComponent<ItemListWindow>() is { } window && window.Supports(record)) return window;
        }
        return node.GetComponent<ItemListWindow>();
    }

    /// <summary>The window's limit: its placeholder component's, else 9999.</summary>
    public static int LimitOf(ItemListWindow window) =>
        window.GetComponent<UI_BagSlots>() is { } slots ? slots.GetLimitSlots() : UI_BagSlots.LimitOf(window.name);

    /// <summary>An entry spent to nothing by a payment leaves the bag (the payer uploads it with the others).</summary>
    public void RemoveSpent(ItemRecord entry, int amount)
    {
        onDestroyItem?.Invoke(entry, amount);
        RemoveEntry(entry);
    }

    /// <summary>Raises the loaded event (after the equip slots were restored).</summary>
    public void RaiseLoaded() => onLoadItems?.Invoke();

    private bool AddOne(ItemGrant? grant, List<ItemRecord> changed, bool immediate)
    {
        if (grant == null || itemListData == null || itemListData.items.Count == 0) return false;
        if (itemListData.GetById(grant.id) is not { } record)
        {
            Debug.LogWarning($"{name}: no catalogue item {grant.id}, nothing added");
            return false;
        }
        while (grant.amount >= 1)
        {
            int before = grant.amount;
            ItemRecord? open = items.Find(i => i.stackable && i.id == grant.id && i.amount < i.maxStack);
            if (open == null)
            {
                ItemRecord entry = record.CopyForBag();
                if (grant.attributes.Count > 0 && entry.attributes.Count > 0 && record.attributes.Count == grant.attributes.Count)
                {
                    for (int i = 0; i < grant.attributes.Count; i++) entry.attributes[i] = grant.attributes[i].Clone();
                }
                entry.amount = 0;
                Fill(entry, grant);
                entry.level = NewTag(grant.id);
                entry.status = ItemSyncStatus.New;
                items.Add(entry);
                changed.Add(entry);
                onAddItem?.Invoke(entry);
                onAddItemID?.Invoke(entry.id);
                if (grant.addToEquipArea)
                {
                    grant.addToEquipArea = false;
                    AddToEquipArea(entry, grant.indexArea, grant.autoEquip);
                }
            }
            else
            {
                Fill(open, grant);
                onChangeItemAmount?.Invoke(open);
                open.status = ItemSyncStatus.Kept;
                if (!changed.Exists(c => c.id == open.id && c.level == open.level)) changed.Add(open);
            }
            // A record with no room per entry would never use the grant up.
            if (grant.amount == before) break;
        }
        return true;
    }

    private static void Fill(ItemRecord entry, ItemGrant grant)
    {
        int room = entry.stackable ? Math.Max(1, entry.maxStack) : 1;
        while (entry.amount < room && grant.amount >= 1)
        {
            entry.amount++;
            grant.amount--;
        }
    }

    /// <summary>A new instance tag for an entry of <paramref name="id"/>: 1 to 2147483646, unused by that id.</summary>
    public int NewTag(int id)
    {
        int tag;
        do
        {
            tag = Random.Range(1, int.MaxValue);
        }
        while (items.Exists(i => i.id == id && i.level == tag));
        return tag;
    }

    private void RemoveEntry(ItemRecord entry)
    {
        UnequipItem(entry);
        items.Remove(entry);
        entry.RaiseDestroy();
        onRemoveItemID?.Invoke(entry.id);
    }

    private void Upload(List<ItemRecord> changed, string? opid = null)
    {
        if (changed.Count == 0 || _save == null) return;
        StartRoutine(opid == null ? _save.SaveItems(changed.ToArray()) : _save.SaveItems(changed.ToArray(), opid));
    }

    private void PostRemoval(List<ItemRecord> removed)
    {
        if (removed.Count == 0 || _save == null) return;
        StartRoutine(_save.RemoveItem(removed.ToArray()));
    }

    private IEnumerator UseItemRoutine(ItemRecord item)
    {
        onStartItemUsage?.Invoke(item);
        if (GetComponent<Animator>() is { } animator && item.EnableAnim.Length > 0)
        {
            if (animator.HasParameter("FlipAnimation")) animator.SetBool("FlipAnimation", false);
            if (GetComponent<GunHandler>() is { rightWeapon: not null } gun) gun.useLeftIK = false;
            animator.CrossFadeInFixedTime(item.EnableAnim, 0.25f);
        }
        if (item.enableDelayTime > 0f) yield return new WaitForSeconds(item.enableDelayTime);
        if (item.destroyAfterUse) item.amount -= 1;
        onUseItem?.Invoke(item);
        if (item.destroyAfterUse && item.amount < 1 && items.Contains(item))
        {
            DestroyItem(item);
            yield break;
        }
        item.status = ItemSyncStatus.Kept;
        Upload([item]);
        onRemoveItemID?.Invoke(item.id);
        UpdateInventory();
    }
}
