/*
 * Runs the game against a real server with a proxy between them, to see what a login or a save
 * does when a reply never arrives. The server and the proxy start before each test, and the game
 * is booted with the proxy's address, while SendAsync goes straight to the server so that its
 * requests are neither cut nor counted. Two tests arm a cut just before the action and then read
 * the proxy's log to tell the lost try from the retry. The third cuts nothing and instead makes
 * the game's token stale through a second login.
 */
using System.Text.Json;
using Jianghu.Engine.Data;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Protocol;
using Jianghu.Server.Hosting;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Online;

/// <summary>
/// The game against the real server through a proxy that loses one reply after the server has answered: the
/// retry resends the same bytes and gets the first reply, so the lost reply costs no data and no login.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class LostReplyTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder. The game's and the
    /// server's data both lie under it, and one delete clears them.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-lost-" + Guid.NewGuid().ToString("N"));
    private RunningGameServer _server = null!;
    private CuttingProxy _proxy = null!;

    private string GameFolder => Path.Combine(_root, "game");

    public async Task InitializeAsync()
    {
        // Port 0 lets the system choose a free port, so the address is known only once the server
        // has started; the proxy has to be created after it.
        _server = await GameServer.StartAsync(new GameServerOptions
        {
            Settings = new ServerSettings { Port = 0, DataFolder = Path.Combine(_root, "server") },
            Logging = _ => { },
        });
        _proxy = new CuttingProxy(_server.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        // The proxy goes first because it forwards to the server, and the server before the folder
        // because its data lies there.
        _proxy.Dispose();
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
    public async Task ALostDeviceCheckReplyOnTheSecondBootKeepsTheLoginAndTheSave()
    {
        // Disposing this run leaves the token and the saved scene in the game folder, which is
        // what the second boot starts from.
        using (GameRun first = GameRun.Boot(GameFolder, _server, _proxy.BaseAddress))
        {
            await first.NewGameAsGuest();
            Assert.True(await first.RunUntil(() => PrefsStore.HasKey("LastScene")), "the district was saved");
        }

        // Armed after the first boot has ended, so the cut falls on the second boot's check. The
        // two entries expected below, one cut and one answered, also mean that the first boot sent
        // nothing to this path.
        _proxy.CutNext("/android/verify");
        using GameRun second = GameRun.Boot(GameFolder, _server, _proxy.BaseAddress);
        Assert.True(await second.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"));
        Assert.True(await second.RunUntil(() => !GameRun.Shown("MainMenu/LoadingObj") && GameInfo.MaxHealth > 0), "logged in from the stored token");

        // Without the first reply the token it replaced would have been refused as used elsewhere, and wiped.
        Assert.Equal([true, false], _proxy.Forwarded.Where(f => f.Path == "/android/verify").Select(f => f.Cut));
        Assert.True(PrefsStore.HasKey("LastScene"));
        // A login button here would mean that the stored token had been given up, as in the forced
        // login test below.
        Assert.False(GameRun.Shown("MainMenu/Win_MenuPanel/Btn_登录"));
        Assert.True(await second.RunUntil(() => NetLoadingCanvas.instance == null), "the busy overlay of the lost reply is gone");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(Jianghu.Engine.Input.KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        Assert.Equal("Level-WuguanjieStart", GameRun.ActiveScene);
    }

    [Fact]
    public async Task ALostProgressSaveReplyInTheDistrictStillFinishesTheSaveOnce()
    {
        using GameRun run = GameRun.Boot(GameFolder, _server, _proxy.BaseAddress);
        await run.NewGameAsGuest();
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
        Assert.True(await run.RunUntil(() => hero.isInitFinsh && hero.isfinish), "player character started and saved");
        // A new game has already saved by now, so requests are counted from here. Without the wait
        // above, a late first save could take the cut meant for the level gain.
        int before = _proxy.Count("/android/gamer/uption");

        _proxy.CutNext("/android/gamer/uption");
        hero.AddCXp(1500);
        int level = GameInfo.Clv;
        Assert.True(level > 1, "a level gained");
        // Two more requests are needed, the cut one and its retry: with 3 before, the wait ends at
        // 5, and only when the character reports the save as finished.
        Assert.True(await run.RunUntil(() => _proxy.Count("/android/gamer/uption") > before + 1 && hero.isfinish), "the save went through after the cut");

        // The log keeps the order of forwarding, so skipping the earlier saves lands on the first
        // one after the cut was armed.
        Assert.True(_proxy.Forwarded.Where(f => f.Path == "/android/gamer/uption").Skip(before).First().Cut);
        using JsonDocument record = JsonDocument.Parse(await PlayerRecordAsync());
        // The level is compared with the server's own record, since the client would show the new
        // level even if the save had failed.
        Assert.Equal(level, record.RootElement.GetProperty("clv").GetInt32());
    }

    [Fact]
    public async Task AForcedReloginWithTheTokenUsedElsewhereOffersTheLoginInTheLoginScene()
    {
        using GameRun run = GameRun.Boot(GameFolder, _server, _proxy.BaseAddress);
        await run.NewGameAsGuest();

        // The same device logs in elsewhere, then the native layer asks for a fresh login.
        await SendAsync("/android/login", new FieldMap().Add("os", 1).Add("platform", 5).Add("imie", GameInfo.imie!));
        Object.FindObjectOfType<GameInfo>()!.login("""{"type":1}""");

        Assert.True(await run.RunUntil(() => GameRun.ActiveScene == "Level-Login"));
        Assert.True(await run.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_登录")), "the login button in the login scene");
        // The stale token must be wiped, or the next boot would try it again.
        Assert.False(PrefsStore.HasKey("token"));
        Assert.False(GameRun.Shown("MainMenu/LoadingObj"));
    }

    private Task<string> PlayerRecordAsync() =>
        SendAsync("/android/gamer/info", new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1));

    /// <summary>A request straight to the server, as another client would send it; its verified data.</summary>
    private async Task<string> SendAsync(string path, FieldMap fields)
    {
        // The reply is opened with the private half of this pair, so the same keys must serve both
        // the sealing and the opening.
        RsaKeyPair keys = RsaKeys.Generate();
        SealedRequest request = ClientEnvelope.Seal(fields, keys, _server.PublicKey);
        using var http = new HttpClient();
        using HttpResponseMessage response = await http.PostAsync(_server.BaseAddress + path, new FormUrlEncodedContent(request.FormFields));
        OpenedReply reply = ClientEnvelope.Open(await response.Content.ReadAsStringAsync(), keys.PrivateKey, _server.PublicKey);
        // Callers use the data unchecked, so an unverified or refused reply has to stop the test
        // here. Result is read only after verification has passed.
        Assert.True(reply.IsVerified && reply.Result!.code == 0, $"{path}: {reply.Status} {reply.Result?.code}");
        return reply.Result!.data;
    }
}
