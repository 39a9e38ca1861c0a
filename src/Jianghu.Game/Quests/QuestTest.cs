using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>Development tool: V logs how the quest "救鱼佬" is held; starts its quest directly; counts an offerer's
/// new quests. Its key answers only in a development run (<see cref="GameInfo.isTest"/>).</summary>
public class QuestTest : Component
{
    private const string InspectedQuest = "救鱼佬";

    public QuestOfferer? questGiver;
    public QuestBook? questJournal;
    public QuestDef? questAsset;

    protected override void Update()
    {
        if (!GameInfo.isTest || !Input.GetKeyDown(KeyCode.V)) return;
        QuestBook? journal = QuestRegistry.GetQuestJournal();
        // The journal holds copies of the registry's assets; a loop quest's copies are made by the loop.
        Debug.Log(journal?.FindQuest(InspectedQuest) != null);
        Debug.Log(QuestLoops.Of(InspectedQuest) != null);
    }

    public void StartQuest() => MyCustomTasks.Start(questAsset, questJournal);

    public int GetNumOfferableQuests(QuestOfferer offerer)
    {
        questJournal = QuestRegistry.GetQuestJournal();
        QuestBook? journal = questJournal;
        return offerer.questList.Count(q => q != null && q.state == QuestRunState.WaitingToStart && journal?.FindQuest(q.id) == null);
    }
}
