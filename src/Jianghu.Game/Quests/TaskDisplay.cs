/*
 * Shows a toast and can save and unlock a map, or with UpdateHud set does none of these; both
 * paths end in the HUD refresh.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Quests;

/// <summary>Quest action: a task or item toast, an optional save and map unlock, then the HUD refresh.</summary>
public sealed class TaskDisplay : QuestStepAction
{
    public bool isSaveGame;
    public string Content = "";
    public string Title = "";
    public Sprite? Icon;
    public bool AddItem;
    public bool OpenMiniMap;
    public string MapName = "";
    public bool UpdateHud;

    public override void Execute()
    {
        // UpdateHud means refresh only: isSaveGame, OpenMiniMap and the texts are then ignored.
        if (!UpdateHud)
        {
            // Without a toast display, the save and unlock below still run.
            if (MyTaskDisplayShow.instance is { } toasts)
            {
                if (AddItem) toasts.AddTaskShow(Title, Content, Icon);
                else toasts.TaskShow(Title, Content);
            }
            if (isSaveGame) MyCharacter.instance?.SaveGame();
            if (OpenMiniMap) MyQuestHub.Instance?.UnLockMinimap(MapName);
        }
        MyQuestHub.Instance?.UpdateHud();
    }
}
