using Jianghu.Engine.Core;

namespace Jianghu.Game.UI;

/// <summary>The reward count panel; its rows and the prize-wheel hand-over come with the reward panel itself.</summary>
public class PanelConut : Component
{
    /// <summary>Prize-wheel flag: closing the panel may bring up the blacksmith's prize wheel.</summary>
    public bool Lunpan;

    /// <summary>Closes the panel: the game view comes back and the panel goes.</summary>
    public void OnClosePanel()
    {
        MyUiContoller.instance?.PaneClose(gameObject);
        Destroy(gameObject);
    }
}
