using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.UI;

/// <summary>
/// The game's side of the language drop-down: the picked option becomes the stored language number and every
/// translated label is told to redraw. Sits beside the <see cref="LanguagePicker"/>, bound to its language event.
/// </summary>
public class LanguageChoice : Component
{
    /// <summary>The player's bag, whose items take their names from the picked language's item list.</summary>
    public InventoryManager? itemManager;

    protected override void Start()
    {
        LanguagePicker? picker = GetComponent<LanguagePicker>();
        picker?.onLanguageChanged.AddListener(OnLanguagePicked);
        if (MyPlayer.instance != null) itemManager = MyPlayer.instance.GetComponent<InventoryManager>();
    }

    protected override void OnDestroy()
    {
        LanguagePicker? picker = GetComponent<LanguagePicker>();
        picker?.onLanguageChanged.RemoveListener(OnLanguagePicked);
    }

    /// <summary>
    /// Stores the language number of <paramref name="option"/> (any text outside the language table, the first-run
    /// "default" included, counts as English), renames the bag's items from the option's item list, broadcasts
    /// <see cref="EventCenterType.Localize"/> and refreshes the quest texts that depend on "QestGetKey".
    /// </summary>
    public void OnLanguagePicked(string option)
    {
        PrefsStore.SetInt(ChangeLanguage.LanguageKey, LanguageOptions.NumberOf(option));
        // TODO: also set the dialogue language (LanguageOptions.DialogueCodeOf) once the dialogue package has one.
        if (MyPlayer.instance != null) itemManager = MyPlayer.instance.GetComponent<InventoryManager>();
        int index = GetComponent<LanguagePicker>()?.dropdown?.value ?? -1;
        if (itemManager != null && index >= 0 && index < itemManager.itemListDatas.Count)
        {
            itemManager.itemListData = itemManager.itemListDatas[index];
            ChangeItemText();
        }
        EventCenter_New.Broadcast(EventCenterType.Localize);
        QuestStateLog.SetQuestState("QestGetKey", QuestState.Failure);
        QuestStateLog.SetQuestState("QestGetKey", QuestState.Unassigned);
    }

    /// <summary>Every bag item found in the current item list takes that entry's name and description.</summary>
    public void ChangeItemText()
    {
        if (itemManager?.itemListData == null) return;
        foreach (ItemRecord item in itemManager.items)
        {
            ItemRecord? named = itemManager.itemListData.GetById(item.id);
            if (named == null) continue;
            item.name = named.name;
            item.description = named.description;
        }
    }
}
