/*
 * Sends real key and mouse input to a window through xdotool and checks that a tap begun and ended
 * between two frames is still reported. Each test registers a system that counts what Input says
 * per frame, runs frames to settle the window, sends the input while no frame is running, then
 * runs more frames and compares the counts. Dispose resets the static frame loop that the next
 * test in the process would otherwise inherit.
 */
using System.Diagnostics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>Keys pressed and released between two window frames still reach the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShortPressWindowTests(VirtualDisplay display) : IDisposable
{
    public void Dispose()
    {
        FrameLoop.SetCurrent(null);
        FrameLoop.ResetStatics();
    }

    [Fact]
    public void AKeyTapShorterThanAFrameCountsAsDownOnce()
    {
        display.UseInThisProcess();
        // A random title lets xdotool find this window and no other.
        string title = "keys-" + Guid.NewGuid().ToString("N")[..8];
        using var host = new DesktopHost(new DesktopOptions { Title = title, Width = 320, Height = 200, Audio = false });
        host.Open();
        // Slow frames, so the tap's press and release land inside one of them.
        Time.targetFrameRate = 4;
        int downs = 0, held = 0;
        host.Loop.RegisterSystem(FramePhase.AfterLateUpdate, 0, () =>
        {
            if (Input.Input.GetKeyDown(KeyCode.J)) downs++;
            if (Input.Input.GetKey(KeyCode.J)) held++;
        }, "watch J");
        host.RunFrames(2);

        // The search prints one window id per line, and --sync makes it wait until a match exists;
        // the first id is used.
        string window = Xdotool("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        // The key is sent without a window id, so it goes to whichever window has the focus.
        Xdotool("windowfocus", "--sync", window);
        Xdotool("key", "--delay", "0", "j");
        host.RunFrames(4);

        // One press across four frames, and never held, because the key is already up when the
        // next frame reads it.
        Assert.Equal(1, downs);
        Assert.Equal(0, held);
    }

    [Fact]
    public void AMouseClickShorterThanAFrameCountsAsDownAndUpOnce()
    {
        display.UseInThisProcess();
        string title = "click-" + Guid.NewGuid().ToString("N")[..8];
        using var host = new DesktopHost(new DesktopOptions { Title = title, Width = 320, Height = 200, Audio = false });
        host.Open();
        Time.targetFrameRate = 4;
        int downs = 0, ups = 0, held = 0;
        host.Loop.RegisterSystem(FramePhase.AfterLateUpdate, 0, () =>
        {
            if (Input.Input.GetMouseButtonDown(0)) downs++;
            if (Input.Input.GetMouseButtonUp(0)) ups++;
            if (Input.Input.GetMouseButton(0)) held++;
        }, "watch the left button");
        host.RunFrames(2);

        string window = Xdotool("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("windowfocus", "--sync", window);
        // The click lands wherever the pointer is, so it is first moved to the middle of the 320
        // by 200 window, and a frame runs to take in the move.
        Xdotool("mousemove", "--window", window, "--sync", "160", "100");
        host.RunFrames(1);
        Xdotool("click", "1");
        host.RunFrames(4);

        Assert.Equal((1, 1, 0), (downs, ups, held));
    }

    /// <summary>
    /// Returns only after xdotool has exited, so press and release are both sent before the caller
    /// runs another frame.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        Process p;
        try
        {
            p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"this test types into the window with xdotool ({e.Message}); on Debian: sudo apt-get install xdotool", e);
        }
        using Process started = p;
        // Both streams are read while the process runs; a full pipe would otherwise block it and
        // WaitForExit would time out.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Result;
    }
}
