using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Town;

/// <summary>Home furniture the player uses through its interaction trigger: the crafting stations open their windows.</summary>
public class ObjInterguison : Component
{
    public void LoadCraftWeapon() => Station(ui => ui.LoadCraftWeaponw());

    public void LoadCookingCraftWisow() => Station(ui => ui.LoadCookingCraftWisow());

    public void LoadCookingCraftDrugs() => Station(ui => ui.LoadDrugsCraftWisow());

    public void LoadCookingCraftCloth() => Station(ui => ui.LoadClothCraftWisow());

    public void LoadJutai() => Station(ui => ui.LoadJutaiCraftWisow());

    // The view blurs and the game UI goes before the window comes up.
    private static void Station(Action<MyUiContoller> open)
    {
        if (MyUiContoller.instance == null) return;
        MyPlayer.instance?.TrueOnCameraBlur();
        MyGameManager.instance?.HideAllUI();
        open(MyUiContoller.instance);
    }
}
