/*
 * Drives a player with simulated keys, mouse and an on-screen stick, and checks where the body and
 * the follow camera end up. The constructor builds a fresh scene for each test: a host at 60
 * frames a second, a ground box, a camera with FollowCamera, and a player with controller and
 * input. Tests then press keys, step frames and compare positions with ranges worked out from
 * speed and time. Time passes only through StepFrames, so input must be set before the frames that
 * should see it.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.Packages.Controller;

/// <summary>
/// Joins the collection shared by the engine tests, which xUnit runs one after another, since state
/// such as FollowCamera.instance is static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LocomotionTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second, StepFrames(60) is one second, which lets the ranges below be read as
    /// speeds.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start(60);
    private readonly HeadlessDevices _devices;
    private readonly Camera _camera;
    private readonly AvatarController _player;

    public LocomotionTests()
    {
        _devices = HeadlessDevices.Install(_host);
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and a standing player
        // has Y near 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);

        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        _camera = cam.AddComponent<Camera>();
        FollowCamera follow = cam.AddComponent<FollowCamera>();
        // No smoothing, so the camera's position can be compared with exact distances after few
        // frames.
        follow.smoothFollow = 0f;

        var body = new GameObject("Player") { tag = "Player" };
        // Raises the capsule's centre above the origin, so that the transform marks the feet and
        // rests at y = 0.
        body.AddComponent<CharacterController>().center = new Vector3(0f, 0.9f, 0f);
        _player = body.AddComponent<AvatarController>();
        body.AddComponent<AvatarInput>();
        // Lets the body settle on the ground and the camera take its place before a test measures
        // anything.
        _host.StepFrames(5);
    }

    public void Dispose() => _host.Dispose();

    private Vector3 Position => _player.transform.position;

    /// <summary>
    /// Holds one or two keys for the given frames and returns the displacement. One more frame runs
    /// after the release so that the input sees it, so a 60-frame walk covers 61 frames, at most
    /// about 4.07 units at 4 units a second.
    /// </summary>
    private Vector3 Walk(KeyCode key, int frames, KeyCode? also = null)
    {
        Vector3 start = Position;
        _devices.Input.Press(key);
        if (also is KeyCode k) _devices.Input.Press(k);
        _host.StepFrames(frames);
        _devices.Input.Release(key);
        if (also is KeyCode k2) _devices.Input.Release(k2);
        _host.StepFrames(1);
        return Position - start;
    }

    [Fact]
    public void KeysRunAlongTheCameraAndShiftSprintsFaster()
    {
        Vector3 run = Walk(KeyCode.W, 60);
        // The lower bound leaves room for getting up to speed.
        Assert.InRange(run.Z, 3.5f, 4.3f);   // running 4 units a second
        Assert.InRange(MathF.Abs(run.X), 0f, 0.05f);
        Assert.InRange(Position.Y, -0.05f, 0.05f);   // stays on the ground

        Vector3 sprint = Walk(KeyCode.W, 60, KeyCode.LeftShift);
        // The range starts above the top of the running range, so a sprint that moved at running
        // speed would fail.
        Assert.InRange(sprint.Z, 5.5f, 6.3f);
        Assert.True(_player.currentStamina < _player.maxStamina);

        // The camera turned to look along +X: forward is now +X, and the body turns to face it.
        FollowCamera.instance!.yaw = 90f;
        // Gives the camera a frame to take the new yaw before the walk uses its direction.
        _host.StepFrames(1);
        Vector3 turned = Walk(KeyCode.W, 60);
        Assert.InRange(turned.X, 3.5f, 4.3f);
        Assert.InRange(MathF.Abs(turned.Z), 0f, 0.05f);
        Assert.InRange(_player.transform.forward.X, 0.95f, 1.01f);
    }

    [Fact]
    public void LockedInputStopsMovementAndJumps()
    {
        _player.GetComponent<AvatarInput>()!.SetLockAllInput(true);
        Vector3 moved = Walk(KeyCode.W, 30);
        // An unlocked jump would be about 0.5 up after ten frames (4 × 0.167 s less the fall under
        // gravity), far outside the height range checked below.
        _devices.Input.Tap(KeyCode.Space);
        _host.StepFrames(10);

        Assert.True(moved.Length() < 1e-4f, $"moved {moved}");
        Assert.InRange(Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void JumpRisesAndLandsBackOnTheGround()
    {
        _devices.Input.Tap(KeyCode.Space);
        float top = 0f;
        // The top comes after about 0.41 s, or 24 frames, so 40 frames include it. The whole
        // flight takes about 49 frames, which the 60 that follow outlast.
        for (int i = 0; i < 40; i++)
        {
            _host.StepFrames(1);
            top = MathF.Max(top, Position.Y);
        }
        _host.StepFrames(60);

        Assert.InRange(top, 0.6f, 1.0f);   // 4 units a second up under gravity: about 0.8
        Assert.InRange(Position.Y, -0.05f, 0.05f);
        Assert.True(_player.isGrounded);
        Assert.False(_player.isJumping);
    }

    [Fact]
    public void FollowCameraStaysBehindAndAboveTheTarget()
    {
        Walk(KeyCode.W, 30);
        FollowCamera follow = FollowCamera.instance!;
        // The camera looks at a point above the feet, raised by its height setting, so distance
        // and direction are measured from there.
        Vector3 focus = Position + new Vector3(0f, follow.height, 0f);
        Vector3 cam = _camera.transform.position;

        Assert.Equal(follow.distance, Vector3.Distance(focus, cam), 2);
        Assert.True(cam.Z < Position.Z);
        Assert.True(cam.Y > focus.Y);
        // A dot product of 0.999 allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(_camera.transform.forward, Vector3.Normalize(focus - cam)) > 0.999f);
    }

    [Fact]
    public void AWallBehindThePlayerPullsTheCameraInFrontOfIt()
    {
        var wall = new GameObject("Wall");
        // With a depth of 0.4, the wall spans z from -2.2 to -1.8 and stands from the ground to 3
        // high, across the camera's usual place.
        wall.transform.position = new Vector3(0f, 1.5f, -2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.4f);
        _host.StepFrames(2);

        Vector3 cam = _camera.transform.position;
        Assert.InRange(cam.Z, -1.8f, -1.5f);   // in front of the wall's near face at -1.8, by the margin
        Assert.True(Vector3.Distance(cam, Position + new Vector3(0f, FollowCamera.instance!.height, 0f)) < FollowCamera.instance.distance);
    }

    [Fact]
    public void OnScreenStickDrivesTheCharacterAndRecentresOnRelease()
    {
        // The stick takes its drag through UI pointer events, which need an event system and an
        // input module in the scene.
        new GameObject("EventSystem", typeof(EventSystem), typeof(UIInputModule));
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var stickGo = new GameObject("Stick");
        RectTransform rt = stickGo.AddComponent<RectTransform>();
        rt.SetParent(canvasGo.transform, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0f);
        rt.sizeDelta = new Vector2(200f, 200f);
        rt.anchoredPosition = new Vector2(150f, 150f);
        stickGo.AddComponent<Image>();
        VirtualStick stick = stickGo.AddComponent<VirtualStick>();
        stick.radius = 80f;
        _host.StepFrames(2);

        // The stick's centre is 150 px from the bottom left of a 720 px high screen; drag it straight up.
        var centre = new Vector2(150f, 720f - 150f);
        _devices.Input.MousePosition = centre;
        // Presses at the centre and steps a frame before moving, so that the drag begins on the
        // stick.
        _devices.Input.PressMouse(0);
        _host.StepFrames(1);
        Vector3 start = Position;
        // Mouse y grows downwards, so subtracting moves up. The 120 px drag exceeds the radius of
        // 80, so the value must be held at 1, not reach 1.5.
        _devices.Input.MousePosition = centre - new Vector2(0f, 120f);
        _host.StepFrames(60);

        Assert.Equal(1f, stick.value.Y, 3);
        Assert.Equal(1f, VirtualStick.GetAxis("Vertical"), 3);
        Assert.InRange((Position - start).Z, 3.3f, 4.3f);

        _devices.Input.ReleaseMouse(0);
        // Two frames let the release arrive and the body stop before the resting position is
        // taken.
        _host.StepFrames(2);
        Vector3 stopped = Position;
        _host.StepFrames(20);
        Assert.Equal(Vector2.Zero, stick.value);
        Assert.True(Vector3.Distance(stopped, Position) < 1e-4f, $"drifted to {Position}");
    }
}
