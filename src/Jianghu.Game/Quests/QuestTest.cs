using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>Development tool: V logs whether the journal holds the quest titled "救鱼佬" and whether that copy was
/// generated; starts its quest directly; counts an offerer's new quests. Its key answers only in a development run
/// (<see cref="GameInfo.isTest"/>).</summary>
public class QuestTest : Component
{
    private const string InspectedQuest = "救鱼佬";

    public QuestOfferer? questGiver;
    public QuestBook? questJournal;
    public QuestDef? questAsset;

    protected override void Update()
    {
        if (!GameInfo.isTest || !Input.GetKeyDown(KeyCode.V)) return;
        // The fisherman's loop quest, by its title; the journal holds the copy its generator made.
        QuestDef? asset = Array.Find(QuestRegistry.Assets, q => q.Title == InspectedQuest);
        QuestDef? held = asset == null ? null : QuestRegistry.GetQuestJournal()?.FindQuest(asset.id);
        Debug.Log(held != null);
        Debug.Log(held is { isProcedurallyGenerated: true });
    }

    public void StartQuest() => MyCustomTasks.Start(questAsset, questJournal);

    public int GetNumOfferableQuests(QuestOfferer offerer)
    {
        questJournal = QuestRegistry.GetQuestJournal();
        QuestBook? journal = questJournal;
        return offerer.questList.Count(q => q != null && q.state == QuestRunState.WaitingToStart && journal?.FindQuest(q.id) == null);
    }
}
