/*
 * Checks that Escape closes open windows one at a time, newest first. The first test opens two
 * panels through the UI controller and taps Escape for each, watching their visibility, the
 * open-panel count and the player's input lock. The second opens the bag with its menu button in
 * the start level and checks that closing it brings the count back to zero.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.UI;

[Collection(GameStatics.Name)]
public sealed class EscapeKeyTests(GameStatics statics)
{
    [Fact]
    public void EscClosesTheNewestOpenWindowThroughItsCloseButtonThenTheOneBelow()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        HeadlessDevices devices = HeadlessDevices.Install(world.Host);
        GameObject settings = world.UiRoot.Find("BuilderUI/Pant_设置")!.gameObject;
        GameObject achievements = world.UiRoot.Find("BuilderUI/Pant_成就")!.gameObject;
        world.Ui.OnOpenSeting();
        world.Ui.OnOpenChengjiu();
        world.StepSeconds(0.5f);
        Assert.Equal(2, world.Ui.OpenPanels);

        devices.Input.Tap(KeyCode.Escape);
        world.StepSeconds(0.5f);
        Assert.False(achievements.activeSelf);
        Assert.True(settings.activeSelf);
        Assert.Equal(1, world.Ui.OpenPanels);
        // The lock belongs to the open windows as a whole, so it holds while settings is open and
        // lifts only when the count reaches 0.
        Assert.True(world.Avatar.InputLocked);

        devices.Input.Tap(KeyCode.Escape);
        world.StepSeconds(0.5f);
        Assert.False(settings.activeSelf);
        Assert.Equal(0, world.Ui.OpenPanels);
        Assert.False(world.Avatar.InputLocked);

        // Nothing open: Esc does nothing.
        devices.Input.Tap(KeyCode.Escape);
        world.StepSeconds(0.1f);
        // A false result means there was no panel left to close.
        Assert.False(world.Ui.CloseTopPanel());
        world.Host.AssertNoErrors();
    }

    [Fact]
    public void EscClosesTheBagOpenedFromTheMenuInTheDistrict()
    {
        statics.Reset();
        // The game's types are registered before the level that uses them is loaded.
        TypeRegistry.AddAssembly(typeof(Jianghu.Game.Core.GameInfo).Assembly);
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        Transform ui = GameObject.Find("Player")!.transform.Find("GameUI/UiContoller")!;
        ui.Find("Panel-主菜单/Btn_背包")!.GetComponent<Jianghu.Engine.UI.Button>()!.onClick.Invoke();
        host.StepFrames(5);
        GameObject bag = ui.Find("Inventory_UI")!.gameObject;
        Assert.True(bag.activeInHierarchy);

        devices.Input.Tap(KeyCode.Escape);
        Assert.True(host.StepUntil(() => !bag.activeInHierarchy, 60), "Esc closes the bag");
        host.StepFrames(30);
        // The count is read 30 frames after the bag has gone, so a close that was counted twice or
        // not at all would show here.
        Assert.Equal(0, ui.GetComponent<Jianghu.Game.UI.MyUiContoller>()!.OpenPanels);
        host.AssertNoErrors();
    }
}
