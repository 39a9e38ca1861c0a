using Jianghu.Engine.Native;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Server.Hosting;

namespace Jianghu.EndToEnd.Online;

/// <summary>The shop window as a player meets it from the game menu, against the real server with its shipped settings.</summary>
[Collection(OnlineGame.Collection)]
public sealed class ShopRoadTests : IAsyncLifetime
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Shop = "Shoping";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-shop-" + Guid.NewGuid().ToString("N"));

    private RunningGameServer Server { get; set; } = null!;

    private string GameFolder => Path.Combine(_root, "game");

    public async Task InitializeAsync()
    {
        string folder = Path.Combine(RepositoryRoot(), "src", "Jianghu.Server");
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(folder, []));
        settings.Port = 0;
        settings.DataFolder = Path.Combine(_root, "server");
        Server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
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
    public async Task TheVideoOfferPaysTheServersVideoCoinsAndClosingTheAdvertPaysNothing()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        int before = GameInfo.Money;

        run.Click(Ui + "/Panel-主菜单/Btn_商城");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Win_Shop/Win_充值/Goods/good")), "the top-up rows");
        var host = (NativeHost)NativeLayer.Current!;

        // Closed before its end, the advert pays nothing and takes the cover down.
        run.Click(Shop + "/Win_Shop/Win_充值/Btn_Video");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Pop-ups-video/Root/Btn_Play")), "the video offer");
        run.Click(Shop + "/Pop-ups-video/Root/Btn_Play");
        Assert.True(await run.RunUntil(() => host.Advert != null), "the advert on screen");
        Assert.Equal(1, host.Advert!.Placement);
        run.Click("NativeAdvert/Btn_Close");
        Assert.True(await run.RunUntil(() => host.Advert == null && !GameRun.Shown(Shop + "/Paying")), "the advert closed");
        await run.RunUntil(() => false, 1.0);
        Assert.Equal(before, GameInfo.Money);

        run.Click(Shop + "/Win_Shop/Win_充值/Btn_Video");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Pop-ups-video/Root/Btn_Play")), "the video offer again");
        run.Click(Shop + "/Pop-ups-video/Root/Btn_Play");
        Assert.True(await run.RunUntil(() => host.Advert != null), "the second advert");
        Assert.True(await run.RunUntil(() => GameInfo.Money == before + 5), "five video coins from the server");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/PanelSuccess")), "the success popup");
        Assert.Equal("获得5枚视频币", GameRun.Find(Shop + "/PanelSuccess/Text-Name")!.GetComponent<Text>()!.text);
        Assert.Equal((before + 5).ToString(System.Globalization.CultureInfo.InvariantCulture),
            GameRun.Find(Shop + "/Top/CoinsVideo/Coins Number")!.GetComponent<Text>()!.text);
        Assert.False(GameRun.Shown(Shop + "/Paying"));
        run.Host.AssertNoErrors();
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Jianghu.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("no Jianghu.slnx above " + AppContext.BaseDirectory);
    }
}
