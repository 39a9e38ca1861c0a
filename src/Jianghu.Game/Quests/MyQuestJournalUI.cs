/*
 * Repaints the selected quest as the base window does, then writes a debug log line.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Quests;

/// <summary>The game's journal window.</summary>
public class MyQuestJournalUI : JournalWindow
{
    public override void RepaintSelectedQuest()
    {
        base.RepaintSelectedQuest();
        Debug.Log("点击了");
    }
}
