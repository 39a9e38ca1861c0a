/*
 * Starts real servers, in process through GameServer.StartAsync or as ChildServer processes, and
 * checks what a host depends on: shared state between instances, restarts, health answers, a
 * database that comes up late, file modes, HTTPS and refused settings. Most tests build
 * ServerSettings on the temporary folder, start a server and talk to it through GameClient, which
 * itself asserts a successful status and a valid signature on each reply. Tests that expect an
 * HTTP error therefore use the plain HttpClient instead.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Jianghu.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Jianghu.Server.Tests.Hosting;

public sealed class HostingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a data
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task TwoInstancesOnOneFolderAndStoreServeTheSameAccounts(string kind)
    {
        // One settings object serves both instances, so they get the same folder and the same
        // store.
        ServerSettings settings = await TestStores.FreshSettingsAsync(kind, _folder.Path);
        await using RunningGameServer first = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        await using RunningGameServer second = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        using var firstHttp = new HttpClient { BaseAddress = first.Address };
        using var secondHttp = new HttpClient { BaseAddress = second.Address };
        var a = new GameClient(firstHttp, first.PublicKey);
        var b = new GameClient(secondHttp, second.PublicKey);

        string token = await a.LoginAsync(ServerFixture.NewDevice());
        // The token came from the first instance and is used on the second, which must find the
        // account in the common store. The final read goes the other way, through the first
        // instance.
        await b.OkAsync(token, "/android/task/uption", ("data", "from b"));

        Assert.NotEqual(first.Address.Port, second.Address.Port);
        // Both take their key from the one folder; with differing keys, a request sealed for one
        // instance could not be opened by the other.
        Assert.Equal(first.PublicKey, second.PublicKey);
        Assert.Equal("from b", await a.OkAsync(token, "/android/task/info"));
    }

    [Fact]
    public async Task TwoServerProcessesOnPostgresAnswerOneSealedRequestOnceAndShareTheTokens()
    {
        // Without a PostgreSQL connection the test returns early and counts as passed, not as
        // skipped.
        if (TestStores.PostgresConnection is null)
            return;
        ServerSettings settings = await TestStores.FreshSettingsAsync(TestStores.Postgres, _folder.Path);
        await using var first = new ChildServer(settings);
        await first.StartAsync();
        // Started only once the first process listens, so the two do not set up the fresh folder
        // and store at the same moment.
        await using var second = new ChildServer(settings);
        await second.StartAsync();
        using var firstHttp = new HttpClient { BaseAddress = first.Address };
        using var secondHttp = new HttpClient { BaseAddress = second.Address };
        var a = new GameClient(firstHttp, first.PublicKey);
        var b = new GameClient(secondHttp, second.PublicKey);
        string device = ServerFixture.NewDevice();
        string token = await a.LoginAsync(device);
        // The advert is played on one process and its reward claimed on the other, so the state
        // between the two calls has to be in the store rather than in memory.
        await a.OkAsync(token, "/adplace/play", ("market", 3), ("place", 1));
        await b.OkAsync(token, "/adplace/mireword", ("market", 3));

        Jianghu.Protocol.SealedRequest together = a.Seal(GameClient.Purchase(token, 1));
        // Copies 0, 2 and 4 go to the first process and 1, 3 and 5 to the second, all in flight
        // together. They carry the same bytes, and so the same operation id.
        var copies = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => (i % 2 == 0 ? a : b).SendAsync("/buy/things", together)));
        // A new operation id makes this a second purchase; it is sent to the two processes one
        // after the other, to cover a repeat that arrives when the first answer is complete.
        Jianghu.Protocol.SealedRequest after = a.Seal(GameClient.Purchase(token, 1));
        (string onFirst, _) = await a.SendAsync("/buy/things", after);
        (string onSecond, _) = await b.SendAsync("/buy/things", after);

        Assert.NotEqual(first.Address.Port, second.Address.Port);
        // One distinct body among six means that a single purchase was made and the other copies
        // got its reply. Had each copy been charged, the wallet below would hold 993 at most, not
        // 998.
        Assert.Single(copies.Select(c => c.Body).Distinct());
        Assert.Equal(onFirst, onSecond);
        using (var wallet = System.Text.Json.JsonDocument.Parse(await b.OkAsync(token, "/android/gamer/virtual")))
            Assert.Equal(998, wallet.RootElement.GetProperty("money").GetInt32());   // 1000 coins, two purchases of 1

        // A verify on one instance replaces the token; the other refuses the old one.
        using var verified = System.Text.Json.JsonDocument.Parse(await a.OkAsync(token, "/android/verify", ("imie", device)));
        string renewed = verified.RootElement.GetProperty("token").GetString()!;
        // The second process took no part in the verify, so it can refuse the old token and accept
        // the renewed one only by looking at shared state.
        Assert.Equal(1008, (await b.CallAsync(token, "/android/gamer/info")).code);
        Assert.Equal(0, (await b.CallAsync(renewed, "/android/gamer/info")).code);
    }

    [Fact]
    public async Task ARestartedServerKeepsItsKeyAndAccounts()
    {
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0 };
        string token, publicKey;
        // The block disposes the first server before the next one starts, so what the second knows
        // can come only from the folder.
        await using (RunningGameServer server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } }))
        {
            // Port 0 lets the system choose a free port, and BaseAddress has to show the chosen
            // one, not the 0 from the settings.
            Assert.Equal($"http://127.0.0.1:{server.Address.Port}", server.BaseAddress);
            Assert.Equal(_folder.Path, server.DataFolder);
            using var http = new HttpClient { BaseAddress = server.Address };
            token = await new GameClient(http, server.PublicKey).LoginAsync(ServerFixture.NewDevice());
            publicKey = server.PublicKey;
        }

        await using RunningGameServer again = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        using var againHttp = new HttpClient { BaseAddress = again.Address };

        Assert.Equal(publicKey, again.PublicKey);
        // OkAsync asserts code 0, so this also proves that the token issued before the restart is
        // still accepted.
        Assert.Equal("", await new GameClient(againHttp, again.PublicKey).OkAsync(token, "/android/goods/info"));
    }

    [Fact]
    public async Task HealthIsNotOkWhenTheDataFolderCannotBeWrittenOrTheDiskIsFull()
    {
        // Kept in a variable because the test changes it later, while the server is running.
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0 };
        await using RunningGameServer server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        using var http = new HttpClient { BaseAddress = server.Address };
        Assert.Equal("ok", await http.GetStringAsync("/health"));

        // A file where the folder was: not writable, whoever the server runs as.
        string moved = _folder.Path + ".moved";
        Directory.Move(_folder.Path, moved);
        await File.WriteAllTextAsync(_folder.Path, "");
        try
        {
            using HttpResponseMessage unwritable = await http.GetAsync("/health");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, unwritable.StatusCode);
            Assert.Equal("data folder not writable", await unwritable.Content.ReadAsStringAsync());
        }
        finally
        {
            // The file has to go before the folder can take its name back. Done in a finally block
            // so that a failed assertion still leaves the folder in place for Dispose.
            File.Delete(_folder.Path);
            Directory.Move(moved, _folder.Path);
        }
        // Health recovers without a restart, which also shows that the next failure comes from the
        // disk limit and not from the folder.
        Assert.Equal("ok", await http.GetStringAsync("/health"));

        // The running server holds this same settings object, so the new limit counts from the
        // next health request. No disk has long.MaxValue bytes free, which makes the check fail on
        // every machine.
        settings.MinFreeDiskBytes = long.MaxValue;
        using HttpResponseMessage full = await http.GetAsync("/health");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
        Assert.Equal("disk full", await full.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task AServerStartedWhilePostgresIsDownServesOnceItIsUp()
    {
        if (TestStores.PostgresConnection is null)
            return;
        ServerSettings settings = await TestStores.FreshSettingsAsync(TestStores.Postgres, _folder.Path);
        var database = new Npgsql.NpgsqlConnectionStringBuilder(settings.ConnectionString);
        // Stands between the server and the real database port; until Open is called, the server
        // cannot reach PostgreSQL through it.
        using var forwarder = new TcpForwarder(database.Port);
        // Replaced only after FreshSettingsAsync has prepared the store over the direct
        // connection. The timeout of 3 seconds keeps each failed connection attempt short.
        settings.ConnectionString = new Npgsql.NpgsqlConnectionStringBuilder(settings.ConnectionString) { Port = forwarder.Port, Timeout = 3 }.ConnectionString;
        var logs = new LogCollector();

        // The start has to succeed with the database out of reach; an exception here would fail
        // the test.
        await using RunningGameServer server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = l => l.AddProvider(logs) });
        using var http = new HttpClient { BaseAddress = server.Address };
        var client = new GameClient(http, server.PublicKey);
        using (HttpResponseMessage down = await http.GetAsync("/health"))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
        // Sealed by the client but posted over plain HTTP, because GameClient.SendAsync asserts a
        // success status and would fail on the expected 503.
        using (HttpResponseMessage refused = await http.PostAsync("/android/login", new FormUrlEncodedContent(client.Seal(new Jianghu.Protocol.FieldMap().Add("os", 1)).FormFields)))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);

        forwarder.Open();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Polls every 200 ms for up to 90 seconds. Running out of time does not fail here; the
        // health assertion after the loop does that.
        while ((await http.GetAsync("/health")).StatusCode != HttpStatusCode.OK && waited.Elapsed < TimeSpan.FromSeconds(90))
            await Task.Delay(200);

        Assert.Equal("ok", await http.GetStringAsync("/health"));
        await client.LoginAsync(ServerFixture.NewDevice());
        // Several requests met the outage, yet it may be logged only once, so a long outage does
        // not fill the log.
        Assert.Single(logs.Lines, line => line.Contains("unreachable (", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheDatabaseAndItsJournalAreTheOwnersAlone()
    {
        // Windows has no Unix file modes, and File.GetUnixFileMode throws there.
        if (OperatingSystem.IsWindows())
            return;
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0 };
        await using RunningGameServer server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        using var http = new HttpClient { BaseAddress = server.Address };
        // The login writes an account, so the database file has content and its journal has been
        // in use before the modes are read.
        await new GameClient(http, server.PublicKey).LoginAsync(ServerFixture.NewDevice());

        // The journal goes when the last connection closes (another test's store may clear every pool).
        string[] files = [.. new[] { GameServer.SqliteFileName, GameServer.SqliteFileName + "-wal" }
            .Select(file => Path.Combine(_folder.Path, file)).Where(File.Exists)];
        // The journal's name ends in "-wal" and cannot match, so this demands the database file
        // itself; otherwise an empty list would pass the loop below unchecked.
        Assert.Contains(files, file => file.EndsWith(GameServer.SqliteFileName, StringComparison.Ordinal));
        // The mode must be exactly 0600: any group, other or execute bit fails the comparison.
        foreach (string file in files)
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public async Task WithACertificateTheServerSpeaksHttps()
    {
        using RSA key = RSA.Create(2048);
        // Self-signed and valid from a day ago until a day ahead, so small clock differences do
        // not matter.
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using X509Certificate2 certificate = request.CreateSelfSigned(TimeProvider.System.GetUtcNow().AddDays(-1), TimeProvider.System.GetUtcNow().AddDays(1));
        string path = Path.Combine(_folder.Path, "server.pfx");
        // The PFX format carries the private key with the certificate, which the server needs for
        // the TLS handshake; the password must match CertificatePassword below.
        await File.WriteAllBytesAsync(path, certificate.Export(X509ContentType.Pfx, "secret"));
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0, CertificatePath = path, CertificatePassword = "secret" };

        await using RunningGameServer server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
        // Default validation would reject a self-signed certificate. Comparing thumbprints accepts
        // only the one made above, so the test also proves that the server presents the configured
        // file.
        using var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == certificate.Thumbprint,
        };
        using var http = new HttpClient(handler) { BaseAddress = server.Address };

        Assert.Equal("https", server.Address.Scheme);
        Assert.Equal(0, (await new GameClient(http, server.PublicKey).PostAsync("/gonggao/info", new Jianghu.Protocol.FieldMap().Add("os", 1).Add("language", 1))).code);
    }

    /// <summary>
    /// Each row spoils one setting and leaves the others usable, and its last value is text the
    /// error must contain, so a start that fails for a different reason does not pass.
    /// </summary>
    [Theory]
    [InlineData("mongo", "127.0.0.1", 20_000, "Unknown store")]
    [InlineData("sqlite", "*", 20_000, "CertificatePath")]            // open to other machines over plain HTTP
    [InlineData("sqlite", "127.0.0.1", 1_000_000, "MaxQuestSaveChars")] // a save the body limit could never carry
    public async Task SettingsTheServerCannotHonourFailTheStart(string store, string address, int questChars, string named)
    {
        var settings = new ServerSettings { DataFolder = _folder.Path, Port = 0, Store = store, Address = address, MaxQuestSaveChars = questChars };
        // ThrowsAsync accepts exactly InvalidOperationException, not a derived type, and the start
        // itself has to throw rather than a later request.
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } }));
        Assert.Contains(named, failure.Message);
    }
}
