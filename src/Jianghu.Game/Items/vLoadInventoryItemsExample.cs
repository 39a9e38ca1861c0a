using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Core;
using Jianghu.Game.Online;

namespace Jianghu.Game.Items;

#pragma warning disable CS8981
/// <summary>
/// The bag loader beside the item manager: loads the bag from the game server once the player starts, gives a new
/// player the start items, uploads every change as it happens and keeps the equip-slot layout in the local store.
/// </summary>
public class vLoadInventoryItemsExample : Component
#pragma warning restore CS8981
{
    /// <summary>Local store key of the equip-slot layout.</summary>
    public const string EquipFileKey = "EquipAreaData.txt";

    public const string ChangePath = "/android/goods/dealtion";
    public const string FullUploadPath = "/android/goods/asyntion";

    /// <summary>Seconds of game time between start and the bag load.</summary>
    public const float LoadDelay = 0.1f;

    /// <summary>The player's equip areas, in the order the equip-slot file stores them.</summary>
    public List<EquipSlotGroup> areas = new();

    /// <summary>The item manager of the same object.</summary>
    public InventoryManager? itemManager;

    /// <summary>The clothing catalogue whose enhancement tables set damage and defence by level; none uses the item catalogue.</summary>
    public ItemCatalog? clothData;

    protected override void Start()
    {
        itemManager = GetComponent<InventoryManager>();
        if (areas.Count == 0 && itemManager != null) areas = itemManager.EquipAreas.ToList();
        foreach (EquipSlotGroup area in areas)
        {
            if (area == null) continue;
            area.onPickUpItemCallBack += OnPicked;
            area.onRemoveItem += OnRemoved;
        }
        StartRoutine(LoadItems());
    }

    protected override void OnDestroy()
    {
        foreach (EquipSlotGroup area in areas)
        {
            if (area == null) continue;
            area.onPickUpItemCallBack -= OnPicked;
            area.onRemoveItem -= OnRemoved;
        }
    }

    /// <summary>Waits 0.1 s of game time, then asks the server for the bag.</summary>
    public IEnumerator LoadItems()
    {
        yield return new WaitForSeconds(LoadDelay);
        if (!PrefsStore.HasKey("token"))
        {
            // Without a login there is no bag to ask for; it stays empty.
            Debug.LogWarning($"{name}: not logged in, the bag is not loaded");
            yield break;
        }
        yield return StartRoutine(ServerManager.Instance.WWWLoad(ServerManager.BagPath, gameObject, WWWInputType.Beibao_Load));
    }

    /// <summary>Loads the bag again.</summary>
    public void LoadItemsToInventory() => StartRoutine(LoadItems());

    /// <summary>The bag load's reply: the server's entries (or none for a new player) become the bag.</summary>
    public void BeibaoLoad(MyItemReference[]? records)
    {
        itemManager = GetComponent<InventoryManager>();
        if (itemManager == null) return;
        if (records == null)
        {
            LoadNew(itemManager);
            return;
        }
        var bag = new List<ItemRecord>();
        foreach (MyItemReference record in records)
        {
            if (FromWire(itemManager, record) is { } entry) bag.Add(entry);
        }
        var added = new List<ItemRecord>();
        foreach (ItemGrant start in itemManager.startItems)
        {
            if (bag.Exists(e => e.id == start.id)) continue;
            if (StartEntry(itemManager, start, bag, firstLevel: false) is not { } entry) continue;
            bag.Add(entry);
            added.Add(entry);
        }
        itemManager.items = bag;
        itemManager.temporarilyIgnoreItemAnimation = true;
        // The saved layout comes back first: written before it, the file would lose every equipped slot.
        LoadEquipAreaData();
        if (added.Count > 0)
        {
            CheckClothing();
            SaveEquipAreaData();
            StartRoutine(SaveItems(added.ToArray()));
        }
    }

    /// <summary>Uploads the entries as one change request (status as they carry it).</summary>
    public IEnumerator SaveItems(ItemRecord[] entries) =>
        ServerManager.Instance.WWWUp(MyJson.ToJson(entries.Select(ToWire).ToArray()), ChangePath, null, WWWInputType.Null);

    /// <summary>As <see cref="SaveItems(ItemRecord[])"/>, named by the given operation id.</summary>
    public IEnumerator SaveItems(ItemRecord[] entries, string opid) =>
        ServerManager.Instance.WWWUp(MyJson.ToJson(entries.Select(ToWire).ToArray()), ChangePath, null, WWWInputType.Null, opid);

    /// <summary>Uploads wire records (changes and deletions mixed) as one change request.</summary>
    public IEnumerator SaveWire(MyItemReference[] records) =>
        ServerManager.Instance.WWWUp(MyJson.ToJson(records), ChangePath, null, WWWInputType.Null);

    /// <summary>Uploads the deletion of the entries in one request.</summary>
    public IEnumerator RemoveItem(ItemRecord[] entries)
    {
        RemoveItemData[] removed = entries.Select(e => new RemoveItemData { gId = e.id, level = e.level, status = ItemSyncStatus.Removed }).ToArray();
        return ServerManager.Instance.WWWUp(MyJson.ToJson(removed), ChangePath, gameObject, WWWInputType.Beibao_dl);
    }

    /// <summary>Uploads the list to the full-upload path (status 0).</summary>
    public IEnumerator SaveAllitmes(ItemRecord[] entries)
    {
        MyItemReference[] all = entries.Select(ToWire).ToArray();
        foreach (MyItemReference record in all) record.status = 0;
        string json = MyJson.ToJson(all);
        Debug.Log("提交的数据是：" + json);
        return ServerManager.Instance.WWWUp(json, FullUploadPath, null, WWWInputType.Null);
    }

    /// <summary>A new instance tag for an entry of <paramref name="id"/>.</summary>
    public int GetLevel(int id) => (itemManager ?? GetComponent<InventoryManager>())?.NewTag(id) ?? 1;

    /// <summary>The stats text read back; pieces that are not four numbers are skipped with a warning.</summary>
    public static List<ItemStat> StringToAttribute(string text)
    {
        var stats = new List<ItemStat>();
        if (string.IsNullOrEmpty(text)) return stats;
        foreach (string piece in text.Split('.'))
        {
            string[] parts = piece.Split(',');
            if (parts.Length < 4 || !Int(parts[0], out int kind) || !Int(parts[1], out int value)
                || !Int(parts[2], out int open) || !Int(parts[3], out int flag))
            {
                Debug.LogWarning($"bag: stat \"{piece}\" is not four numbers, skipped");
                continue;
            }
            stats.Add(new ItemStat { name = (ItemStatKind)kind, value = value, isOpen = open > 0, isBool = flag > 0 });
        }
        return stats;
    }

    /// <summary>The stats as text: kind, value, open and bool flag (1 or 0) joined by ","; stats joined by ".".</summary>
    public static string AttributeToString(IEnumerable<ItemStat> stats) =>
        string.Join(".", stats.Select(s => string.Join(",",
            ((int)s.name).ToString(CultureInfo.InvariantCulture), s.value.ToString(CultureInfo.InvariantCulture),
            s.isOpen ? "1" : "0", s.isBool ? "1" : "0")));

    /// <summary>The wire record of an entry.</summary>
    public static MyItemReference ToWire(ItemRecord entry) => new()
    {
        gId = entry.id,
        amount = entry.amount,
        durability = WireNumber.Format(entry.Durability),
        currentprogress = WireNumber.Format(entry.CurrentProgress),
        attributes = AttributeToString(entry.attributes),
        level = entry.level,
        status = entry.status,
    };

    /// <summary>Writes the equip-slot file from the current slots; nothing without areas.</summary>
    public void SaveEquipAreaData()
    {
        if (areas.Count == 0) return;
        var file = new EquipAreaData[areas.Count];
        for (int i = 0; i < areas.Count; i++)
        {
            var data = new EquipAreaData();
            if (areas[i] != null)
            {
                foreach (EquipSlotView slot in areas[i].equipSlots)
                {
                    bool held = slot != null && slot.item is ItemRecord;
                    data.id.Add(held ? ((ItemRecord)slot!.item!).id : -1);
                    data.level.Add(held ? ((ItemRecord)slot!.item!).level : -1);
                }
            }
            file[i] = data;
        }
        MiniSave.Save(EquipFileKey, file);
    }

    /// <summary>
    /// Puts bag entries back into their slots from the equip-slot file (a first start writes it instead). A file
    /// with fewer areas or slots than the scene restores what it has and leaves the rest.
    /// </summary>
    public void LoadEquipAreaData()
    {
        if (areas.Count == 0) return;
        InventoryManager? bag = itemManager ?? GetComponent<InventoryManager>();
        // The store's own folder: the persistent data folder's "/Package/" unless the store was pointed elsewhere.
        string folder = string.IsNullOrEmpty(MiniSave.DirPath) ? Application.persistentDataPath + "/Package/" : MiniSave.DirPath;
        if (!File.Exists(folder + MiniFile.ConvertFileFullName(folder, EquipFileKey)))
        {
            CheckClothing();
            SaveEquipAreaData();
            return;
        }
        EquipAreaData[]? file = MiniSave.Load<EquipAreaData[]>(EquipFileKey);
        for (int i = 0; i < areas.Count && file != null && i < file.Length; i++)
        {
            EquipSlotGroup area = areas[i];
            EquipAreaData? data = file[i];
            if (area == null || data == null) continue;
            int count = Math.Min(area.equipSlots.Count, Math.Min(data.id.Count, data.level.Count));
            for (int k = 0; k < count; k++)
            {
                int id = data.id[k];
                int tag = data.level[k];
                ItemRecord? entry = id >= 0 && bag != null ? bag.items.Find(e => e.id == id && e.level == tag) : null;
                if (entry != null) area.AddItemToEquipSlot(k, entry);
                else area.RemoveItemOfEquipSlot(k);
            }
        }
        if (bag == null) return;
        bag.UpdateInventory();
        bag.temporarilyIgnoreItemAnimation = false;
        bag.RaiseLoaded();
    }

    private void LoadNew(InventoryManager bag)
    {
        if (bag.itemListData != null)
        {
            var fresh = new List<ItemRecord>();
            bag.items = fresh;
            foreach (ItemGrant start in bag.startItems)
            {
                if (StartEntry(bag, start, fresh, firstLevel: true) is { } entry) fresh.Add(entry);
            }
            if (fresh.Count > 0) StartRoutine(SaveItems(fresh.ToArray()));
        }
        CheckClothing();
        SaveEquipAreaData();
    }

    private ItemRecord? FromWire(InventoryManager bag, MyItemReference record)
    {
        if (bag.itemListData?.GetById(record.gId) is not { } catalogued)
        {
            Debug.LogWarning($"{name}: bag entry of unknown item {record.gId} skipped, left on the server");
            return null;
        }
        ItemRecord entry = catalogued.CopyForBag();
        entry.amount = record.amount;
        entry.attributes = StringToAttribute(record.attributes);
        entry.Durability = WireNumber.Parse(record.durability) ?? catalogued.Durability;
        entry.CurrentProgress = WireNumber.Parse(record.currentprogress) ?? catalogued.CurrentProgress;
        entry.level = record.level;
        entry.status = ItemSyncStatus.Kept;
        entry.DeriveLevelStats(Tables(entry.id));
        return entry;
    }

    private ItemRecord? StartEntry(InventoryManager bag, ItemGrant start, List<ItemRecord> into, bool firstLevel)
    {
        if (bag.itemListData?.GetById(start.id) is not { } catalogued)
        {
            Debug.LogWarning($"{name}: start item {start.id} is not in the catalogue, skipped");
            return null;
        }
        ItemRecord entry = catalogued.CopyForBag();
        entry.amount = start.amount;
        entry.attributes = start.attributes.Select(a => a.Clone()).ToList();
        int tag;
        do
        {
            tag = GetLevel(start.id);
        }
        while (into.Exists(e => e.id == start.id && e.level == tag));
        entry.level = tag;
        entry.status = ItemSyncStatus.New;
        entry.DeriveLevelStats(Tables(entry.id), firstLevel);
        return entry;
    }

    private ItemRecord? Tables(int id) => (clothData ?? itemManager?.itemListData)?.GetById(id);

    private void CheckClothing()
    {
        if (GetComponent<ClothingSystem>() is { } clothing) clothing.CheckItems();
    }

    private void OnPicked(EquipSlotGroup area, EquipSlotView slot)
    {
        SaveEquipAreaData();
        if (!area.isSave) return;
        Debug.Log("保存装载");
        SaveEquipAreaData();
    }

    private void OnRemoved(EquipSlotGroup area, EquipSlotView slot, InventoryItem item)
    {
        if (area.isSave) SaveEquipAreaData();
    }

    private static bool Int(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
