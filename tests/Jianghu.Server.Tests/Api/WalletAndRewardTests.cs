/*
 * Checks what fills and empties a player's wallet and what rewards cost: advert tickets, video
 * coins, redeem codes, material claims and orders, along with the leaderboard and the shop
 * catalogue. Most reward tests follow one path: opening an advert gives a ticket for a place, and
 * a later report or claim spends it. Limits that depend on time are tested by moving the server's
 * clock forward, so the order of the calls and clock steps within a test matters. Balances are
 * read back to tell a paid reward from a repeated answer.
 */
using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Server.Tests.Api;

/// <summary>Each test gets a server of its own: they move the calendar clock.</summary>
public sealed class WalletAndRewardTests : IAsyncLifetime
{
    /// <summary>
    /// A new server for each test, since xUnit builds the class anew each time. A moved clock would
    /// age another test's tickets, and extra players would shift the leaderboard.
    /// </summary>
    private readonly ServerFixture _server = new();

    private GameClient Client => _server.Client;

    public Task InitializeAsync() => _server.InitializeAsync();

    public Task DisposeAsync() => _server.DisposeAsync();

    [Fact]
    public async Task VideoCoinsComeOnlyAgainstAnOpenAdvertTicket()
    {
        string token = await _server.NewPlayerAsync();
        // No advert has been opened yet, so there is no ticket to pay against.
        Assert.Equal(1001, (await Reward(token)).code);

        Assert.Equal("""{"type":2}""", await Client.OkAsync(token, "/adplace/play", ("market", 3)));
        Assert.Equal("7", await Client.OkAsync(token, "/adplace/mireword", ("market", 3)));
        // The step has to outlast the time in which a repeated report still gets its old answer;
        // otherwise the next call would return 7 and not 1001.
        _server.Time.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(1001, (await Reward(token)).code);

        await Client.OkAsync(token, "/adplace/play", ("market", 3));
        // This ticket was never used, but 31 minutes is past its life, so it pays nothing.
        _server.Time.Advance(TimeSpan.FromMinutes(31));
        Assert.Equal(1001, (await Reward(token)).code);

        // Of all the reports only one paid, hence 7.
        Assert.Equal(7, await WalletAsync(token, "money"));
    }

