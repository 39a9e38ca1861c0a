using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Quests;

/// <summary>Starts quest assets straight into the player's journal, without an offerer's dialogue.</summary>
public class MyCustomTasks : Component
{
    public List<QuestDef> questAsset = [];
    public QuestBook? questJournal;
    public QuestOfferer? aal;

    /// <summary>Starts every asset, in order.</summary>
    public void StartTask()
    {
        if (questAsset.Count == 0) return;
        questJournal = QuestRegistry.GetQuestJournal();
        foreach (QuestDef asset in questAsset) StartQuest(asset);
    }

    /// <summary>Starts every asset named <paramref name="questName"/>.</summary>
    public void StartTaska(string questName)
    {
        questJournal ??= QuestRegistry.GetQuestJournal();
        foreach (QuestDef asset in questAsset)
        {
            if (asset != null && asset.name == questName) StartQuest(asset);
        }
    }

    /// <summary>Starts the named assets of the player's own custom tasks.</summary>
    public void SetTaskByName(string questName)
    {
        if (MyPlayer.instance != null) MyPlayer.instance.GetComponent<MyCustomTasks>()?.StartTaska(questName);
    }

    /// <summary>Gives the player a clone of <paramref name="asset"/>, active.</summary>
    public void StartQuest(QuestDef asset) => Start(asset, questJournal ??= QuestRegistry.GetQuestJournal());

    public void setTaskState()
    {
        QuestStateLog.SetQuestState("huaheshang", QuestState.ReturnToNPC);
        MyCharacter.instance?.SaveGame();
    }

    public void setGlobeTaskState(string questName)
    {
        QuestStateLog.SetQuestState(questName, QuestState.Active);
        MyCharacter.instance?.SaveGame();
    }

    public void setTimeScale() => Time.timeScale = 1f;

    /// <summary>Clones the asset into the journal, accepted once, active, and asks the quest UIs to repaint.</summary>
    public static void Start(QuestDef? asset, QuestBook? journal)
    {
        if (asset == null) return;
        if (journal == null)
        {
            Debug.LogWarning($"No quest journal, quest {asset.id} not started");
            return;
        }
        QuestDef clone = asset.Clone();
        clone.questerId = journal.id;
        clone.questerName = journal.displayName;
        clone.timesAccepted = 1;
        journal.deletedStaticQuests.Remove(clone.id);
        journal.AddQuest(clone);
        clone.SetState(QuestRunState.Active);
        QuestRegistry.RefreshUIs();
    }
}
