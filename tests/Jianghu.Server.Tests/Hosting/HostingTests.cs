using Jianghu.Server.Hosting;

namespace Jianghu.Server.Tests.Hosting;

public sealed class HostingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task TwoInstancesOnOneFolderAndStoreServeTheSameAccounts(string kind)
    {
        ServerSettings settings = await TestStores.FreshSettingsAsync(kind, _folder.Path);
        await using RunningGameServer first = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        await using RunningGameServer second = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        using var firstHttp = new HttpClient { BaseAddress = first.Address };
        using var secondHttp = new HttpClient { BaseAddress = second.Address };
        var a = new GameClient(firstHttp, first.PublicKey);
        var b = new GameClient(secondHttp, second.PublicKey);

        string token = await a.LoginAsync(ServerFixture.NewDevice());
        await b.OkAsync(token, "/android/task/uption", ("data", "from b"));

        Assert.NotEqual(first.Address.Port, second.Address.Port);
        Assert.Equal(first.PublicKey, second.PublicKey);
        Assert.Equal("from b", await a.OkAsync(token, "/android/task/info"));
    }

    [Fact]
    public async Task ARestartedServerKeepsItsKeyAndAccounts()
    {
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0 };
        string token, publicKey;
        await using (RunningGameServer server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } }))
        {
            Assert.Equal($"http://127.0.0.1:{server.Address.Port}", server.BaseAddress);
            Assert.Equal(_folder.Path, server.DataFolder);
            using var http = new HttpClient { BaseAddress = server.Address };
            token = await new GameClient(http, server.PublicKey).LoginAsync(ServerFixture.NewDevice());
            publicKey = server.PublicKey;
        }

        await using RunningGameServer again = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        using var againHttp = new HttpClient { BaseAddress = again.Address };

        Assert.Equal(publicKey, again.PublicKey);
        Assert.Equal("", await new GameClient(againHttp, again.PublicKey).OkAsync(token, "/android/goods/info"));
    }

    [Fact]
    public async Task AnUnknownStoreFailsTheStart()
    {
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0, Store = "mongo" };
        await Assert.ThrowsAsync<InvalidOperationException>(() => GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } }));
    }
}
