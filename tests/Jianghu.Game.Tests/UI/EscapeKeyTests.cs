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
        Assert.True(world.Avatar.InputLocked);

        devices.Input.Tap(KeyCode.Escape);
        world.StepSeconds(0.5f);
        Assert.False(settings.activeSelf);
        Assert.Equal(0, world.Ui.OpenPanels);
        Assert.False(world.Avatar.InputLocked);

        // Nothing open: Esc does nothing.
        devices.Input.Tap(KeyCode.Escape);
        world.StepSeconds(0.1f);
        Assert.False(world.Ui.CloseTopPanel());
        world.Host.AssertNoErrors();
    }
}
