/*
 * Drives fake keyboard and mouse devices and checks what the static Input class reports. Each
 * device test starts a host, installs HeadlessDevices on it, queues device events and then calls
 * StepFrames, which makes them visible to the next queries. Down and up states, typed text and
 * scrolling last for one frame, so the number of frames stepped matters. The alias EngineInput is
 * needed because the plain name Input would mean the enclosing test namespace. The last two tests
 * cover key names and need no host.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Input;
using Jianghu.Engine.Tests.Core;
using EngineInput = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.Tests.Input;

[Collection(EngineCollection.Name)]
public sealed class InputTests
{
    [Fact]
    public void KeyGoesDownOnceHoldsAndComesUpOnce()
    {
        using var host = HeadlessHost.Start();
        var devices = HeadlessDevices.Install(host);
        devices.Input.Press(KeyCode.Space);
        host.StepFrames(1);
        Assert.True(EngineInput.GetKeyDown(KeyCode.Space));
        Assert.True(EngineInput.GetKey("space"));
        Assert.True(EngineInput.anyKeyDown);
        // A second frame without new events ends the down state while the key itself stays held.
        host.StepFrames(1);
        Assert.False(EngineInput.GetKeyDown(KeyCode.Space));
        Assert.True(EngineInput.GetKey(KeyCode.Space));
        devices.Input.Release(KeyCode.Space);
        host.StepFrames(1);
        Assert.True(EngineInput.GetKeyUp(KeyCode.Space));
        Assert.False(EngineInput.GetKey(KeyCode.Space));
        host.StepFrames(1);
        Assert.False(EngineInput.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void TapBetweenFramesIsSeenDownAndUpInOneFrame()
    {
        using var host = HeadlessHost.Start();
        var devices = HeadlessDevices.Install(host);
        // Press and release both fall before the next frame. That frame must report both edges, or
        // a quick tap would be lost, while GetKey is false because the key is already up.
        devices.Input.Tap(KeyCode.E);
        host.StepFrames(1);
        Assert.True(EngineInput.GetKeyDown("e"));
        Assert.True(EngineInput.GetKeyUp(KeyCode.E));
        Assert.False(EngineInput.GetKey(KeyCode.E));
    }

    [Fact]
    public void LeftButtonIsTouchZeroThroughItsPhases()
    {
        using var host = HeadlessHost.Start();
        var devices = HeadlessDevices.Install(host);
        devices.Input.MousePosition = new Vector2(100, 200);
        host.StepFrames(1);
        // Moving the mouse without a button held makes no touch.
        Assert.Equal(0, EngineInput.touchCount);

        devices.Input.PressMouse(0);
        host.StepFrames(1);
        Assert.True(EngineInput.GetMouseButtonDown(0));
        Assert.Equal(1, EngineInput.touchCount);
        Assert.Equal(TouchPhase.Began, EngineInput.GetTouch(0).phase);
        Assert.Equal(new Vector2(100, 200), EngineInput.GetTouch(0).position);

        devices.Input.MousePosition = new Vector2(110, 190);
        host.StepFrames(1);
        Touch moved = EngineInput.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.phase);
        // From (100, 200) to (110, 190) is a step of (10, -10).
        Assert.Equal(new Vector2(10, -10), moved.deltaPosition);
        Assert.Equal(1f, EngineInput.GetAxisRaw("Mouse X"), 3);
        // Ten units of movement give 1 on the axis. The vertical axis has the opposite sign to the
        // position delta: -10 in y becomes +1.
        Assert.Equal(1f, EngineInput.GetAxisRaw("Mouse Y"), 3);

        devices.Input.ReleaseMouse(0);
        host.StepFrames(1);
        // The touch lives on through the release frame so that its end can be seen. One frame
        // later it is gone and index 0 is out of range.
        Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(0).phase);
        Assert.True(EngineInput.GetMouseButtonUp(0));
        host.StepFrames(1);
        Assert.Equal(0, EngineInput.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineInput.GetTouch(0));
    }

    [Fact]
    public void TypedTextScrollAndKeysArriveWithOneFrameOnly()
    {
        using var host = HeadlessHost.Start();
        var devices = HeadlessDevices.Install(host);
        devices.Input.Type("江湖a\b");
        devices.Input.Scroll(new Vector2(0, 2));
        host.StepFrames(1);
        // The backspace stays in the string as a character, so text fields have to handle it
        // themselves.
        Assert.Equal("江湖a\b", EngineInput.inputString);
        Assert.Equal(new Vector2(0, 2), EngineInput.mouseScrollDelta);
        host.StepFrames(1);
        Assert.Equal("", EngineInput.inputString);
        Assert.Equal(Vector2.Zero, EngineInput.mouseScrollDelta);
    }

    [Fact]
    public void HorizontalAxisRampsAtThreePerSecondAndSnapsOnReverse()
    {
        // Ten frames a second make a step of 0.1 s, so a ramp of 3 per second adds 0.3 a frame:
        // 0.6 after two frames. Five more would reach 2.1, but the value stops at 1. The raw axis
        // jumps to 1 at once.
        using var host = HeadlessHost.Start(fps: 10);
        var devices = HeadlessDevices.Install(host);
        devices.Input.Press(KeyCode.D);
        host.StepFrames(2);
        Assert.Equal(1f, EngineInput.GetAxisRaw("Horizontal"));
        Assert.Equal(0.6f, EngineInput.GetAxis("Horizontal"), 3);
        host.StepFrames(5);
        Assert.Equal(1f, EngineInput.GetAxis("Horizontal"), 3);

        devices.Input.Release(KeyCode.D);
        devices.Input.Press(KeyCode.LeftArrow);
        host.StepFrames(1);
        // On reversal the value drops from 1 to 0 before it ramps, which gives -0.3; without the
        // snap it would be 0.7.
        Assert.Equal(-0.3f, EngineInput.GetAxis("Horizontal"), 3);
        Assert.Throws<ArgumentException>(() => EngineInput.GetAxis("Jump"));
    }

    /// <summary>
    /// A bare digit means the number row and a digit in brackets the keypad. Letter case does not
    /// matter for a letter key, and enum names such as Escape work beside the lower-case names.
    /// </summary>
    [Theory]
    [InlineData("a", KeyCode.A)]
    [InlineData("Q", KeyCode.Q)]
    [InlineData("1", KeyCode.Alpha1)]
    [InlineData("left shift", KeyCode.LeftShift)]
    [InlineData("up", KeyCode.UpArrow)]
    [InlineData("f12", KeyCode.F12)]
    [InlineData("[3]", KeyCode.Keypad3)]
    [InlineData("Escape", KeyCode.Escape)]
    [InlineData("enter", KeyCode.Return)]
    public void KeyNamesParse(string name, KeyCode expected)
    {
        Assert.True(KeyNames.TryParse(name, out KeyCode key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Enum.TryParse would accept a number as text, so "97" makes sure that numeric key codes do
    /// not pass as names.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("f13")]
    [InlineData("97")]
    [InlineData("shift-ish")]
    public void UnknownKeyNamesAreRefused(string name)
    {
        Assert.False(KeyNames.TryParse(name, out _));
        // The same names make Parse throw where TryParse returns false.
        Assert.Throws<ArgumentException>(() => KeyNames.Parse(name));
    }
}
