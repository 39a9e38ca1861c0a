using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.UI;

/// <summary>One-argument forms of the short-message calls, for buttons and timed scripts set in scene data.</summary>
public class UiCalls : Component
{
    /// <summary>Short tip <paramref name="id"/> with no suffix.</summary>
    public void ShowTip(int id) => MyUiContoller.instance?.SimpleTipsShow(id, null);

    /// <summary>An alert of the translation of <paramref name="text"/>.</summary>
    public void ShowAlert(string text) => GameInfo.ShowAlert(text);

    /// <summary>Closes the window <paramref name="windowName"/> under the controller's crafting-window root.</summary>
    public void CloseWindow(string windowName)
    {
        Transform? root = MyUiContoller.instance == null ? null : MyUiContoller.instance.CaftWindow;
        PanelWindow? window = root == null ? null : root.Find(windowName)?.GetComponent<PanelWindow>();
        window?.Close();
    }

    /// <summary>Gives the game UI and the player's input back after a window that hid them.</summary>
    public void ShowAllUI() => MyGameManager.instance?.ShowAllUI();

    /// <summary>A toast of <paramref name="text"/> as it stands.</summary>
    public void ShowToast(string text) => MyDebug.Toast(text);
}
