/*
 * Checks that a state-changing request sent again as the same sealed bytes gets its first reply
 * and has no second effect, while the same fields sealed anew count as a new request. Each test
 * picks a server by store kind, seals a request once, sends it two or more times, and compares the
 * raw bodies and then the stored state. Sealing once and reusing the result is what makes a
 * repeat; the client's call helpers given plain fields make a fresh request instead. The wallet
 * shows whether a purchase was applied once or twice.
 */
using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Server.Tests.Api;

/// <summary>
/// A request that changes state is answered once: the same sealed bytes again get the first reply's bytes and
/// change nothing, on both stores. Each test gets servers of its own (one moves the clock).
/// </summary>
public sealed class RequestLogTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so moving the clock in one case
    /// cannot age the replies of another.
    /// </summary>
    private readonly BothStoresFixture _stores = new();

    public static TheoryData<string> Kinds => TestStores.Kinds;

    public Task InitializeAsync() => _stores.InitializeAsync();

    public Task DisposeAsync() => _stores.DisposeAsync();

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task TheSameBytesTwiceApplyOnceAndGetIdenticalBodiesWhileAResealedRequestIsNew(string kind)
    {
        ServerFixture server = _stores.On(kind);
        string token = await RichPlayerAsync(server);
        // Sealed once and kept, because the repeat must carry the very same bytes.
        SealedRequest buy = server.Client.Seal(GameClient.Purchase(token, 2));

        (string first, ResultData firstReply) = await server.Client.SendAsync("/buy/things", buy);
        (string again, _) = await server.Client.SendAsync("/buy/things", buy);

        Assert.Equal(0, firstReply.code);
        Assert.Equal(first, again);
        // 7 coins less one purchase of 2 leaves 5; if the repeat had paid too, 3 would be left.
        Assert.Equal(5, await MoneyAsync(server, token));

        // The same purchase from a fresh seal is new to the log, so it pays again: 5 - 2 = 3.
        await server.Client.OkAsync(token, "/buy/things", GameClient.PurchaseOf(2));
        Assert.Equal(3, await MoneyAsync(server, token));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task ParallelCopiesApplyOnce(string kind)
    {
        ServerFixture server = _stores.On(kind);
        string token = await RichPlayerAsync(server);
        SealedRequest buy = server.Client.Seal(GameClient.Purchase(token, 3));

        (string Body, ResultData Result)[] replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.Client.SendAsync("/buy/things", buy)));

        // All eight bodies must be equal, so the copies that lose the race have to return the
        // winner's reply and not an error of their own.
        Assert.Single(replies.Select(r => r.Body).Distinct());
        Assert.Equal(0, replies[0].Result.code);
        // 7 - 3 = 4. The wallet could pay for two such purchases, so a second one slipping through
        // would show as 1 and not be hidden by a lack of coins.
        Assert.Equal(4, await MoneyAsync(server, token));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task ARepeatPastTheWindowGets1035AndNoEffect(string kind)
    {
        ServerFixture server = _stores.On(kind);
        string token = await RichPlayerAsync(server);
        SealedRequest buy = server.Client.Seal(GameClient.Purchase(token, 1));
        await server.Client.SendAsync("/buy/things", buy);

        // The clock moves only after the first send, so the purchase has been paid and logged
        // before its reply grows too old to be repeated.
        server.Time.Advance(TimeSpan.FromHours(25));
        (_, ResultData late) = await server.Client.SendAsync("/buy/things", buy);
        // A later write of the account prunes the old reply for good; the digest still stops the repeat.
        await server.Client.OkAsync(token, "/sign/in");
        (_, ResultData later) = await server.Client.SendAsync("/buy/things", buy);

        Assert.Equal(1035, late.code);
        Assert.Equal(1035, later.code);
        // 7 - 1 = 6: neither late repeat paid, before or after the sign-in wrote to the account.
        Assert.Equal(6, await MoneyAsync(server, token));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task RepeatedLoginsVerifiesAndRemovalsGetTheirFirstReply(string kind)
    {
        ServerFixture server = _stores.On(kind);
        string device = ServerFixture.NewDevice();
        SealedRequest login = server.Client.Seal(new FieldMap().Add("os", 1).Add("platform", 5).Add("imie", device));
        (string loggedIn, ResultData user) = await server.Client.SendAsync("/android/login", login);
        // Without the log a second login could answer with a different body, so the raw text is
        // compared and not just the code.
        Assert.Equal(loggedIn, (await server.Client.SendAsync("/android/login", login)).Body);
        string token = Token(user);

        // The first verify replaces the token it was sent with; its repeat still gets the first reply, not 1008.
        SealedRequest verify = server.Client.Seal(GameClient.With(token).Add("imie", device));
        (string verified, ResultData renewed) = await server.Client.SendAsync("/android/verify", verify);
        Assert.Equal(0, renewed.code);
        Assert.Equal(verified, (await server.Client.SendAsync("/android/verify", verify)).Body);
        // Control case: the old token in a fresh seal is refused with 1008, so the good answer to
        // the repeat above came from the log and not from a token that still works.
        Assert.Equal(1008, (await server.Client.CallAsync(token, "/android/verify", ("imie", device))).code);

        // The account is gone after the first removal; the repeat finds its reply all the same.
        SealedRequest remove = server.Client.Seal(GameClient.With(Token(renewed)));
        (string removed, ResultData gone) = await server.Client.SendAsync("/android/remove", remove);
        Assert.Equal(0, gone.code);
        Assert.Equal(removed, (await server.Client.SendAsync("/android/remove", remove)).Body);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task CommittedRefusalsAreKeptAndReadsAreAnsweredFresh(string kind)
    {
        ServerFixture server = _stores.On(kind);
        string token = await server.NewPlayerAsync();
        SealedRequest signIn = server.Client.Seal(GameClient.With(token));
        Assert.Equal(0, (await server.Client.SendAsync("/sign/in", signIn)).Result.code);
        // The same fields as the first sign-in but a second seal, so the server judges it as a new
        // request and refuses it with 1019.
        SealedRequest secondSignIn = server.Client.Seal(GameClient.With(token));
        (string refused, ResultData refusal) = await server.Client.SendAsync("/sign/in", secondSignIn);
        Assert.Equal(1019, refusal.code);
        Assert.Equal(refused, (await server.Client.SendAsync("/sign/in", secondSignIn)).Body);

        SealedRequest bag = server.Client.Seal(GameClient.With(token));
        // The sealed read goes out once with an empty bag and again after the upload. The second
        // answer must show item 7, which a kept reply would hide.
        Assert.Equal("", (await server.Client.SendAsync("/android/goods/info", bag)).Result.data);
        await server.Client.OkAsync(token, "/android/goods/dealtion",
            ("data", """[{"gId":7,"amount":1,"durability":"1","currentprogress":"0","attributes":"","level":3,"status":1}]"""));
        Assert.Contains("\"gId\":7", (await server.Client.SendAsync("/android/goods/info", bag)).Result.data);
    }

    /// <summary>A new player with 7 video coins from one advert.</summary>
    private static async Task<string> RichPlayerAsync(ServerFixture server)
    {
        string token = await server.NewPlayerAsync();
        await server.Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 1));
        await server.Client.OkAsync(token, "/adplace/mireword", ("market", 3));
        return token;
    }

    /// <summary>
    /// Reads the balance with a freshly sealed request each time, so it shows the wallet as it
    /// stands now.
    /// </summary>
    private static async Task<int> MoneyAsync(ServerFixture server, string token)
    {
        using JsonDocument wallet = JsonDocument.Parse(await server.Client.OkAsync(token, "/android/gamer/virtual"));
        return wallet.RootElement.GetProperty("money").GetInt32();
    }

    /// <summary>
    /// Login and verify replies both carry the user as JSON text in their data field, so this
    /// serves for either.
    /// </summary>
    private static string Token(ResultData login)
    {
        using JsonDocument user = JsonDocument.Parse(login.data);
        return user.RootElement.GetProperty("token").GetString()!;
    }
}
