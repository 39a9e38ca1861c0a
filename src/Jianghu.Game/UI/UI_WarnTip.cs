using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;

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

    /// <summary>Quest button; its badge is its child "warning".</summary>
    public Button? questBtn;

    /// <summary>Bag button; its badge is its child "warning (1)".</summary>
    public Button? bagBtn;

    /// <summary>Attributes button; never badged.</summary>
    public Button? shuXingBtn;

    /// <summary>Apprentice button; its badge is its child "warning".</summary>
    public Button? tudiBtn;

    private bool _listening;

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
        // TODO: the quest journal's "Quest State Changed" message, the item manager's added and destroyed events
        // and the bag start-up wait come with the quest and controller packages; until then the quest and bag
        // badges follow only the bus keys.
        QuestWarnUpdate();
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        EventCenter_New.RemoveListener(EventCenterType.Warn_Quest, QuestWarnUpdate);
        EventCenter_New.RemoveListener(EventCenterType.Warn_Bag, BagWarnUpdate);
        EventCenter_New.RemoveListener(EventCenterType.Achievements_Icon, Achievements);
    }

    /// <summary>Recounts the quest badge from the journal.</summary>
    public void QuestWarnUpdate()
    {
        // TODO: the journal (quest package) is not in the game yet; with no journal there is no quest to count,
        // which leaves the badge as it is.
        if (QuestBadge([]) is bool lit) SetBadge(questBtn, "warning", lit);
    }

    /// <summary>Recounts the bag badge from the bag's items.</summary>
    public void BagWarnUpdate()
    {
        // TODO: the item manager (controller package) is not in the game yet; an empty bag leaves the badge as it is.
        if (BagBadge([]) is bool lit) SetBadge(bagBtn, "warning (1)", lit);
    }

    /// <summary>The apprentice-button badge: lit while the NPC book has new entries ("NPC_Warn" above 0).</summary>
    public void Achievements() => SetBadge(tudiBtn, "warning", PrefsStore.HasKey("NPC_Warn") && PrefsStore.GetInt("NPC_Warn") > 0);

    /// <summary>A new item of a counted kind marks itself new (unless seen) and lights the bag badge.</summary>
    public void CheckNewItemsID(int itemId, bool countedKind)
    {
        if (!NewItemLights(itemId, countedKind)) return;
        SetBadge(bagBtn, "warning (1)", true);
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
}
