using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.UI;

public partial class MyUiContoller
{
    /// <summary>Names of the close buttons windows carry; Esc presses the newest open window's.</summary>
    public static readonly string[] CloseButtonNames = ["Btn_关闭", "Btn_Close"];

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) CloseTopPanel();
    }

    /// <summary>Closes the newest open window the way the player would: its close button, or a plain window's
    /// own close; false when no open window can be closed so.</summary>
    public bool CloseTopPanel()
    {
        _openOrder.RemoveAll(w => w == null);
        for (int i = _openOrder.Count - 1; i >= 0; i--)
        {
            Object window = _openOrder[i];
            GameObject? go = window as GameObject ?? (window as Component)?.gameObject;
            if (go == null || !go.activeInHierarchy) continue;
            Button? close = go.GetComponentsInChildren<Button>()
                .FirstOrDefault(b => CloseButtonNames.Contains(b.name) && b.isActiveAndEnabled && b.IsInteractable());
            if (close != null)
            {
                close.onClick.Invoke();
                return true;
            }
            if (go.GetComponent<PanelWindow>() is { } plain)
            {
                plain.Close();
                return true;
            }
        }
        return false;
    }

    private void Opened(Object window)
    {
        _openWindows.Add(window);
        _openOrder.Remove(window);
        _openOrder.Add(window);
    }

    private void Closed(Object window)
    {
        _openWindows.Remove(window);
        _openOrder.Remove(window);
    }
}
