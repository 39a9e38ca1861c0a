/*
 * Writes one story flag to the quest state log when its quest step runs, then optionally saves.
 */
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Quests;

/// <summary>Quest action: sets a story flag, then saves when asked.</summary>
public sealed class SetDialogueQuestState : QuestStepAction
{
    public string StateName = "";
    public QuestState state = QuestState.Unassigned;
    public bool saveGame;

    public override void Execute()
    {
        // An empty name also skips the save, even with saveGame set.
        if (StateName.Length == 0) return;
        QuestStateLog.SetQuestState(StateName, state);
        if (saveGame) MyCharacter.instance?.SaveGame();
    }
}
