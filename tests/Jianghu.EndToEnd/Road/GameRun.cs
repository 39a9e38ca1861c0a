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
    private GameRun(string gameFolder, RunningGameServer server, string? through)
    {
        Host = HeadlessHost.Start();
        DataFolder.Use(gameFolder);
        PrefsStore.Reload();
        Devices = HeadlessDevices.Install(Host);
        TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
        ServerManager.BaseAddress = through ?? server.BaseAddress;
        ServerPublicKeySetting.Value = server.PublicKey;
        NativeLayer.Current = new NativeHost(NativeHost.DeviceIdFileFor(gameFolder), Host.Loop);
        EventCenter.AddListener(NpcEventType.LoadingFinsh, () => LoadingFinished++);
    }

    public HeadlessHost Host { get; }

    public HeadlessDevices Devices { get; }

    public int LoadingFinished { get; private set; }

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Starts the game at the first scene of the build list; <paramref name="through"/> is a proxy's address in front of the server.</summary>
    public static GameRun Boot(string gameFolder, RunningGameServer server, string? through = null)
    {
        ForgetRecord();
        var run = new GameRun(gameFolder, server, through);
        SceneManager.LoadScene(0);
        run.Host.Loop.ProcessSceneLoads();
        return run;
    }

    /// <summary>Steps frames with real time passing (for the server's replies) until the condition holds. It gives up
    /// only once both the seconds and as many seconds of game time have passed, so a loaded machine, which steps
    /// fewer frames a second, still gives the game its time.</summary>
    public Task<bool> RunUntil(Func<bool> condition, double seconds = 120) => Online.OnlineGame.RunUntilAsync(Host, condition, seconds);

    /// <summary>Boot to the start district: title, first-run language, guest login, new game, loading gate.</summary>
    public async Task NewGameAsGuest()
    {
        Assert.Equal("Level_InliGame", ActiveScene);
        Assert.True(await RunUntil(() => ActiveScene == "Level_StartGame"), "title scene after the boot scene");
        // The key pair is made on a worker thread, which a loaded machine can hold past the boot scene (whose
        // self-test line then never comes), so the pair itself is what the road waits for.
        Assert.True(await RunUntil(() => Jianghu.Game.Online.RSA.instrance.keys != null), "client key pair made");

        // First run: the language page comes first, the login button after the boot check.
        Assert.True(Shown("MainMenu/Win_Settings"));
        Click("MainMenu/Win_Settings/Btn_中文");
        Assert.True(await RunUntil(() => Shown("MainMenu/Win_MenuPanel/Btn_登录")), "login button without a token");
        Assert.False(Shown("MainMenu/LoadingObj"));
        Assert.False(string.IsNullOrEmpty(GameInfo.imie));

        Click("MainMenu/Win_MenuPanel/Btn_登录");
        Assert.True(Shown("MainMenu/Win_MenuPanel/Plan_登录面板"));
        Click("MainMenu/Win_MenuPanel/Plan_登录面板/Image/btn_游客");
        Assert.True(await RunUntil(() => PrefsStore.HasKey("token") && GameInfo.MaxHealth > 0), "guest token and player record");
        Assert.Equal(5, GameInfo.platform);
        Assert.False(Shown("MainMenu/Win_MenuPanel/Plan_登录面板"));

        Click("MainMenu/Win_MenuPanel/Btn_开始");
        await PlayOpening();
        Assert.True(await RunUntil(() => Shown("Loading/Btn_任意键")), "any-key gate after the bar");
        Assert.Equal("100%", Find("Loading/百分比")!.GetComponent<Text>()!.text);
        Host.StepFrames(30);
        Assert.Equal(0, LoadingFinished);
        Assert.Equal("Level_Loading", ActiveScene);

        TapKey(KeyCode.Space);
        Assert.True(await RunUntil(() => LoadingFinished == 1 && Find("Loading") == null), $"LoadingFinsh and the loading screen gone: finished {LoadingFinished}, scene {ActiveScene}, number {ServerManager.Instance.number}, loading {Find("Loading") != null}, player {Find("Player") != null}");
        Assert.Equal("Level-WuguanjieStart", ActiveScene);
        Assert.NotNull(Find("Player"));
        Assert.NotNull(Find("skydome"));
    }

    /// <summary>From the title of the game started again: "继续游戏", the loading gate, the saved district.</summary>
    public async Task ContinueSavedGame()
    {
        Assert.True(await RunUntil(() => Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await RunUntil(() => Shown("Loading/Btn_任意键")), "the loading gate");
        TapKey(KeyCode.Return);
        Assert.True(await RunUntil(() => LoadingFinished == 1 && Find("Loading") == null), "continue finished loading");
    }

    /// <summary>The new game's opening: its pictures and subtitles run, the pointer held opens the envelope and the
    /// letter's button starts the first district.</summary>
    public async Task PlayOpening()
    {
        Assert.True(await RunUntil(() => Shown("MainMenu/开场/字幕")), "opening subtitles");
        Assert.True(await RunUntil(() => Shown("信封/信封")), "the envelope after the opening camera");
        Devices.Input.PressMouse(0);
        Assert.True(await RunUntil(() => Shown("信封/信件")), "the letter after holding the pointer");
        Devices.Input.ReleaseMouse(0);
        Click("信封/信件/Btn_启程");
    }

    /// <summary>Clicks the button at a path from a root object, where the player would.</summary>
    public void Click(string path)
    {
        GameObject button = Find(path) ?? throw new InvalidOperationException($"no {path}");
        Assert.True(button.activeInHierarchy, $"{path} is not shown");
        Host.StepFrames(1);
        // A player waits for a greyed-out button (the title's start waits for the player's record; a fading panel).
        var waited = Stopwatch.StartNew();
        while (button.GetComponent<Button>() is { } greyed && !greyed.IsInteractable() && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Yield();
            Host.StepFrames(1);
        }
        Devices.Input.Click(button.GetComponent<RectTransform>()!.screenRect.center);
        Host.StepFrames(2);
    }

    /// <summary>Clicks an object where it is on screen (list rows share one name).</summary>
    public void ClickAt(Transform target)
    {
        Host.StepFrames(1);
        Devices.Input.Click(target.GetComponent<RectTransform>()!.screenRect.center);
        Host.StepFrames(2);
    }

    /// <summary>The text of the label at a path.</summary>
    public static string TextAt(string path) => Find(path)!.GetComponent<Text>()!.text;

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
