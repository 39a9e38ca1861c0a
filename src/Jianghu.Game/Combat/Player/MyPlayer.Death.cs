using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Combat.Player;

public partial class MyPlayer
{
    /// <summary>
    /// The player died: the quest hub hears it; a hall challenge takes the loss itself; the abandoned monk's street
    /// shows nothing; anywhere else the death screen comes up.
    /// </summary>
    public void Deah()
    {
        if (MyQuestHub.Instance != null) SendQuestMessage("打败:0");
        if (HallChallengeUnderGameUi())
        {
            MyGameManager.instance?.HideAllUI();
            EventCenter.Broadcast(NpcEventType.WuGuan_Lose, "player");
            return;
        }
        if (QuestStateLog.GetQuestState("huaheshang") == QuestState.Abandoned && SceneManager.GetActiveScene().name == "Level-Wuguanjie") return;
        if (DeahCanvas == null)
        {
            Debug.LogWarning($"{name}: no death screen set, skipped");
            return;
        }
        Instantiate(DeahCanvas, Vector3.Zero, Quaternion.Identity);
    }

    // The hall challenge panel comes with the halls; found by its type name so the player needs no reference to it.
    private bool HallChallengeUnderGameUi()
    {
        Transform? ui = transform.Find("GameUI");
        if (ui == null) return false;
        foreach (Component c in ui.GetComponentsInChildren<Component>())
        {
            if (c.GetType().Name == "WuGuanFight" && c.isActiveAndEnabled) return true;
        }
        return false;
    }
}
