/*
 * Runs the server as a child process, has it die around a purchase, restarts it on the same
 * settings and sends the identical sealed request again. Both tests fund a new player through
 * PlayerWithCoinsAsync, then compare the final wallet with Start less one Price per purchase. Only
 * the data folder and the store outlive a process, so the balance shows what was really committed.
 */
using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Server.Tests.Hosting;

/// <summary>
/// The server dies in the middle of a purchase and the game sends the same bytes again once it is back: the
/// purchase is paid exactly once, whether the process died before or after its commit.
/// </summary>
public sealed class CrashTests : IDisposable
{
    /// <summary>
    /// Must equal the CoinsPerReward that ChildServer passes, as one advert is the player's whole
    /// income.
    /// </summary>
    private const int Start = 1000;
    /// <summary>
    /// A count of units at one coin each; fifty purchases take 500 of the 1000 coins, so the
    /// balance cannot run out.
    /// </summary>
    private const int Price = 10;

    private readonly TempFolder _folder = new();

    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            // Three cases on SQLite alone, five when PostgreSQL is configured too.
            foreach (string kind in TestStores.PostgresConnection is null ? [TestStores.Sqlite] : (string[])[TestStores.Sqlite, TestStores.Postgres])
            {
                cases.Add(kind, "exit-after-commit:/buy/things");
                cases.Add(kind, "exit-before-commit:/buy/things");
                if (kind == TestStores.Sqlite)
                    cases.Add(kind, "exit-before-reply:/buy/things");
            }
            return cases;
        }
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AResentPurchaseAfterACrashIsPaidOnceAndAnsweredAlike(string kind, string fault)
    {
        await using var server = new ChildServer(await TestStores.FreshSettingsAsync(kind, _folder.Path));
        await server.StartAsync(fault);
        (string token, SealedRequest buy) = await PlayerWithCoinsAsync(server);

        // The reply must be lost here; if the fault did not fire, the purchase would be answered
        // and this assertion would fail.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => SendAsync(server, buy));
        await server.WaitForExitAsync();

        // Started without a fault this time, so the resent purchase can run to its reply.
        await server.StartAsync();
        (string second, ResultData reply) = await SendAsync(server, buy);
        (string third, _) = await SendAsync(server, buy);

        Assert.Equal(0, reply.code);
        Assert.Equal(second, third);
        Assert.Equal(Start - Price, await MoneyAsync(server, token));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task FiftyPurchasesThroughRepeatedKillsArePaidExactlyOnceEach(string kind)
    {
        await using var server = new ChildServer(await TestStores.FreshSettingsAsync(kind, _folder.Path));
        await server.StartAsync();
        (string token, SealedRequest first) = await PlayerWithCoinsAsync(server);

        for (int i = 0; i < 50; i++)
        {
            SealedRequest buy = i == 0 ? first : Client(server).Seal(GameClient.Purchase(token, Price));
            // True for i = 2, 8, 14 and so on to 44: eight kills in fifty rounds.
            if (i % 6 == 2)
            {
                // Killed while the purchase is on its way: it may or may not have reached the commit.
                Task<(string, ResultData)> inFlight = SendAsync(server, buy);
                await server.KillAsync();
                // Either outcome is accepted, since the reply may have got out before the kill;
                // another kind of exception still fails the test.
                try
                {
                    await inFlight;
                }
                catch (HttpRequestException)
                {
                    // The reply was lost with the process.
                }
                await server.StartAsync();
            }
            (_, ResultData reply) = await SendAsync(server, buy);
            Assert.Equal(0, reply.code);
        }

        // 1000 - 50 * 10 = 500; one purchase paid twice would leave 490, one lost 510.
        Assert.Equal(Start - 50 * Price, await MoneyAsync(server, token));
    }

    /// <summary>A new player with the video coins of one advert, and a purchase sealed for it.</summary>
    private static async Task<(string Token, SealedRequest Buy)> PlayerWithCoinsAsync(ChildServer server)
    {
        GameClient client = Client(server);
        string token = await client.LoginAsync(ServerFixture.NewDevice());
        await client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 1));
        await client.OkAsync(token, "/adplace/mireword", ("market", 3));
        Assert.Equal(Start, await MoneyAsync(server, token));
        return (token, client.Seal(GameClient.Purchase(token, Price)));
    }

    private static Task<(string Body, ResultData Result)> SendAsync(ChildServer server, SealedRequest request) =>
        Client(server).SendAsync("/buy/things", request);

    private static async Task<int> MoneyAsync(ChildServer server, string token)
    {
        using JsonDocument wallet = JsonDocument.Parse(await Client(server).OkAsync(token, "/android/gamer/virtual"));
        return wallet.RootElement.GetProperty("money").GetInt32();
    }

    /// <summary>
    /// Built anew for each call because a restart can change the port. Replies still open, as all
    /// GameClient instances share one static key pair.
    /// </summary>
    private static GameClient Client(ChildServer server) =>
        new(new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(60) }, server.PublicKey);
}
