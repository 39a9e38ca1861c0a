/*
 * Checks the open and close protocol of the game UI: opening a window locks the avatar's input,
 * fades the HUD groups and navigation markers out, drops the frame rate to 30 and raises the
 * canvas, and the last close undoes it. The tests call the UI's open and close methods, step a
 * GameUiWorld so that fades and delayed closes can run, and then read the avatar, the canvas
 * groups and Time. AssertViewRestored holds the common end state, and AddMarkerCanvas supplies a
 * marker canvas where a test needs one.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.NavMarkers;
using Jianghu.Engine.UI;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.UI;

[Collection(GameStatics.Name)]
public sealed class PanelProtocolTests(GameStatics statics)
{
    [Fact]
    public void OpeningHoldsTheViewAndClosingGivesItBack()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        CanvasGroup markers = AddMarkerCanvas(world);
        // 45 is neither the 30 of an open window nor the 60 expected after closing, so both later
        // checks prove that the UI set the rate itself.
        Time.targetFrameRate = 45;

        world.Ui.PanelOn(true);
        // Read before a frame is stepped: the markers stop taking input at once, while their alpha
        // needs the fade time below.
        Assert.False(markers.interactable);
        Assert.False(markers.blocksRaycasts);
        world.StepSeconds(0.5f);
        Assert.Equal(30, Time.targetFrameRate);
        Assert.Equal(999, world.Ui.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(world.Avatar.InputLocked);
        Assert.True(world.Avatar.CameraBlurred);
        Assert.Equal(0f, markers.alpha);
        Assert.All(new[] { "HUD", "MobileUI", "Panel-主菜单" }, p => Assert.Equal(0f, world.Child<CanvasGroup>(p).alpha));

        world.Ui.PaneClose();
        world.StepSeconds(0.5f);
        AssertViewRestored(world);
        Assert.True(markers.interactable);
        Assert.Equal(1f, markers.alpha);
    }

    [Fact]
    public void MarkerFadeRunsWhileTheGameIsPaused()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        CanvasGroup markers = AddMarkerCanvas(world);
        // With the time scale at zero a fade driven by scaled time would stand still, so reaching
        // alpha 0 shows that it runs on unscaled time.
        world.Host.TimeScale = 0f;
        world.Ui.PanelOn(false);
        world.StepSeconds(0.3f);
        Assert.Equal(0f, markers.alpha);
    }

    [Fact]
    public void CloseAfterAnOpenWithoutBlurStillTurnsTheBlurOff()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // The blur is switched on directly and the window opened with false, so the close has to
        // clear a blur its own open did not ask for.
        world.Avatar.TrueOnCameraBlur();
        world.Ui.PanelOn(false);
        world.Ui.PaneClose();
        Assert.False(world.Avatar.CameraBlurred);
        Assert.Equal(60, Time.targetFrameRate);
    }

    [Fact]
    public void ViewComesBackOnlyWhenTheLastWindowCloses()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.LoadCharacterStats();
        world.Ui.OnOpenSeting();
        Assert.Equal(2, world.Ui.OpenPanels);

        world.Ui.OnCloseSeting();
        world.StepSeconds(0.5f); // the settings close again 0.3 s later
        Assert.False(world.UiRoot.Find("BuilderUI/Pant_设置")!.gameObject.activeSelf);
        // The repeated settings close must not count against the character window. If it did, the
        // count would reach 0 here and the input lock, the rate of 30 and the hidden HUD would be
        // gone.
        Assert.True(world.Avatar.InputLocked);
        Assert.Equal(30, Time.targetFrameRate);
        Assert.Equal(0f, world.Child<CanvasGroup>("HUD").alpha);

        world.Child<Game.UI.PanelWindow>("BuilderUI/CharacterStats").Close();
        world.StepSeconds(0.5f);
        AssertViewRestored(world);
    }

    [Fact]
    public void SettingsCloseTwiceAndTheSecondCloseChangesNothing()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.OnOpenSeting();
        Assert.True(world.UiRoot.Find("BuilderUI/Pant_设置")!.gameObject.activeSelf);
        world.Ui.OnCloseSeting();
        // The first close gives the view back within the call itself. The step further down covers
        // the second close, which must not push the count below 0.
        Assert.Equal(0, world.Ui.OpenPanels);
        Assert.False(world.Avatar.InputLocked);
        world.StepSeconds(0.5f);
        Assert.False(world.UiRoot.Find("BuilderUI/Pant_设置")!.gameObject.activeSelf);
        AssertViewRestored(world);
    }

    [Fact]
    public void WindowDestroyedWithoutClosingNoLongerHoldsTheView()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.LoadCharacterStats();
        world.Ui.OnOpenChengjiu();
        // The window goes without its Close being called, so the destruction has to release its
        // hold; otherwise OpenPanels would still be 1 after the other window closes.
        Object.Destroy(world.UiRoot.Find("BuilderUI/CharacterStats")!.gameObject);
        world.Host.StepFrames(1);
        world.Ui.OnCloseChengjiu();
        world.StepSeconds(0.5f);
        AssertViewRestored(world);
    }

    [Fact]
    public void HidingTheGameUiTwiceThenShowingItOnceLeavesItShown()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.HideGameUI();
        // Hiding is a state and not a count, so a second hide must not call for a second show.
        world.Ui.HideGameUI();
        world.StepSeconds(0.3f);
        Assert.True(world.Ui.isBlur);
        Assert.All(world.Ui.CanvasGroups, g => Assert.Equal(0f, g.alpha));
        Assert.All(world.Ui.CanvasGroups, g => Assert.False(g.blocksRaycasts));
        world.Ui.ShowGameUI();
        world.StepSeconds(0.3f);
        Assert.False(world.Ui.isBlur);
        Assert.All(world.Ui.CanvasGroups, g => Assert.Equal(1f, g.alpha));
        Assert.All(world.Ui.CanvasGroups, g => Assert.True(g.interactable));
    }

    private static CanvasGroup AddMarkerCanvas(GameUiWorld world) =>
        world.Host.Spawn("NavMarkers", typeof(CanvasGroup), typeof(NavMarkerCanvas)).GetComponent<CanvasGroup>()!;

    /// <summary>
    /// Call it after stepping at least the length of a fade, since the group alphas are compared
    /// with exactly 1. The rate of 60 and the sorting order of 0 are fixed resting values, not
    /// whatever was set before the open.
    /// </summary>
    private static void AssertViewRestored(GameUiWorld world)
    {
        Assert.Equal(0, world.Ui.OpenPanels);
        Assert.Equal(60, Time.targetFrameRate);
        Assert.Equal(0, world.Ui.GetComponent<Canvas>()!.sortingOrder);
        Assert.False(world.Avatar.InputLocked);
        Assert.False(world.Avatar.CameraBlurred);
        Assert.All(new[] { "HUD", "MobileUI", "Panel-主菜单" }, p => Assert.Equal(1f, world.Child<CanvasGroup>(p).alpha));
    }
}
