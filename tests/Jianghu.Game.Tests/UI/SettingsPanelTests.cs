/*
 * Exercises the settings window through its own controls and compares three things: what the
 * controls show, what PrefsStore holds, and what the audio, camera, graphics and game objects have
 * taken over. Open loads the district, clears the store and clicks the menu button, and each test
 * starts from the panel it returns. Closing and reopening go through MyUiContoller, with 30 frames
 * stepped after OnCloseSeting so that the window has time to become inactive.
 */
using Jianghu.Engine.Audio;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

/// <summary>The settings window of the district UI, opened from its menu button.</summary>
[Collection(GameStatics.Name)]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// The keys looked for after a fresh open. A setting whose key is missing from this list could
    /// be stored too early without the test noticing.
    /// </summary>
    private static readonly string[] _keys =
    [
        "zhendong", "yaogan", "CameraX", "CameraY", "SmoothCamera", "Cameradstance", "FxSound", "BgSound", "EveSound",
        "MianSound", "PictureStyle", "PictureQuality", "FrameRate",
    ];

    public SettingsPanelTests(GameStatics statics)
    {
        statics.Reset();
    }

    /// <summary>
    /// The store is cleared after the scene has loaded and before the button is clicked, so values
    /// written during loading are gone and what is found afterwards was stored from the opening on.
    /// Invoking the button's own click event makes the menu wiring part of each test.
    /// </summary>
    private static MySyetemSetting Open(HeadlessHost host)
    {
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        PrefsStore.DeleteAll();
        GameObject.Find("Panel-主菜单")!.transform.Find("Btn_设置")!.GetComponent<Button>()!.onClick.Invoke();
        host.StepFrames(5);
        return Jianghu.Engine.Core.Object.FindObjectOfType<MySyetemSetting>()!;
    }

    [Fact]
    public void AFreshOpenStoresOnlyVibrationAndShowsTheSoundPage()
    {
        using var host = HeadlessHost.Start(fps: 60);
        MySyetemSetting panel = Open(host);
        Assert.True(panel.gameObject.activeInHierarchy);
        // A single extra default written on opening would add its key to the result and fail the
        // comparison.
        Assert.Equal(["zhendong"], _keys.Where(PrefsStore.HasKey));
        Assert.Equal(1, PrefsStore.GetInt("zhendong"));
        Assert.True(panel.transform.Find("Win_声音设置")!.gameObject.activeSelf);
        Assert.False(panel.transform.Find("Win_画面设置")!.gameObject.activeSelf);
        Assert.Equal(MySyetemSetting.FreshQualityIndex, panel.ToolbarSelectorQuality!.index);

        panel.transform.Find("Tabs/Btn_2")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(panel.transform.Find("Win_画面设置")!.gameObject.activeSelf);
        Assert.False(panel.transform.Find("Win_声音设置")!.gameObject.activeSelf);
        host.AssertNoErrors();
    }

    [Fact]
    public void ControlsStoreAndApplyAndTheResetTouchesOnlyThePicture()
    {
        using var host = HeadlessHost.Start(fps: 60);
        MySyetemSetting panel = Open(host);
        // Assigning a value from code has to trigger the control's change handling, as the checks
        // below expect the stored values and the applied effects with no confirm step between.
        panel.BgSound!.value = 0.3f;
        panel.FxSound!.value = 0.4f;
        panel.MianSound!.value = 0.5f;
        panel.CameraX!.value = 45f;
        panel.shaking!.isOn = false;
        panel.ToolbarSelectorStyle!.Select(1);
        panel.ToolbarSelectorQuality!.Select(5);

        Assert.Equal(0.3f, AudioHub.GetBusVolume("背景音乐"), 3);
        Assert.Equal(0.4f, AudioHub.GetBusVolume("攻击声音"), 3);
        Assert.Equal(0.5f, AudioHub.MasterVolume, 3);
        Assert.Equal(45f, FollowCamera.instance!.xMouseSensitivity);
        Assert.False(Jianghu.Game.Combat.Player.MyPlayer.instance!.Shakering);
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that switching
        // vibration off was written down.
        Assert.Equal((0, 1, 5), (PrefsStore.GetInt("zhendong", -1), PrefsStore.GetInt("PictureStyle"), PrefsStore.GetInt("PictureQuality")));
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.Equal("Feidu", MyGameManager.instance!.ActiveProfile);

        panel.RestSeting();
        // The reset takes the style from 1 to 0 and the quality from 5 to 3, and stores a frame
        // rate index of 3. The volume and camera values set above must survive it.
        Assert.Equal((0, 3, 3), (PrefsStore.GetInt("PictureStyle", -1), PrefsStore.GetInt("PictureQuality"), PrefsStore.GetInt("FrameRate")));
        Assert.Equal((0, 3, 3), (panel.ToolbarSelectorStyle.index, panel.ToolbarSelectorQuality.index, panel.ToolbarSelectorFrame!.index));
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        Assert.Equal(0.3f, PrefsStore.GetFloat("BgSound"), 3);
        Assert.Equal(45f, PrefsStore.GetFloat("CameraX"));

        // Changes are held unsaved while the window is open, and closing it is what saves them.
        Assert.True(PrefsStore.HasUnsavedChanges);
        MyUiContoller.instance!.OnCloseSeting();
        host.StepFrames(30);
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.False(PrefsStore.HasUnsavedChanges);
    }

    [Fact]
    public void StoredValuesOfTheWrongKindOrRangeLeaveTheControlsAtTheirDefaults()
    {
        using var host = HeadlessHost.Start(fps: 60);
        // The panel is opened and closed once before the odd values are stored, because the
        // DeleteAll in Open would wipe anything stored earlier.
        MySyetemSetting panel = Open(host);
        MyUiContoller.instance!.OnCloseSeting();
        host.StepFrames(30);
        // A string in place of a number, a volume of 7 and a quality index of 42 must each leave
        // the control at its default. The 0.25 between them is valid and has to be shown, which
        // proves that one bad value does not spoil the others.
        PrefsStore.SetString("FxSound", "loud");
        PrefsStore.SetFloat("BgSound", 0.25f);
        PrefsStore.SetFloat("EveSound", 7f);
        PrefsStore.SetInt("PictureQuality", 42);
        MyUiContoller.instance.OnOpenSeting();
        host.StepFrames(5);

        Assert.Equal(1f, panel.FxSound!.value);
        Assert.Equal(0.25f, panel.BgSound!.value);
        Assert.Equal(1f, panel.EveSound!.value);
        Assert.Equal(MySyetemSetting.FreshQualityIndex, panel.ToolbarSelectorQuality!.index);
        Assert.Equal("loud", PrefsStore.GetString("FxSound"));   // showing writes nothing back
    }

    [Fact]
    public void APlayerOffTheGroundGetsTheLeaveButtonThatPutsThemAtTheSpawnPoint()
    {
        using var host = HeadlessHost.Start(fps: 60);
        MySyetemSetting panel = Open(host);
        GameObject leave = panel.transform.Find("Leave")!.gameObject;
        Assert.False(leave.activeSelf, "a player on the ground has no use for it");
        MyUiContoller.instance!.OnCloseSeting();
        host.StepFrames(30);

        GameObject player = GameObject.FindWithTag("Player")!;
        AvatarController body = player.GetComponent<AvatarController>()!;
        player.transform.position += new System.Numerics.Vector3(0, 40, 0);
        // The grounded state follows from the controller's own update, so up to 60 frames are
        // allowed for it to notice the lift. The window is then opened while the player is still
        // falling, which is the case the button is offered for.
        Assert.True(host.StepUntil(() => !body.isGrounded, 60), "in the air");
        MyUiContoller.instance.OnOpenSeting();
        host.StepFrames(2);
        Assert.True(leave.activeInHierarchy, "leave offered");

        leave.GetComponent<Button>()!.onClick.Invoke();
        // Compared before another frame is stepped: the click itself has to move the player, and
        // gravity has no time to shift the position.
        Assert.Equal(GameObject.Find("PlayerStart")!.transform.position, player.transform.position);
        Assert.True(host.StepUntil(() => !panel.gameObject.activeInHierarchy, 60), "the window closes");
        host.AssertNoErrors();
    }
}
