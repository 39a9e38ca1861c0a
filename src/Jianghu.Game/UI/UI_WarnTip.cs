using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.UI;

/// <summary>
/// The red-dot badges of the main-menu buttons. A badge keeps no state: every recount reads the preferences that
/// the quest journal, the bag and the NPC book keep, when their owners announce a change on the interface bus.
/// </summary>
public class UI_WarnTip : Component
{
    /// <summary>Quest journal dots: the quest id holds 1 until the player has clicked the quest.</summary>
    public const int QuestSuccessful = 2;

    /// <summary>A bag item's preference: new and not yet seen.</summary>
    public const string ItemNew = "false";

    /// <summary>A bag item's preference: shown in a bag slot with its dot.</summary>
    public const string ItemShown = "take";

    /// <summary>A bag item's preference: seen.</summary>
    public const string ItemSeen = "true";

    /// <summary>Seconds the bag badge waits at start for the bag to fill.</summary>
    public const float BagWaitSeconds = 5f;

    /// <summary>Quest button; its badge is its child "warning".</summary>
    public Button? questBtn;

    /// <summary>Bag button; its badge is its child "warning (1)".</summary>
    public Button? bagBtn;

    /// <summary>Attributes button; never badged.</summary>
    public Button? shuXingBtn;

    /// <summary>Apprentice button; its badge is its child "warning".</summary>
    public Button? tudiBtn;

    /// <summary>The player's item manager.</summary>
    public InventoryManager? itemManager;

    /// <summary>Item kinds that count for the bag badge: those of the bag's item windows.</summary>
    public List<ItemKind> supportedItems = new();

    private bool _listening;
    private InventoryManager? _hooked;

    protected override void Start()
    {
        questBtn ??= ButtonAt("Panel-主菜单/Btn_任务");
        bagBtn ??= ButtonAt("Panel-主菜单/Btn_背包");
        shuXingBtn ??= ButtonAt("Panel-主菜单/Btn_属性");
        tudiBtn ??= ButtonAt("Panel-主菜单/Btn_徒弟");
        EventCenter_New.AddListener(EventCenterType.Warn_Quest, QuestWarnUpdate);
        EventCenter_New.AddListener(EventCenterType.Warn_Bag, BagWarnUpdate);
        EventCenter_New.AddListener(EventCenterType.Achievements_Icon, Achievements);
        _listening = true;
        MessageRelay.AddListener(this, QuestSignals.StateChanged, "", OnMessage);
        Hook(MyPlayer.instance == null ? null : MyPlayer.instance.GetComponent<InventoryManager>());
        CollectSupportedKinds();
        QuestWarnUpdate();
        StartRoutine(BagWarnStart());
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        MessageRelay.RemoveListener(this, QuestSignals.StateChanged, "");
        EventCenter_New.RemoveListener(EventCenterType.Warn_Quest, QuestWarnUpdate);
        EventCenter_New.RemoveListener(EventCenterType.Warn_Bag, BagWarnUpdate);
        EventCenter_New.RemoveListener(EventCenterType.Achievements_Icon, Achievements);
        Hook(null);
    }

    /// <summary>Recounts the quest badge from the journal.</summary>
    public void QuestWarnUpdate()
    {
        QuestBook? journal = QuestRegistry.GetQuestJournal();
        if (journal == null) return;
        if (QuestBadge(journal.quests.Select(q => (q.id, (int)q.state)).ToList()) is bool lit) SetBadge(questBtn, "warning", lit);
    }

    /// <summary>The journal's "Quest State Changed": the quest badge recounts.</summary>
    public void OnMessage(MessageArgs args) => QuestWarnUpdate();

    /// <summary>Recounts the bag badge from the bag's items.</summary>
    public void BagWarnUpdate()
    {
        if (itemManager == null) return;
        var bag = itemManager.items.Select(i => (i.id, supportedItems.Contains(i.type))).ToList();
        if (BagBadge(bag) is bool lit) SetBadge(bagBtn, "warning (1)", lit);
    }

