/*
 * Checks on SQLite that a purchase repeated before its reply is stored gets the same body and is
 * charged once. The fixture sets a fault that delays the store for /buy/things, which opens the
 * gap the test needs. The test sends one sealed request twice inside that gap, reads the server's
 * database file to see the reply still pending, then waits for the store and sends the same
 * request a third time.
 */
using System.Text.Json;
using Jianghu.Protocol;
using Jianghu.Server.Hosting;
using Microsoft.Data.Sqlite;

namespace Jianghu.Server.Tests.Api;

/// <summary>
/// On SQLite a reply goes out before its sealed bytes are stored. A repeat that arrives in between gets the bytes
/// that went out and changes nothing, and so does one after the store.
/// </summary>
public sealed class ReplyStoreTests(ReplyStoreTests.HeldStoreFixture server) : IClassFixture<ReplyStoreTests.HeldStoreFixture>
{
    [Fact]
    public async Task ARepeatBetweenTheReplyAndItsStoreGetsTheSameBytesAndPaysOnce()
    {
        string token = await server.NewPlayerAsync();
        await server.Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 1));
        await server.Client.OkAsync(token, "/adplace/mireword", ("market", 3));
        SealedRequest buy = server.Client.Seal(GameClient.Purchase(token, 2));

        (string first, ResultData reply) = await server.Client.SendAsync("/buy/things", buy);
        (string again, _) = await server.Client.SendAsync("/buy/things", buy);
        // Counted after the repeat, so 1 shows that the repeat was answered before the store. The
        // count has no player filter: another test buying on this fixture could upset it.
        long pendingAfterRepeat = await PendingRepliesAsync();

        Assert.Equal(0, reply.code);
        Assert.Equal(first, again);
        Assert.Equal(1, pendingAfterRepeat);
        // 7 coins from the advert less 2 leaves 5; a second charge would leave 3.
        Assert.Equal(5, await MoneyAsync(token));

        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Ends early once nothing is pending; on a timeout the assertion below fails.
        while (await PendingRepliesAsync() > 0 && waited.Elapsed < Faults.ReplyStoreHold + TimeSpan.FromSeconds(60))
            await Task.Delay(100);
        Assert.Equal(0, await PendingRepliesAsync());
        Assert.Equal(first, (await server.Client.SendAsync("/buy/things", buy)).Body);
        Assert.Equal(5, await MoneyAsync(token));
    }

    private async Task<long> PendingRepliesAsync()
    {
        // Read-only, so polling cannot change the log the server is writing.
        await using var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(server.Server.DataFolder, GameServer.SqliteFileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        await db.OpenAsync();
        await using SqliteCommand count = db.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM request_log WHERE reply_pending IS NOT NULL AND path = '/buy/things'";
        return (long)(await count.ExecuteScalarAsync())!;
    }

    private async Task<int> MoneyAsync(string token)
    {
        using JsonDocument wallet = JsonDocument.Parse(await server.Client.OkAsync(token, "/android/gamer/virtual"));
        return wallet.RootElement.GetProperty("money").GetInt32();
    }

    /// <summary>A SQLite server whose purchase replies are stored only some seconds after they went out.</summary>
    public sealed class HeldStoreFixture : ServerFixture
    {
        protected override void Configure(ServerSettings settings)
        {
            base.Configure(settings);
            settings.Fault = "hold-reply-store:/buy/things";
        }
    }
}
