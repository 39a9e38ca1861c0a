using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Server.Hosting;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Road;

/// <summary>The game from its first scene against the real server: boot, title, guest login, new game, loading gate.</summary>
[Collection(OnlineGame.Collection)]
public sealed class MainRoadTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-road-" + Guid.NewGuid().ToString("N"));
    private RunningGameServer _server = null!;

    private string GameFolder => Path.Combine(_root, "game");

    public async Task InitializeAsync()
    {
        _server = await GameServer.StartAsync(new GameServerOptions
        {
            Settings = new ServerSettings { Port = 0, DataFolder = Path.Combine(_root, "server") },
            Logging = _ => { },
        });
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // The store may still be closing its file; the folder is in the temp folder.
        }
    }

    [Fact]
    public async Task GuestStartsANewGameAndReachesTheStartDistrict()
    {
        using GameRun run = GameRun.Boot(GameFolder, _server);
        await NewGameAsGuest(run);
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task ContinueAfterARestartResumesTheDistrictAndTheProgress()
    {
        int level;
        using (GameRun first = GameRun.Boot(GameFolder, _server))
        {
            await NewGameAsGuest(first);
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            Assert.True(await first.RunUntil(() => hero.isInitFinsh), "player character started");
            hero.AddCXp(1500);
            level = GameInfo.Clv;
            Assert.True(level > 1, "a level gained");
            Assert.True(await first.RunUntil(() => hero.isfinish && PrefsStore.HasKey("LastScene")), "progress upload confirmed");
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, _server);
        Assert.Equal(0, GameInfo.Clv);
        Assert.True(await second.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"));
        // A stored token: the boot check logs in by itself and the record comes back.
        Assert.True(await second.RunUntil(() => !GameRun.Shown("MainMenu/LoadingObj") && GameInfo.Clv > 0), "logged in from the stored token");
        Assert.Equal(level, GameInfo.Clv);
        Assert.False(GameRun.Shown("MainMenu/Win_MenuPanel/Btn_登录"));
        Assert.Equal("继续游戏", GameRun.Find("MainMenu/Win_MenuPanel/Btn_继续/Text")!.GetComponent<Text>()!.text);

        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        Assert.Equal("Level-WuguanjieStart", GameRun.ActiveScene);
        Assert.True(await second.RunUntil(() => Object.FindObjectOfType<MyCharacter>() is { isInitFinsh: true }));
        Assert.Equal(level, Object.FindObjectOfType<MyCharacter>()!.currentClvLevel);
        second.Host.AssertNoErrors();
    }

    /// <summary>Boot to the start district: title, first-run language, guest login, new game, loading gate.</summary>
    private static async Task NewGameAsGuest(GameRun run)
    {
        Assert.Equal("Level_InliGame", GameRun.ActiveScene);
        Assert.True(await run.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"), "title scene after the boot scene");
        Assert.Contains(run.Host.Log.Entries, e => e.Message == "初始化加解密完成");

        // First run: the language page comes first, the login button after the boot check.
        Assert.True(GameRun.Shown("MainMenu/Win_Settings"));
        run.Click("MainMenu/Win_Settings/Btn_中文");
        Assert.True(await run.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_登录")), "login button without a token");
        Assert.False(GameRun.Shown("MainMenu/LoadingObj"));
        Assert.False(string.IsNullOrEmpty(GameInfo.imie));

        run.Click("MainMenu/Win_MenuPanel/Btn_登录");
        Assert.True(GameRun.Shown("MainMenu/Win_MenuPanel/Plan_登录面板"));
        run.Click("MainMenu/Win_MenuPanel/Plan_登录面板/Image/btn_游客");
        Assert.True(await run.RunUntil(() => PrefsStore.HasKey("token") && GameInfo.MaxHealth > 0), "guest token and player record");
        Assert.Equal(5, GameInfo.platform);
        Assert.False(GameRun.Shown("MainMenu/Win_MenuPanel/Plan_登录面板"));

        run.Click("MainMenu/Win_MenuPanel/Btn_开始");
        Assert.True(await run.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")), "any-key gate after the bar");
        Assert.Equal("100%", GameRun.Find("Loading/百分比")!.GetComponent<Text>()!.text);
        run.Host.StepFrames(30);
        Assert.Equal(0, run.LoadingFinished);
        Assert.Equal("Level_Loading", GameRun.ActiveScene);

        run.TapKey(KeyCode.Space);
        Assert.True(await run.RunUntil(() => run.LoadingFinished == 1 && GameRun.Find("Loading") == null), $"LoadingFinsh and the loading screen gone: finished {run.LoadingFinished}, scene {GameRun.ActiveScene}, number {Jianghu.Game.Online.ServerManager.Instance.number}, loading {GameRun.Find("Loading") != null}, player {GameRun.Find("Player") != null}");
        Assert.Equal("Level-WuguanjieStart", GameRun.ActiveScene);
        Assert.NotNull(GameRun.Find("Player"));
        Assert.NotNull(GameRun.Find("skydome"));
    }
}
