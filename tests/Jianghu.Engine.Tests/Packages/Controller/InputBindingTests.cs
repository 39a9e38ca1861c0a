/*
 * Checks how an InputBinding answers for a keyboard name, a pad name and a touch name. Both tests
 * start a headless host, install simulated devices, press something, step a frame and then query
 * the binding.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Controller;

/// <summary>One binding by keyboard, pad and touch names, its axes telling the two directions apart.</summary>
[Collection(EngineCollection.Name)]
public sealed class InputBindingTests
{
    [Theory]
    [InlineData("Mouse0", "A", KeyCode.Mouse0, true, 0)]
    [InlineData("Mouse0", "A", KeyCode.PadA, true, 0)]
    [InlineData("Mouse0", "A", KeyCode.PadB, false, 0)]
    [InlineData("HorizontalArrow", "D-Pad Horizontal", KeyCode.RightArrow, true, 1)]
    [InlineData("HorizontalArrow", "D-Pad Horizontal", KeyCode.LeftArrow, true, -1)]
    [InlineData("HorizontalArrow", "D-Pad Horizontal", KeyCode.PadLeft, true, -1)]
    [InlineData("HorizontalArrow", "D-Pad Horizontal", KeyCode.D, false, 0)]
    [InlineData("e", "", KeyCode.E, true, 0)]
    public void APressOfAnyOfItsDevicesCounts(string keyboard, string pad, KeyCode pressed, bool down, int axis)
    {
        using HeadlessHost host = HeadlessHost.Start();
        // The host must run first, because the devices are installed into it.
        HeadlessDevices devices = HeadlessDevices.Install(host);
        var binding = new InputBinding(keyboard, pad, "A");

        // The press is queued before the frame is stepped, so the binding reports it as new in
        // that frame.
        devices.Input.Press(pressed);
        host.StepFrames(1);

        Assert.Equal(down, binding.GetButtonDown());
        // The axis separates two keys under one name: RightArrow gives 1, LeftArrow gives -1, and
        // a plain button such as Mouse0 gives 0 though it counts as down.
        Assert.Equal(axis, binding.GetAxisDown());
        Assert.Equal(down, binding.GetButton());
    }

    [Fact]
    public void WithoutTheMouseOnlyTheOtherDevicesCountAndAnUnknownNameIsAnError()
    {
        using HeadlessHost host = HeadlessHost.Start();
        HeadlessDevices devices = HeadlessDevices.Install(host);
        var binding = new InputBinding("Mouse0", "A", "A");
        devices.Input.PressMouse(0);
        host.StepFrames(1);
        Assert.False(binding.GetButtonDown(mouse: false));
        Assert.True(binding.GetButtonDown(mouse: true));

        // The mouse button is still held here, so the pad press alone must account for the true
        // result.
        devices.Input.Press(KeyCode.PadA);
        host.StepFrames(1);
        Assert.True(binding.GetButtonDown(mouse: false));

        // The lambda covers construction and query, so an ArgumentException from either passes.
        Assert.Throws<ArgumentException>(() => new InputBinding("", "Z", "").GetButton());
    }
}
