using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Items;

/// <summary>
/// The player's bag: entries copied from the item catalogue, each with its own amount, instance tag and sync
/// status. Adds fill open stacks first; removals raise the events the badges and counters listen to.
/// </summary>
public class InventoryManager : ItemManagerBase
{
    /// <summary>The bag entries, in bag order.</summary>
    public List<ItemRecord> items = new();

    public override IReadOnlyList<InventoryItem> Entries => items;

    /// <summary>The current item catalogue.</summary>
    public ItemCatalog? itemListData;

    /// <summary>One catalogue per language option, in the language drop-down's order.</summary>
    public List<ItemCatalog> itemListDatas = new();

    /// <summary>Grants given to a new player.</summary>
    public List<ItemGrant> startItems = new();

    /// <summary>A new entry joined the bag.</summary>
    public event Action<ItemRecord>? onAddItem;

    public event Action<int>? onAddItemID;

    /// <summary>An open stack took more units.</summary>
    public event Action<ItemRecord>? onChangeItemAmount;

    /// <summary>An entry left the bag.</summary>
    public event Action<int>? onRemoveItemID;

    /// <summary>Units of an entry were destroyed (entry, amount).</summary>
    public event Action<ItemRecord, int>? onDestroyItem;

    // TODO: adds and removals upload the changed entries through the bag loader and equip areas take new entries;
    // both come with the bag sync and the equip slots, until then the bag lives only in this run.

    /// <summary>Adds the grant's units: into open stacks of its id first, then as new entries.</summary>
    public void AddItem(ItemGrant grant, bool immediate) => AddInto(grant, new List<ItemRecord>());

    /// <summary>Adds several grants at once.</summary>
    public void AddSameItems(ItemGrant[] grants, bool immediate)
    {
        var changed = new List<ItemRecord>();
        foreach (ItemGrant grant in grants)
        {
            if (grant != null) AddInto(grant, changed);
        }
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

    /// <summary>Destroys <paramref name="amount"/> units of the entry; with none left the entry leaves the bag.</summary>
    public void DestroyItem(ItemRecord item, int amount)
    {
        item.amount -= amount;
        onDestroyItem?.Invoke(item, amount);
        if (item.amount < 1)
        {
            items.Remove(item);
            onRemoveItemID?.Invoke(item.id);
        }
        else
        {
            item.status = ItemSyncStatus.Kept;
        }
    }

    /// <summary>Destroys the whole entry.</summary>
    public void DestroyItem(ItemRecord item) => DestroyItem(item, item.amount);

    /// <summary>Removes each listed entry (matched by id and instance tag) whole.</summary>
    public void DestroyListItems(List<ItemRecord> listed)
    {
        foreach (ItemRecord wanted in listed)
        {
            ItemRecord? entry = items.Find(i => i.id == wanted.id && i.level == wanted.level);
            if (entry == null) continue;
            int former = entry.amount;
            entry.amount = 0;
            onDestroyItem?.Invoke(entry, former);
            items.Remove(entry);
            onRemoveItemID?.Invoke(entry.id);
        }
    }

    private void AddInto(ItemGrant grant, List<ItemRecord> changed)
    {
        ItemRecord? record = itemListData?.GetById(grant.id);
        if (record == null)
        {
            Debug.LogWarning($"{name}: no catalogue item {grant.id}, nothing added");
            return;
        }
        while (grant.amount >= 1)
        {
            int units = grant.amount;
            ItemRecord? open = items.Find(i => i.stackable && i.id == grant.id && i.amount < i.maxStack);
            if (open == null)
            {
                ItemRecord entry = record.CopyForBag();
                CopyStats(grant, record, entry);
                entry.amount = 0;
                Fill(entry, grant);
                entry.level = NewTag(grant.id);
                entry.status = ItemSyncStatus.New;
                items.Add(entry);
                changed.Add(entry);
                onAddItem?.Invoke(entry);
                onAddItemID?.Invoke(entry.id);
            }
            else
            {
                Fill(open, grant);
                onChangeItemAmount?.Invoke(open);
                open.status = ItemSyncStatus.Kept;
                if (!changed.Contains(open)) changed.Add(open);
            }
            // A record with no room per entry would never use the grant up.
            if (grant.amount == units) break;
        }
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

    private static void CopyStats(ItemGrant grant, ItemRecord record, ItemRecord entry)
    {
        if (grant.attributes.Count == 0 || record.attributes.Count != grant.attributes.Count) return;
        for (int i = 0; i < grant.attributes.Count; i++) entry.attributes[i] = grant.attributes[i].Clone();
    }

    private int NewTag(int id)
    {
        int tag;
        do
        {
            tag = Random.Range(1, int.MaxValue);
        }
        while (items.Exists(i => i.id == id && i.level == tag));
        return tag;
    }
}
