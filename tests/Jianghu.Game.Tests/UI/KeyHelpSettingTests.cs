/*
 * Opens the settings page in the start level and checks its key-help and touch-button toggles
 * against both the stored preferences and the live UI. It looks at the defaults with nothing
 * stored, then flips both toggles and checks what was saved and shown.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

/// <summary>The controls page's key-help and touch-button toggles.</summary>
[Collection(GameStatics.Name)]
public sealed class KeyHelpSettingTests
{
    public KeyHelpSettingTests(GameStatics statics)
    {
        statics.Reset();
    }

    [Fact]
    public void TheTogglesShowTheStateAndStoreTheChoice()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        // Clearing comes after the level has loaded and before the page opens, so a value stored
        // during loading cannot pass for one stored by opening the page.
        PrefsStore.DeleteAll();
        GameObject.Find("Panel-主菜单")!.transform.Find("Btn_设置")!.GetComponent<Button>()!.onClick.Invoke();
        host.StepFrames(5);
        MySyetemSetting panel = Jianghu.Engine.Core.Object.FindObjectOfType<MySyetemSetting>()!;
        GameObject stick = GameObject.Find("Player")!.transform.Find("GameUI/UiContoller/MobileUI/MinimalistJoystick04")!.gameObject;

        // A fresh install: the help line shows, the stick does not, and opening stores neither.
        Assert.True(panel.KeyHelp!.isOn);
        Assert.False(panel.TouchButtons!.isOn);
        Assert.False(PrefsStore.HasKey(KeyHelpLine.PrefsKey) || PrefsStore.HasKey(TouchControls.PrefsKey));
        // The stick counts as hidden when it does not block raycasts, not when its object is
        // inactive.
        Assert.False(CanvasGroup.BlocksRaycastsAt(stick.transform));

        panel.KeyHelp.isOn = false;
        panel.TouchButtons.isOn = true;
        host.StepFrames(1);
        Assert.False(KeyHelpLine.Shown);
        // The default of -1 tells a missing key from the stored 0 that turning the help line off
        // must leave.
        Assert.Equal((0, 1), (PrefsStore.GetInt(KeyHelpLine.PrefsKey, -1), PrefsStore.GetInt(TouchControls.PrefsKey, -1)));
        Assert.True(CanvasGroup.BlocksRaycastsAt(stick.transform));
        host.AssertNoErrors();
    }
}
