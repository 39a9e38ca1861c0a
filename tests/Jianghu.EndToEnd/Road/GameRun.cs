using System.Diagnostics;
using System.Reflection;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Native;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Server.Hosting;

namespace Jianghu.EndToEnd.Road;

/// <summary>
/// One run of the whole game, headless, from its first scene, against a real server; the game's data folder and
/// device id file are given so a second run finds what the first left.
/// </summary>
public sealed class GameRun : IDisposable
{
    private GameRun(string gameFolder, RunningGameServer server)
    {
        Host = HeadlessHost.Start();
        DataFolder.Use(gameFolder);
        PrefsStore.Reload();
        Devices = HeadlessDevices.Install(Host);
        TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
        ServerManager.BaseAddress = server.BaseAddress;
        ServerPublicKeySetting.Value = server.PublicKey;
        NativeLayer.Current = new NativeHost(NativeHost.DeviceIdFileFor(gameFolder), Host.Loop);
        EventCenter.AddListener(NpcEventType.LoadingFinsh, () => LoadingFinished++);
    }

    public HeadlessHost Host { get; }

    public HeadlessDevices Devices { get; }

    public int LoadingFinished { get; private set; }

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Starts the game at the first scene of the build list.</summary>
    public static GameRun Boot(string gameFolder, RunningGameServer server)
    {
        ForgetRecord();
        var run = new GameRun(gameFolder, server);
        SceneManager.LoadScene(0);
        run.Host.Loop.ProcessSceneLoads();
        return run;
    }

    /// <summary>Steps frames with real time passing (for the server's replies) until the condition holds.</summary>
    public async Task<bool> RunUntil(Func<bool> condition, double seconds = 120)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.StepFrames(1);
            await Task.Delay(1);
        }
        return condition();
    }

    /// <summary>Clicks the button at a path from a root object, where the player would.</summary>
    public void Click(string path)
    {
        GameObject button = Find(path) ?? throw new InvalidOperationException($"no {path}");
        Assert.True(button.activeInHierarchy, $"{path} is not shown");
        Host.StepFrames(1);
        Devices.Input.Click(button.GetComponent<RectTransform>()!.screenRect.center);
        Host.StepFrames(2);
    }

    public static GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        GameObject? root = GameObject.Find(slash < 0 ? path : path[..slash]);
        return slash < 0 || root == null ? root : root.transform.Find(path[(slash + 1)..])?.gameObject;
    }

    public static bool Shown(string path) => Find(path) is { activeInHierarchy: true };

    /// <summary>Taps a key on the next frame.</summary>
    public void TapKey(KeyCode key)
    {
        Devices.Input.Tap(key);
        Host.StepFrames(1);
    }

    /// <summary>Closes the game as the window does: the quit notice (prefs saved), then the world goes.</summary>
    public void Dispose()
    {
        Application.NotifyQuitting();
        NativeLayer.Current = null;
        Host.Dispose();
    }

    // The record is static for the process; a new run of the game starts without one.
    private static void ForgetRecord()
    {
        foreach (PropertyInfo p in typeof(GameInfo).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.CanWrite) p.SetValue(null, p.PropertyType.IsValueType ? Activator.CreateInstance(p.PropertyType) : null);
        }
    }
}
