using Jianghu.Engine.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Jianghu.Game.School;

/// <summary>The hall fight panel ("Panel_fight") opened at a hall door; its challenge list comes with the halls.</summary>
public class UI_WuGuan : Component
{
    public WuguanType type;

    /// <summary>The door that opened the panel.</summary>
    public Transform? npc;

    /// <summary>The hall scene to load; empty for the hall's default.</summary>
    public string loadSceneName = "";

    /// <summary>Closes the panel and gives the game view back.</summary>
    public void OnClose()
    {
        MyQuestHub.Instance?.ShowHUD();
        gameObject.SetActive(false);
        MyUiContoller.instance?.PaneClose(gameObject);
    }
}
