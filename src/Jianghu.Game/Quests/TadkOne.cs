/*
 * Starts a quest, writes the "TaskOne" preference and shows the toast; StartTaskOne ends in
 * SaveTaskOne, which can also be called alone.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Quests;

/// <summary>The first task's starter: starts its quest and shows "前往工厂" / "找到Gai".</summary>
public class TadkOne : Component
{
    public QuestDef? questAsset;
    public QuestBook? questJournal;

    public void StartTaskOne()
    {
        // The journal is looked up once and kept; without a quest asset, SaveTaskOne still runs.
        if (questAsset != null) MyCustomTasks.Start(questAsset, questJournal ??= QuestRegistry.GetQuestJournal());
        SaveTaskOne();
    }

    public void SaveTaskOne()
    {
        PrefsStore.SetInt("TaskOne", 0);
        MyTaskDisplayShow.instance?.TaskShow("前往工厂", "找到Gai");
    }
}
