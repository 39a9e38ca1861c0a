using Jianghu.Engine.Core;

namespace Jianghu.Game.UI;

/// <summary>
/// A full-screen window that holds the game view while it is shown: the panel protocol opens when it is enabled
/// and <see cref="Close"/> hides it and closes the protocol. Windows whose content comes later are only this.
/// </summary>
public class PanelWindow : Component
{
    /// <summary>Whether the camera blurs behind the window.</summary>
    public bool Blur = true;

    protected override void OnEnable() => MyUiContoller.instance?.PanelOn(Blur, gameObject);

    /// <summary>Hides the window and gives the game view back.</summary>
    public void Close()
    {
        gameObject.SetActive(false);
        MyUiContoller.instance?.PaneClose(gameObject);
    }
}
