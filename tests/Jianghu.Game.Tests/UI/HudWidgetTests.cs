/*
 * Tests three HUD controls: the build button that needs a long press, the toggle that swaps two
 * images, and the pad that turns the camera. The first two are driven by calling their pointer
 * handlers directly, while the pad receives mouse input through HeadlessDevices. The hosts run at
 * 60 fps, so frame counts stand for time, and the constructor resets the statics before each test.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

/// <summary>The HUD's long-press and two-state buttons.</summary>
[Collection(GameStatics.Name)]
public sealed class HudWidgetTests
{
    public HudWidgetTests(GameStatics statics)
    {
        statics.Reset();
    }

    [Fact]
    public void TheBuildButtonActsOnlyAfterAFullSecondsHold()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        MyUguiEvent hold = GameObject.Find("BuilderUI")!.transform.Find("Btn_建造")!.GetComponent<MyUguiEvent>()!;
        int fired = 0;
        hold.onLongPress.AddListener(() => fired++);
        var pointer = new PointerEventData(null);

        hold.OnPointerDown(pointer);
        // Fifty frames are about 0.83 seconds, short of the full second. The 60 frames after the
        // release show that letting go cancels the press rather than delaying it.
        host.StepFrames(50);
        hold.OnPointerUp(pointer);
        host.StepFrames(60);
        Assert.Equal(0, fired);

        hold.OnPointerDown(pointer);
        // Seventy frames are about 1.17 seconds, and a count of 1 also shows that the press does
        // not fire again while the button stays down.
        host.StepFrames(70);
        Assert.Equal(1, fired);
        Assert.True(Jianghu.Game.Combat.Player.MyPlayer.instance!.isBuild);
        Assert.False(GameObject.Find("UiContoller")!.transform.Find("Panel-主菜单")!.gameObject.activeSelf);   // build mode
    }

    [Fact]
    public void TheToggleButtonFlipsBetweenItsImages()
    {
        using var host = HeadlessHost.Start(fps: 60);
        GameObject o = host.Spawn("Btn_地图", typeof(RectTransform));
        MyButtonEvent toggle = o.AddComponent<MyButtonEvent>();
        Image down = host.Spawn("Down", typeof(RectTransform), typeof(Image)).GetComponent<Image>()!;
        Image up = host.Spawn("Up", typeof(RectTransform), typeof(Image)).GetComponent<Image>()!;
        toggle.Down = down;
        toggle.Up = up;
        var pointer = new PointerEventData(null);
        // The first click opens the toggle and shows only the Down image; the second closes it and
        // shows only Up.
        toggle.OnPointerClick(pointer);
        Assert.Equal((true, true, false), (toggle.isOpen, down.gameObject.activeSelf, up.gameObject.activeSelf));
        toggle.OnPointerClick(pointer);
        Assert.Equal((false, false, true), (toggle.isOpen, down.gameObject.activeSelf, up.gameObject.activeSelf));
    }

    [Fact]
    public void DraggingOnTheCameraPadTurnsTheCameraAndLettingGoStopsIt()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        Jianghu.Engine.Packages.Controller.FollowCamera camera = Jianghu.Engine.Packages.Controller.FollowCamera.instance!;
        RectTransform pad = GameObject.Find("MobileUI")!.transform.Find("CameraPad")!.GetComponent<RectTransform>()!;
        float yaw = camera.yaw;
        System.Numerics.Vector2 at = pad.screenRect.center;
        devices.Input.MousePosition = at;
        devices.Input.PressMouse(0);
        // The press is held still at the pad's centre for two frames, so the drag starts from a
        // pointer the pad already has.
        host.StepFrames(2);
        for (int i = 1; i <= 10; i++)
        {
            // Each position is measured from the starting point, so the pointer moves 8 further
            // per frame and ends 80 to the right.
            devices.Input.MousePosition = at + new System.Numerics.Vector2(8f * i, 0f);
            host.StepFrames(1);
        }
        Assert.True(camera.yaw > yaw + 5f, $"yaw {camera.yaw} from {yaw}");
        devices.Input.ReleaseMouse(0);
        host.StepFrames(2);
        // The yaw is sampled two frames after the release, and ten more frames must leave it
        // unchanged to two decimals, so the camera may not drift on.
        float after = camera.yaw;
        host.StepFrames(10);
        Assert.Equal(after, camera.yaw, 2);
    }
}
