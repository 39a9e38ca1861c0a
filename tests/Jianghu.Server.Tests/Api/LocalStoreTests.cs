/*
 * Covers the two things sealed with the local store's key: purchase receipts and channel login
 * sessions. The tests share one running server, read its key through the fixture, seal values
 * themselves with LocalStoreSeal and post them through the client. Each refusal is paired with an
 * accepted value, so a server that refused everything would fail too. The last test starts a
 * server of its own, because it needs settings under which startup must fail.
 */
using System.Text.Json;
using Jianghu.Protocol;
using Jianghu.Server.Hosting;

namespace Jianghu.Server.Tests.Api;

/// <summary>The local test store: purchases and channel logins sealed with the key in the server's data folder.</summary>
public sealed class LocalStoreTests(LocalStoreTests.LocalStoreServer fixture) : IClassFixture<LocalStoreTests.LocalStoreServer>
{
    private GameClient Client => fixture.Client;

    private byte[] Key => fixture.Server.LocalStoreKey!;

    [Fact]
    public async Task ASealedReceiptIsCreditedOnceAndAForgedOrForeignOneNever()
    {
        string token = await fixture.NewPlayerAsync();
        string order = await Client.OkAsync(token, "/order/create", ("platform", 4), ("productId", "coins_60"));
        // The receipt is sealed over product, transaction and order together, and the refused
        // checks below each spoil a different part.
        string receipt = LocalStoreSeal.Receipt(Key, "coins_60", "tx-" + order, order);

        Assert.Equal(1001, (await Check(token, "tx-" + order, LocalStoreSeal.Receipt(new byte[32], "coins_60", "tx-" + order, order), order)).code);
        Assert.Equal(1001, (await Check(token, "tx-other", receipt, order)).code);     // sealed for another transaction
        // This seal is made with the server's key for the transaction sent, so the check gets as
        // far as comparing products: no_ads against an order for coins_60 gives 1032, not 1001.
        Assert.Equal(1032, (await Check(token, "tx-ads", LocalStoreSeal.Receipt(Key, "no_ads", "tx-ads", order), order)).code);
        // Read before the good receipt is sent, so a credit from a refused check cannot hide in
        // the final balance.
        Assert.Equal(0, await WalletAsync(token));

        Assert.Equal(0, (await Check(token, "tx-" + order, receipt, order)).code);
        Assert.Equal(0, (await Check(token, "tx-" + order, receipt, order)).code);   // paid twice: credited once
        // One coins_60 purchase comes to 66 coins, so a credit for the repeated call would push
        // the balance above that.
        Assert.Equal(66, await WalletAsync(token));
    }

    [Fact]
    public async Task ALocalChannelSessionLogsInAndAForgedOneIsRefused()
    {
        string openId = "local-" + Guid.NewGuid().ToString("N");
        // The 1 sealed here matches the platform that Login posts; the same number is read back
        // from the user below.
        ResultData login = await Login(openId, LocalStoreSeal.Session(Key, 1, openId));
        // The forged login comes after the good one for the same openId, so an existing account
        // does not excuse a bad session.
        ResultData forged = await Login(openId, LocalStoreSeal.Session(new byte[32], 1, openId));

        Assert.Equal(0, login.code);
        using JsonDocument user = JsonDocument.Parse(login.data);
        Assert.Equal(1, user.RootElement.GetProperty("platform").GetInt32());
        Assert.Equal(1020, forged.code);
    }

    [Fact]
    public void TheKeyIsMadeOnceInTheDataFolderForTheOwnerOnly()
    {
        string path = Path.Combine(fixture.Server.DataFolder, LocalStoreKey.FileName);
        Assert.True(File.Exists(path));
        // File.GetUnixFileMode is not supported on Windows, so the owner-only mode is checked
        // elsewhere only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // A second load from the same folder must return the key the running server uses; a newly
        // made one would not match values sealed earlier.
        Assert.Equal(Key, LocalStoreKey.LoadOrCreate(fixture.Server.DataFolder));
        Assert.DoesNotContain(fixture.Logs.Lines, line => line.Contains(Convert.ToBase64String(Key), StringComparison.Ordinal));
    }

    [Fact]
    public async Task OffLoopbackTheLocalStoreRefusesToStartSayingWhy()
    {
        using var folder = new TempFolder();
        var settings = new ServerSettings { DataFolder = folder.Path, Port = 0, Address = "0.0.0.0", PlainHttpBehindProxy = true, LocalStore = true };

        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } }));

        // Checking the message ties the exception to the address rule, since other startup
        // failures could have the same type.
        Assert.Contains("loopback", refused.Message, StringComparison.Ordinal);
        // The refusal has to come before the key is made, so a failed start leaves no key file
        // behind.
        Assert.False(File.Exists(Path.Combine(folder.Path, LocalStoreKey.FileName)));
    }

    private Task<ResultData> Check(string token, string transactionId, string receipt, string order) =>
        Client.CallAsync(token, "/order/google/pay", ("platform", 4), ("transactionId", transactionId), ("purchaseToken", receipt), ("orderId", order));

    private Task<ResultData> Login(string openId, string session) => Client.PostAsync("/android/login", new FieldMap()
        .Add("openId", openId).Add("name", "本地QQ玩家").Add("icon", "").Add("session", session).Add("platform", 1)
        .Add("os", 1).Add("imie", ServerFixture.NewDevice()));

    private async Task<int> WalletAsync(string token)
    {
        using JsonDocument wallet = JsonDocument.Parse(await Client.OkAsync(token, "/android/gamer/virtual"));
        return wallet.RootElement.GetProperty("virtualcoin").GetInt32();
    }

    /// <summary>A server with the local store on.</summary>
    public sealed class LocalStoreServer : ServerFixture
    {
        protected override void Configure(ServerSettings settings)
        {
            base.Configure(settings);
            settings.LocalStore = true;
        }
    }
}
