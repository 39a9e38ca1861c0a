/*
 * Checks that F3 shows and hides the frame statistics panel, and that its figures match a host
 * running at a fixed 50 frames per second.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Input;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class FrameStatsOverlayTests
{
    [Fact]
    public void F3TogglesThePanelWhichReportsFrameTimeAndMemory()
    {
        using var host = HeadlessHost.Start(fps: 50);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        FrameStatsOverlay overlay = devices.Systems.Overlay;
        host.StepFrames(10);
        Assert.False(overlay.Visible);

        // A tap takes effect in the next stepped frame, so a step must follow before Visible is
        // read.
        devices.Input.Tap(KeyCode.F3);
        host.StepFrames(1);
        Assert.True(overlay.Visible);
        // 1000 ms / 50 frames = 20 ms.
        Assert.Equal(20f, overlay.AverageMilliseconds, 2);
        Assert.StartsWith("50.0 fps  20.00 ms avg", overlay.Lines()[0]);
        Assert.Contains(" MB", overlay.Lines()[1]);

        devices.Input.Tap(FrameStatsOverlay.ToggleKey);
        host.StepFrames(1);
        Assert.False(overlay.Visible);
    }
}
