/*
 * Guards the agreement between the UI canvas template and the code that finds its children by
 * path. One test looks up a fixed list of paths, and the other checks that the controller's
 * references point at the right children. Both take the canvas from GameUiWorld.Start, which has
 * already stepped the frame in which those references are filled.
 */
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.UI;

[Collection(GameStatics.Name)]
public sealed class GameUiCanvasTests(GameStatics statics)
{
    [Fact]
    public void CanvasHoldsEveryChildPathTheGameNames()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // Names must match to the letter, spaces included, as in "ItemWindow -全部", so renaming an
        // object in the template fails this test.
        string[] paths =
        [
            "HUD", "MobileUI", "Panel-主菜单", "BuilderUI/Btn_建造", "BuilderUI/Btn_Weapon", "BuilderUI/Pant_设置",
            "BuilderUI/Pant_设置/Win_其它设置/Popup_Settings/System Setup/Dropdown", "BuilderUI/Pant_成就",
            "BuilderUI/Pant_成就/Root/Win_NpcInfo", "Quest People UI", "DayRew/QuestButton",
            "MobileUI/RollButton", "MobileUI/Jump", "MobileUI/Unarmed", "MobileUI/Defense", "MobileUI/StrongAttack",
            "MobileUI/ButtonList", "MobileUI/ActionButton", "MobileUI/MinimalistJoystick04",
            "Panel-主菜单/Btn_任务/warning", "Panel-主菜单/Btn_背包/warning (1)", "Panel-主菜单/Btn_属性",
            "Panel-主菜单/Btn_徒弟/warning", "Inventory_UI/ItemsWindow/ItemWindow -全部", "CaftWindow工作台",
            "HUD/Slider_Coins (1)",
        ];
        // Gathering the missing paths first makes a failure list them all instead of stopping at
        // the first.
        string[] missing = paths.Where(p => world.UiRoot.Find(p) == null).ToArray();
        Assert.Empty(missing);
        // The parent's name matters too, because other lookups start at the player and go through
        // "GameUI/UiContoller".
        Assert.Equal("GameUI/UiContoller", $"{world.UiRoot.parent!.name}/{world.UiRoot.name}");
    }

    [Fact]
    public void StartFillsTheReferencesTheSceneDataLeftEmpty()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        var ui = world.Ui;
        // The static instance must be this canvas's controller, not one left by an earlier world.
        Assert.Same(ui, Game.UI.MyUiContoller.instance);
        Assert.Same(world.Child<ScreenFader>("MobileUI"), ui.LeftAttackUI);
        Assert.Same(world.Child<ScreenFader>("HUD"), ui.HUDUI);
        Assert.Same(world.Child<ScreenFader>("Panel-主菜单"), ui.RightMuneUI);
        Assert.Same(world.UiRoot.Find("BuilderUI/Pant_设置"), ui.PantSeting);
        Assert.Same(world.UiRoot.Find("BuilderUI/Pant_成就"), ui.PantChengjiu);
        Assert.Same(world.UiRoot.Find("Quest People UI"), ui.QuestPeopleUI);
        Assert.Same(world.UiRoot.Find("BuilderUI/Btn_建造"), ui.BtnBuil);
        Assert.NotNull(ui.UItable);
        Assert.NotNull(ui.CaftWindow);
        Assert.Empty(world.Host.Log.Errors);
    }
}