    /// <summary>The apprentice-button badge: lit while the NPC book has new entries ("NPC_Warn" above 0).</summary>
    public void Achievements() => SetBadge(tudiBtn, "warning", PrefsStore.HasKey("NPC_Warn") && PrefsStore.GetInt("NPC_Warn") > 0);

    /// <summary>A new item of a counted kind marks itself new (unless seen) and lights the bag badge.</summary>
    public void CheckNewItemsID(ItemRecord item)
    {
        if (!NewItemLights(item.id, supportedItems.Contains(item.type))) return;
        SetBadge(bagBtn, "warning (1)", true);
    }

    /// <summary>Items leaving the bag may take the last new mark with them.</summary>
    public void CheckRemoveItemsID(ItemRecord item, int amount) => BagWarnUpdate();

    /// <summary>Waits up to 5 s for the bag to fill, then recounts; a bag still empty by then is left alone.</summary>
    public IEnumerator BagWarnStart()
    {
        float waited = 0f;
        while (true)
        {
            if (itemManager != null && itemManager.items.Count > 0) break;
            Hook(MyPlayer.instance == null ? null : MyPlayer.instance.GetComponent<InventoryManager>());
            if (waited > BagWaitSeconds) yield break;
            yield return null;
            waited += Time.deltaTime;
        }
        if (waited <= BagWaitSeconds) BagWarnUpdate();
    }

    /// <summary>
    /// The quest badge over the journal's quests (id and run state): null for an empty journal (no change), else
    /// lit when a quest not yet successful has no preference or a non-zero one.
    /// </summary>
    public static bool? QuestBadge(IReadOnlyList<(string Id, int State)> quests)
    {
        if (quests.Count == 0) return null;
        return quests.Any(q => q.State != QuestSuccessful && (!PrefsStore.HasKey(q.Id) || PrefsStore.GetInt(q.Id) != 0));
    }

    /// <summary>
    /// The bag badge over the bag's items (id and whether its kind counts): null for an empty bag (no change), else
    /// lit when a counted item is marked new or shown. Items without a preference do not count.
    /// </summary>
    public static bool? BagBadge(IReadOnlyList<(int Id, bool Counted)> items)
    {
        if (items.Count == 0) return null;
        return items.Any(i => i.Counted && PrefsStore.GetString(ItemKey(i.Id), ItemSeen) is ItemNew or ItemShown);
    }

    /// <summary>Whether a picked-up item lights the bag badge; an item with no preference is marked new first.</summary>
    public static bool NewItemLights(int itemId, bool countedKind)
    {
        if (!countedKind) return false;
        string key = ItemKey(itemId);
        if (PrefsStore.HasKey(key) && PrefsStore.GetString(key) == ItemSeen) return false;
        if (!PrefsStore.HasKey(key)) PrefsStore.SetString(key, ItemNew);
        return true;
    }

    private static string ItemKey(int itemId) => "item" + itemId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void SetBadge(Button? button, string child, bool lit)
    {
        if (button == null) return;
        if (button.transform.Find(child) is { } badge) badge.gameObject.SetActive(lit);
    }

    private Button? ButtonAt(string path) => transform.Find(path)?.GetComponent<Button>();

    private void Hook(InventoryManager? manager)
    {
        if (_hooked == manager && _hooked is not null) return;
        if (_hooked is not null)
        {
            _hooked.onAddItem -= CheckNewItemsID;
            _hooked.onDestroyItem -= CheckRemoveItemsID;
        }
        _hooked = manager;
        if (manager is not null)
        {
            manager.onAddItem += CheckNewItemsID;
            manager.onDestroyItem += CheckRemoveItemsID;
            itemManager = manager;
        }
    }

    // The bag's item windows say which kinds they list; their kinds together are the ones the badge counts.
    private void CollectSupportedKinds()
    {
        Transform? windows = transform.Find("Inventory_UI/ItemsWindow");
        if (windows is null) return;
        foreach (Transform child in windows)
        {
            if (child.gameObject.GetComponent<ItemListWindow>() is not { } window) continue;
            foreach (int kind in window.supportedItems)
            {
                if (!supportedItems.Contains((ItemKind)kind)) supportedItems.Add((ItemKind)kind);
            }
        }
    }
}