    [Fact]
    public async Task AVideoRewardReportedAgainSoonAfterGetsItsCountAndPaysNothing()
    {
        string token = await _server.NewPlayerAsync();
        await Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 1));
        Assert.Equal("7", await Client.OkAsync(token, "/adplace/mireword", ("market", 3)));

        _server.Time.Advance(TimeSpan.FromSeconds(50));
        // No ticket is open now, so this is taken as the earlier report sent again: it gets the
        // same count, and the balance check below shows that no coins were added.
        Assert.Equal("7", await Client.OkAsync(token, "/adplace/mireword", ("market", 3)));
        Assert.Equal(7, await WalletAsync(token, "money"));

        // 50 + 20 = 70 seconds after the payment, the report no longer counts as a repeat and is
        // refused for want of a ticket.
        _server.Time.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal(1001, (await Reward(token)).code);
        // A place-2 ticket (the materials chest) pays no video coins.
        await Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 2));
        Assert.Equal(1001, (await Reward(token)).code);
        Assert.Equal(7, await WalletAsync(token, "money"));
    }

    [Fact]
    public async Task ARedeemRetryGetsItsItemsAgainWhileANewRequestIsRefused()
    {
        string token = await _server.NewPlayerAsync();
        Jianghu.Protocol.SealedRequest redeem = Client.Seal(GameClient.With(token).Add("code", "SPRING"));

        (string first, Jianghu.Protocol.ResultData reply) = await Client.SendAsync("/redeem/convert", redeem);
        (string again, _) = await Client.SendAsync("/redeem/convert", redeem);

        Assert.Equal("""[{"num":3,"rtid":14},{"num":1,"rtid":76}]""", reply.data);
        Assert.Equal(first, again);
        // A fresh seal is a new request, so the log does not answer it and the account's earlier
        // use of the code does.
        Assert.Equal(1025, (await Client.CallAsync(token, "/redeem/convert", ("code", "SPRING"))).code);
    }

    [Fact]
    public async Task AdvertsAreCappedPerDay()
    {
        string token = await _server.NewPlayerAsync();
        // Opens three tickets without spending any, which reaches the daily limit on adverts and
        // leaves one ticket over for the reward limit below.
        for (int i = 0; i < 3; i++)
            await Client.OkAsync(token, "/adplace/play", ("market", 3));

        var fourth = await Client.CallAsync(token, "/adplace/play", ("market", 3));
        Assert.Equal(1028, fourth.code);

        Assert.Equal("7", await Client.OkAsync(token, "/adplace/mireword", ("market", 3)));
        // Comes straight after the first report, yet it pays as well: with a ticket still open it
        // is a new reward and not a repeat, and 7 + 7 = 14.
        Assert.Equal("7", await Client.OkAsync(token, "/adplace/mireword", ("market", 3)));
        Assert.Equal(1001, (await Reward(token)).code);   // the third ticket is open, but the daily reward cap is reached
        Assert.Equal(14, await WalletAsync(token, "money"));

        // A day later both daily limits have room again. A new advert is opened first because the
        // ticket left over has long lapsed.
        _server.Time.Advance(TimeSpan.FromDays(1));
        await Client.OkAsync(token, "/adplace/play", ("market", 3));
        Assert.Equal("7", await Client.OkAsync(token, "/adplace/mireword", ("market", 3)));
    }

    [Fact]
    public async Task BuyingTakesVideoCoinsFirstAndRefusesWhatTheWalletCannotPay()
    {
        string token = await _server.NewPlayerAsync();
        await Client.OkAsync(token, "/adplace/play", ("market", 3));
        await Client.OkAsync(token, "/adplace/mireword", ("market", 3));   // 7 video coins
        await Client.OkAsync(token, "/redeem/convert", ("code", "SPRING"));  // grants items, not coins

        // Nothing, a negative sum and one coin more than the 7 held: all must fail without
        // touching the balance, or the 5 bought next would not leave 2.
        foreach (int refused in new[] { 0, -5, 8 })
            Assert.NotEqual(0, (await Client.CallAsync(token, "/buy/things", GameClient.PurchaseOf(refused))).code);
        await Client.OkAsync(token, "/buy/things", GameClient.PurchaseOf(5));

        Assert.Equal(2, await WalletAsync(token, "money"));
        Assert.Equal(0, await WalletAsync(token, "virtualcoin"));
        // 3 is more than the 2 video coins left, and there are no bought coins to make up the
        // rest.
        Assert.Equal(1030, (await Client.CallAsync(token, "/buy/things", GameClient.PurchaseOf(3))).code);
        await Client.OkAsync(token, "/buy/things", GameClient.PurchaseOf(2));
        Assert.Equal(0, await WalletAsync(token, "money"));
    }

    [Fact]
    public async Task RedeemCodesGrantOncePerAccount()
    {
        string token = await _server.NewPlayerAsync();

        // The spaces around the code are ignored, but letter case is not: the lower-case form
        // further down is unknown and gets 1024.
        Assert.Equal("""[{"num":3,"rtid":14},{"num":1,"rtid":76}]""", await Client.OkAsync(token, "/redeem/convert", ("code", " SPRING ")));
        Assert.Equal(1025, (await Client.CallAsync(token, "/redeem/convert", ("code", "SPRING"))).code);
        Assert.Equal(1026, (await Client.CallAsync(token, "/redeem/convert", ("code", "OLD"))).code);
        Assert.Equal(1024, (await Client.CallAsync(token, "/redeem/convert", ("code", "spring"))).code);

        string other = await _server.NewPlayerAsync();
        // The code is used up per account, so a second player can still redeem it.
        Assert.Equal(0, (await Client.CallAsync(other, "/redeem/convert", ("code", "SPRING"))).code);
    }

    [Fact]
    public async Task WrongRedeemGuessesAreThrottled()
    {
        string token = await _server.NewPlayerAsync();
        // Three different wrong codes use up the allowed guesses.
        for (int i = 0; i < 3; i++)
            Assert.Equal(1024, (await Client.CallAsync(token, "/redeem/convert", ("code", "GUESS" + i))).code);

        // Even a correct code is refused now, with 1027, so a guesser learns nothing from it. The
        // refusal does not use the code up, as it still works an hour later.
        Assert.Equal(1027, (await Client.CallAsync(token, "/redeem/convert", ("code", "SPRING"))).code);
        _server.Time.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, (await Client.CallAsync(token, "/redeem/convert", ("code", "SPRING"))).code);
    }

    [Fact]
    public async Task AClaimedMaterialCoolsDown()
    {
        string token = await _server.NewPlayerAsync();
        // A material that can be claimed shows status 1 and no time left; while it cools down the
        // status is 0.
        Assert.Equal("""[{"id":57,"type":3,"count":2,"status":1,"dtime":"0分0秒"}]""", await Client.OkAsync(token, "/equip/info", ("type", 3)));

        await Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 2));
        await Client.OkAsync(token, "/equip/sync", ("type", 3), ("id", 57));
        _server.Time.Advance(TimeSpan.FromSeconds(75));

        // 1 hour 28 minutes 45 seconds plus the 75 seconds passed makes a cooldown of 90 minutes.
        Assert.Equal("""[{"id":57,"type":3,"count":2,"status":0,"dtime":"1小时28分45秒"}]""", await Client.OkAsync(token, "/equip/info", ("type", 3)));
        // The only ticket was spent on the claim, yet the answer is 1033 and not the 1001 of a
        // missing ticket, so the cooldown is checked first.
        Assert.Equal(1033, (await Client.CallAsync(token, "/equip/sync", ("type", 3), ("id", 57))).code);
        // Id 57 belongs to type 3, so asking for it under type 1 finds nothing.
        Assert.Equal(1032, (await Client.CallAsync(token, "/equip/sync", ("type", 1), ("id", 57))).code);

        // 75 seconds and 89 minutes make 90 minutes 15 seconds, just past the cooldown. The advert
        // is opened after this step, as one from before would have lapsed.
        _server.Time.Advance(TimeSpan.FromMinutes(89));
        await Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 2));
        await Client.OkAsync(token, "/equip/sync", ("type", 3), ("id", 57));
    }

    [Fact]
    public async Task AClaimSentAgainGetsItsFirstReplyAndSpendsNoSecondTicket()
    {
        string token = await _server.NewPlayerAsync();
        // Two tickets on purpose: if the repeated claim spent one as well, none would be left for
        // the other card.
        await Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 2));
        await Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 2));
        SealedRequest claim = Client.Seal(GameClient.With(token).Add("type", 3).Add("id", 57));

        (string first, ResultData reply) = await Client.SendAsync("/equip/sync", claim);
        (string again, _) = await Client.SendAsync("/equip/sync", claim);

        Assert.Equal(0, reply.code);
        Assert.Equal(first, again);
        // The second ticket is still open for another card; the first card is cooling down whatever pays for it.
        await Client.OkAsync(token, "/equip/sync", ("type", 1), ("id", 12));
        // A new ticket is opened so that a missing one cannot be the reason for the refusal that
        // follows.
        await Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 2));
        Assert.Equal(1033, (await Client.CallAsync(token, "/equip/sync", ("type", 3), ("id", 57))).code);
    }

    [Fact]
    public async Task AnAdvertTicketPaysOnlyItsPlaceAndTheOldestIsSpentFirst()
    {
        string token = await _server.NewPlayerAsync();
        await Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 2));
        Assert.Equal(1001, (await Reward(token)).code);                 // a chest advert pays no coins
        // Shows that the refused coin report did not use up the chest ticket.
        await Client.OkAsync(token, "/equip/sync", ("type", 3), ("id", 57));
        Assert.Equal(1001, (await Client.CallAsync(token, "/equip/sync", ("type", 1), ("id", 12))).code);   // and only once

        await Client.OkAsync(token, "/adplace/play", ("market", 3), ("place", 1));
        // Puts 20 minutes between the two coin tickets, so their lifetimes end at different times
        // and it matters which one is spent first.
        _server.Time.Advance(TimeSpan.FromMinutes(20));
        await Client.OkAsync(token, "/adplace/play", ("market", 3));      // no place: the shop's
        Assert.Equal(1001, (await Client.CallAsync(token, "/equip/sync", ("type", 1), ("id", 12))).code);    // coin tickets pay no materials
        _server.Time.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal("7", await Client.OkAsync(token, "/adplace/mireword", ("market", 3)));
        // The first ticket went: the second, 15 minutes old, still pays after the first would have lapsed.
        _server.Time.Advance(TimeSpan.FromMinutes(10));
        // 35 minutes after the first ticket was opened and 10 after the last payment, so this is
        // neither the first ticket nor a repeated answer. Had the newer ticket been spent first,
        // only a lapsed one would be left and this would fail.
        Assert.Equal("7", await Client.OkAsync(token, "/adplace/mireword", ("market", 3)));
        // An unknown place is refused outright and not treated as the shop's, unlike a missing
        // one.
        Assert.Equal(1001, (await Client.CallAsync(token, "/adplace/play", ("market", 3), ("place", 5))).code);
    }

    [Fact]
    public async Task TheLeaderboardShowsTheCallersPlaceOrOutside()
    {
        var tokens = new List<string>();
        // Players are made from the lowest level up, so the order of creation is the reverse of
        // the expected ranking and cannot pass for it.
        for (int lv = 1; lv <= 4; lv++)
        {
            string token = await _server.NewPlayerAsync();
            await Client.OkAsync(token, "/android/gamer/uption", ("data", $$"""{"lv":{{lv}},"exp":{{lv * 10}}}"""));
            tokens.Add(token);
        }

        using JsonDocument top = JsonDocument.Parse(await Client.OkAsync(tokens[3], "/android/gamer/level"));
        using JsonDocument last = JsonDocument.Parse(await Client.OkAsync(tokens[0], "/android/gamer/level"));

        // The list holds three rows, so of four players the one at level 1 falls off.
        Assert.Equal([4, 3, 2], top.RootElement.GetProperty("levelList").EnumerateArray().Select(r => r.GetProperty("lv").GetInt32()));
        Assert.Equal("1", top.RootElement.GetProperty("pclevel").GetString());
        // A caller outside the list gets its length with a plus sign, not a real rank.
        Assert.Equal("3+", last.RootElement.GetProperty("pclevel").GetString());
    }

    [Fact]
    public async Task TheCatalogueIsAlwaysAnArrayAndAdRemovalRowsHaveNoUsTitle()
    {
        string token = await _server.NewPlayerAsync();

        // The whole text is compared, so the names and order of the fields are checked too. A
        // single product still comes inside an array.
        Assert.Equal("""[{"id":1,"goodId":"coins_60","count":60,"givecount":6,"title":"60元宝","ustitle":"60 coins","unit":"元","price":6,"coverurl":""}]""",
            await Client.OkAsync(token, "/virtual/info", ("language", 2), ("type", 1)));
        Assert.DoesNotContain("ustitle", await Client.OkAsync(token, "/virtual/info", ("language", 2), ("type", 2)));
    }

    [Fact]
    public async Task OrdersNeedAKnownProductAndPurchaseChecksAreRefusedWithoutAVerifier()
    {
        string token = await _server.NewPlayerAsync();

        Assert.Equal(1032, (await Client.CallAsync(token, "/order/create", ("platform", 4), ("productId", "nothing"))).code);
        string order = await Client.OkAsync(token, "/order/create", ("platform", 4), ("productId", "coins_60"));
        // The order id must be 24 lower-case hex digits.
        Assert.Matches("^[0-9a-f]{24}$", order);

        // A real order id is used, so the refusals come from the missing purchase check and not
        // from an unknown order.
        foreach (string path in new[] { "/order/google/pay", "/order/ios/pay", "/order/ios/pay/restore" })
        {
            var reply = await Client.CallAsync(token, path, ("platform", 4), ("transactionId", "tx"), ("purchaseToken", "p"), ("orderId", order));
            Assert.Equal(1031, reply.code);
            Assert.Contains("购买校验", reply.msg);
        }
        // Neither creating the order nor the three refused checks may credit any coins.
        Assert.Equal(0, await WalletAsync(token, "virtualcoin"));
    }

    /// <summary>
    /// Returns the whole reply, not just its data, so that tests can check the code of a refusal.
    /// </summary>
    private Task<Jianghu.Protocol.ResultData> Reward(string token) => Client.CallAsync(token, "/adplace/mireword", ("market", 3));

    /// <summary>
    /// The field is money for video coins or virtualcoin for bought ones, as named in the wallet's
    /// JSON.
    /// </summary>
    private async Task<int> WalletAsync(string token, string field)
    {
        using JsonDocument wallet = JsonDocument.Parse(await Client.OkAsync(token, "/android/gamer/virtual"));
        return wallet.RootElement.GetProperty(field).GetInt32();
    }
}
