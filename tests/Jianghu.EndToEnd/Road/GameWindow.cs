using System.Diagnostics;
using Jianghu.Desktop;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Raylib;
using Jianghu.Engine.UI;
using Jianghu.Game.Online;
using Jianghu.Server.Hosting;

namespace Jianghu.EndToEnd.Road;

/// <summary>
/// The game in its desktop window on the virtual display, against a test server, opened straight at a district
/// with the data folder a headless run prepared; xdotool types and clicks into it as a player would.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private GameWindow(DesktopHost host, string window)
    {
        Host = host;
        Window = window;
    }

    public DesktopHost Host { get; }

    /// <summary>The window's X id.</summary>
    public string Window { get; }

    // One display for every window of the test process: the window library keeps the display it first opened on.
    private static readonly Lazy<Jianghu.Engine.Raylib.Tests.VirtualDisplay> _display = new(() =>
    {
        var display = new Jianghu.Engine.Raylib.Tests.VirtualDisplay();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => display.Dispose();
        return display;
    });

    /// <summary>Opens the window at the scene and hour, boots the game and focuses the window.</summary>
    public static GameWindow Open(string titlePrefix, string scene, int hour, string gameFolder, RunningGameServer server)
    {
        _display.Value.UseInThisProcess();
        string title = titlePrefix + "-" + Guid.NewGuid().ToString("N")[..8];
        var host = new DesktopHost(new DesktopOptions { Title = title, Width = 1280, Height = 720, Audio = false, Scene = scene, Hour = hour });
        DataFolder.Use(gameFolder);
        PrefsStore.Reload();
        ServerManager.BaseAddress = server.BaseAddress;
        ServerPublicKeySetting.Value = server.PublicKey;
        host.Open();
        NativeLayer.Current = new NativeHost(NativeHost.DeviceIdFileFor(gameFolder), host.Loop);
        try
        {
            GameBoot.Start(host);
            string window = Xdotool("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Xdotool("windowfocus", "--sync", window);
            return new GameWindow(host, window);
        }
        catch
        {
            NativeLayer.Current = null;
            host.Close();
            throw;
        }
    }

    /// <summary>Frames of the window until the condition holds, with real time passing for the server's replies.</summary>
    public bool Run(Func<bool> condition, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.RunFrames(1);
        }
        return condition();
    }

    public void Click(string path) => Click(GameRun.Find(path)!.transform);

    /// <summary>The press and the release land in frames of their own, as a player's click would.</summary>
    public void Click(Transform target)
    {
        Host.RunFrames(2);
        MoveTo(target.GetComponent<RectTransform>()!.screenRect.center);
        Host.RunFrames(2);
        Xdotool("mousedown", "1");
        Host.RunFrames(2);
        Xdotool("mouseup", "1");
        Host.RunFrames(3);
    }

    /// <summary>Turns the wheel over the target, a notch a frame pair: positive notches up a list, negative down it.</summary>
    public void Wheel(Transform over, int notches)
    {
        MoveTo(over.GetComponent<RectTransform>()!.screenRect.center);
        Host.RunFrames(2);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Xdotool("click", notches > 0 ? "4" : "5");
            Host.RunFrames(2);
        }
    }

    /// <summary>Presses the left button at one point, moves to another in steps and lets go there.</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to, int steps = 8)
    {
        MoveTo(from);
        Host.RunFrames(2);
        Xdotool("mousedown", "1");
        Host.RunFrames(2);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(System.Numerics.Vector2.Lerp(from, to, i / (float)steps));
            Host.RunFrames(2);
        }
        Xdotool("mouseup", "1");
        Host.RunFrames(3);
    }

    private void MoveTo(System.Numerics.Vector2 at) =>
        Xdotool("mousemove", "--window", Window, ((int)at.X).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((int)at.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Walks the player with held movement keys, steered as <see cref="DistrictRoad.Steer"/> steers.</summary>
    public bool WalkTo(System.Numerics.Vector3 target, float within, Func<bool>? arrived = null, double seconds = 60)
    {
        var held = new HashSet<Jianghu.Engine.Input.KeyCode>();
        string Name(Jianghu.Engine.Input.KeyCode key) => key.ToString().ToLowerInvariant();
        bool there = Run(() => (arrived?.Invoke() ?? false)
            || DistrictRoad.Steer(target, within, held, k => Xdotool("keydown", "--window", Window, Name(k)), k => Xdotool("keyup", "--window", Window, Name(k))), seconds);
        foreach (Jianghu.Engine.Input.KeyCode key in held) Xdotool("keyup", "--window", Window, Name(key));
        return there;
    }

    /// <summary>Turns the follow camera to a heading (degrees) as a player does, dragging with the right button held.</summary>
    public bool TurnCameraTo(float yaw)
    {
        var camera = Jianghu.Engine.Packages.Controller.FollowCamera.instance!;
        float Off() => ((yaw - camera.yaw) % 360f + 540f) % 360f - 180f;
        MoveTo(new System.Numerics.Vector2(640f, 360f));
        Host.RunFrames(2);
        Xdotool("mousedown", "3");
        for (int i = 0; i < 60 && MathF.Abs(Off()) > 8f; i++)
        {
            int step = Math.Clamp((int)(Off() * 0.5f), -40, 40);
            Xdotool("mousemove_relative", "--", step == 0 ? Math.Sign(Off()).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : step.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
            Host.RunFrames(2);
        }
        Xdotool("mouseup", "3");
        Host.RunFrames(2);
        return MathF.Abs(Off()) <= 8f;
    }

    public void Press(string key)
    {
        Xdotool("keydown", "--window", Window, key);
        Host.RunFrames(2);
        Xdotool("keyup", "--window", Window, key);
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        NativeLayer.Current = null;
        Host.Dispose();
    }

    /// <summary>Copies the screenshots to JIANGHU_KEEP_SCREENSHOTS when set, and fails on one that looks blank.</summary>
    public static void CheckShots(string folder, params string[] shots)
    {
        string keep = Environment.GetEnvironmentVariable("JIANGHU_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
        {
            foreach (string shot in Directory.GetFiles(folder))
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
        }
        foreach (string shot in shots)
            Assert.True(Jianghu.Engine.Raylib.Tests.Screenshot.Load(Path.Combine(folder, shot)).DistinctColours() > 40, $"{shot} looks blank");
    }

    private static string Xdotool(params string[] args)
    {
        using Process p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })
            ?? throw new InvalidOperationException("xdotool did not start (on Debian: sudo apt-get install xdotool)");
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Result;
    }
}
