using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Items;

/// <summary>The training-dummy (jutai) crafting window: closing it gives the game view back and destroys it.</summary>
public class ItemCraftJutai : Component
{
    public void OnCloseCraftWindow()
    {
        if (MyUiContoller.instance == null) return;
        MyGameManager.instance?.ShowAllUI();
        MyPlayer.instance?.TrueOffCameraBlur();
        // The window opened the panel protocol when it was shown; it closes it as it goes.
        MyUiContoller.instance.PaneClose(gameObject);
        Destroy(gameObject, 0.01f);
    }

    /// <summary>Opens the shop on its blueprint tab.</summary>
    public void ToShop() => MyUiContoller.instance?.OnOpenShop(2);
}
