using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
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
    public async Task TheDatabaseAndItsJournalAreTheOwnersAlone()
    {
        if (OperatingSystem.IsWindows())
            return;
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0 };
        await using RunningGameServer server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        using var http = new HttpClient { BaseAddress = server.Address };
        await new GameClient(http, server.PublicKey).LoginAsync(ServerFixture.NewDevice());

        foreach (string file in new[] { GameServer.SqliteFileName, GameServer.SqliteFileName + "-wal" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder.Path, file)));
    }

    [Fact]
    public async Task WithACertificateTheServerSpeaksHttps()
    {
        using RSA key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using X509Certificate2 certificate = request.CreateSelfSigned(TimeProvider.System.GetUtcNow().AddDays(-1), TimeProvider.System.GetUtcNow().AddDays(1));
        string path = Path.Combine(_folder.Path, "server.pfx");
        await File.WriteAllBytesAsync(path, certificate.Export(X509ContentType.Pfx, "secret"));
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0, CertificatePath = path, CertificatePassword = "secret" };

        await using RunningGameServer server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        using var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == certificate.Thumbprint,
        };
        using var http = new HttpClient(handler) { BaseAddress = server.Address };

        Assert.Equal("https", server.Address.Scheme);
        Assert.Equal(0, (await new GameClient(http, server.PublicKey).PostAsync("/gonggao/info", new Jianghu.Protocol.FieldMap().Add("os", 1).Add("language", 1))).code);
    }

    [Theory]
    [InlineData("mongo", "127.0.0.1", 20_000, "Unknown store")]
    [InlineData("sqlite", "*", 20_000, "CertificatePath")]            // open to other machines over plain HTTP
    [InlineData("sqlite", "127.0.0.1", 1_000_000, "MaxQuestSaveChars")] // a save the body limit could never carry
    public async Task SettingsTheServerCannotHonourFailTheStart(string store, string address, int questChars, string named)
    {
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0, Store = store, Address = address, MaxQuestSaveChars = questChars };
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } }));
        Assert.Contains(named, failure.Message);
    }
}
