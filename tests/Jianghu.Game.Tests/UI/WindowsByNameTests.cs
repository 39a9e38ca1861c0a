/*
 * Checks how the UI controller opens its windows: which are made once and shown again, which are
 * made anew, and what opening does to the frame rate, quest HUD, input and open-panel count. Each
 * test starts its own GameUiWorld, calls loaders on world.Ui and looks for the window by path,
 * mostly under CaftWindow工作台. Paths and object names are therefore part of what is tested.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.School;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

[Collection(GameStatics.Name)]
public sealed class WindowsByNameTests(GameStatics statics)
{
    [Theory]
    [InlineData(nameof(MyUiContoller.LoadCraftWeaponw), "ItemCraftWeapon")]
    [InlineData(nameof(MyUiContoller.LoadCookingCraftWisow), "ItemCraftCooking")]
    [InlineData(nameof(MyUiContoller.LoadDrugsCraftWisow), "ItemCraftDrugs")]
    [InlineData(nameof(MyUiContoller.LoadClothCraftWisow), "ItemCraftCloth")]
    [InlineData(nameof(MyUiContoller.LoadJutaiCraftWisow), "ItemCraftJutai")]
    public void LoaderMakesItsWindowOnceAndShowsItAgain(string loader, string window)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // The loader is found by name, so it must stay public, without parameters and without
        // overloads. The rows use nameof, so a rename reaches them.
        Action load = () => typeof(MyUiContoller).GetMethod(loader)!.Invoke(world.Ui, null);
        load();
        Transform made = world.UiRoot.Find($"CaftWindow工作台/{window}")!;
        Assert.True(made.gameObject.activeSelf);
        Assert.Equal(30, Time.targetFrameRate); // the window holds the view while shown

        // Closing restores 60 frames per second. The second load must show the same object again,
        // so the count below goes over the children, inactive ones included, and expects one.
        made.GetComponent<PanelWindow>()!.Close();
        Assert.Equal(60, Time.targetFrameRate);
        load();
        Assert.True(made.gameObject.activeSelf);
        Transform root = world.Ui.CaftWindow!;
        Assert.Equal(1, Enumerable.Range(0, root.childCount).Count(i => root.GetChild(i).name == window));
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void TheCharacterWindowIsTheOneTheHudCarries()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // This window already exists in the HUD, inactive. The loader has to activate it and must
        // not make a copy under CaftWindow.
        Transform carried = world.UiRoot.Find(MyUiContoller.CharacterStatsPath)!;
        Assert.False(carried.gameObject.activeSelf);
        world.Ui.LoadCharacterStats();
        Assert.True(carried.gameObject.activeSelf);
        Assert.Null(world.Ui.CaftWindow!.Find("CharacterStats"));
        Assert.Equal(30, Time.targetFrameRate);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void CookingWindowHidesTheQuestHud()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // The hub is added before the window opens, so there is a HUD to hide. Raycasts must go
        // off with the alpha, or the invisible HUD would still catch clicks.
        CanvasGroup hud = world.AddQuestHub().HUD!;
        world.Ui.LoadCookingCraftWisow();
        Assert.Equal(0f, hud.alpha);
        Assert.False(hud.blocksRaycasts);
    }

    [Fact]
    public void RewardPanelKeepsThePrizeWheelFlagItWasMadeWith()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.LoadPanelConutWisow(false);
        PanelConut panel = world.Child<PanelConut>("CaftWindow工作台/Panel_ConutNomal");
        // While a panel is open a second request changes nothing: the flag stays false and the
        // count 1. After closing and one frame the count is 0, and the next request makes a panel
        // with its own flag.
        world.Ui.LoadPanelConutWisow(true);
        Assert.False(panel.Lunpan);
        Assert.Equal(1, world.Ui.OpenPanels);

        panel.OnClosePanel();
        world.Host.StepFrames(1);
        Assert.Equal(0, world.Ui.OpenPanels);
        world.Ui.LoadPanelConutWisow(true);
        Assert.True(world.Child<PanelConut>("CaftWindow工作台/Panel_ConutNomal").Lunpan);
    }

    [Fact]
    public void HallDoorPanelTakesTheHallAndAnEmptySceneClearsTheLastOne()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        CanvasGroup hud = world.AddQuestHub().HUD!;
        Transform door = world.Host.Spawn("Door").transform;
        world.Ui.LoadWuguanDoor(WuguanType.咏春馆, door, "Level-YongChun");
        UI_WuGuan panel = world.Child<UI_WuGuan>("CaftWindow工作台/Panel_fight");
        Assert.Equal("Level-YongChun", panel.loadSceneName);
        Assert.Equal(0f, hud.alpha);
        Assert.True(world.Avatar.InputLocked);

        // Closing keeps this panel, and the next door gets the same object. Type, door and scene
        // must therefore be written on each load, even an empty scene, or the former hall's scene
        // would remain.
        panel.OnClose();
        world.Ui.LoadWuguanDoor(WuguanType.南拳馆, door, "");
        Assert.Same(panel, world.Child<UI_WuGuan>("CaftWindow工作台/Panel_fight"));
        Assert.Equal(WuguanType.南拳馆, panel.type);
        Assert.Same(door, panel.npc);
        Assert.Equal("", panel.loadSceneName);
    }

    [Fact]
    public void ShopOnAnInnerTabRunsNoProtocolAndEachOpenBindsAClose()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // Sets a known rate, because opening the shop, unlike the craft windows, must leave it at
        // 60.
        Time.targetFrameRate = 60;
        world.Ui.OnOpenShop(1);
        GameObject shop = world.Ui.ShopPant!;
        Assert.Equal("Shoping", shop.name);
        Assert.Equal(60, Time.targetFrameRate);

        int clicked = 0;
        // Tabs are numbered from 1 and children from 0, so opening tab 3 presses child 2.
        shop.transform.Find("Win_Shop/LeftMenu")!.GetChild(2).GetComponent<Button>()!.onClick.AddListener(() => clicked++);
        world.Ui.OnOpenShop(3);
        Assert.Equal(1, clicked);
        Assert.False(shop.transform.Find("Btn_每日悬赏")!.gameObject.activeSelf);
        // Two opens bind two close listeners. One press runs both, and the shop must still end up
        // destroyed with the frame rate unchanged.
        Assert.Equal(2, shop.transform.Find("Btn_Close")!.GetComponent<Button>()!.onClick.listenerCount);

        shop.transform.Find("Btn_Close")!.GetComponent<Button>()!.onClick.Invoke();
        world.StepSeconds(0.1f);
        Assert.True(shop == null);
        Assert.Equal(60, Time.targetFrameRate);
    }
}
