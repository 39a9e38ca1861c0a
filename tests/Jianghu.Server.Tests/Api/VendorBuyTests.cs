/*
 * Checks vendor purchases from price to bag: the server works out the cost from its own stock
 * list, takes video coins before bought ones, and charges once per operation id. Each test sets a
 * new player's wallet to known sums, buys through the shared helpers, and reads the wallet or the
 * bag back. An operation id ties three things together: the purchase, its resealed copies, and the
 * bag upload that brings the paid item in. Tests that expect a new charge must therefore use a new
 * id.
 */
using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Server.Tests.Api;

/// <summary>A vendor purchase is priced by the server's stock list and paid once per operation.</summary>
public sealed class VendorBuyTests(BothStoresFixture servers) : IClassFixture<BothStoresFixture>
{
    private const string Path = "/buy/things";

    /// <summary>
    /// Each row is chosen so that the split between the two coin kinds shows. In the first, a price
    /// of 50 takes all 30 video coins and 20 of the 100 bought ones, leaving 0 and 80.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, int> Wallets
    {
        get
        {
            var rows = new TheoryData<string, int, int, int, int, int, int, int>();
            foreach (string kind in TestStores.Kinds)
            {
                // kind, money, virtualcoin, item, amount, expected code, money after, virtualcoin after
                rows.Add(kind, 30, 100, 7, 1, 0, 0, 80);
                rows.Add(kind, 20, 30, 2, 2, 0, 0, 0);         // exactly enough
                // The wallet holds 49 against a price of 50. Both balances must stay as they were,
                // so the video coins may not be taken before the whole sum is known to be covered.
                rows.Add(kind, 20, 29, 2, 2, 1030, 20, 29);    // one coin short
                // 3 × 25 = 75 comes out of 80 video coins, so the 5 bought coins are not touched.
                rows.Add(kind, 80, 5, 2, 3, 0, 5, 5);          // video coins alone
                rows.Add(kind, 0, 60, 7, 1, 0, 0, 10);         // bought coins alone
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Wallets))]
    public async Task AVendorPurchaseTakesVideoCoinsFirstAndRefusesWhatTheWalletCannotPay(
        string kind, int money, int virtualCoin, int item, int amount, int code, int moneyAfter, int virtualAfter)
    {
        ServerFixture server = servers.On(kind);
        string token = await server.NewPlayerAsync();
        await server.SetWalletAsync(token, money, virtualCoin);
        // The test vendor's prices for the two items used in the rows; the count sent must match
        // price × amount or the server refuses it.
        int price = item == 7 ? 50 : 25;

        ResultData reply = await Buy(server, token, price * amount, item, amount, Guid.NewGuid().ToString());

        Assert.Equal(code, reply.code);
        Assert.Equal((moneyAfter, virtualAfter), await Wallet(server, token));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task AResealedCopyOfAPaidPurchaseAnswersTheSameAndPaysOnce(string kind)
    {
        ServerFixture server = servers.On(kind);
        string token = await server.NewPlayerAsync();
        await server.SetWalletAsync(token, 30, 100);
        string op = Guid.NewGuid().ToString();

        Assert.Equal(0, (await Buy(server, token, 50, 7, 1, op)).code);
        Assert.Equal(0, (await Buy(server, token, 50, 7, 1, op)).code);           // a new seal, so not the request log
        // The id in capitals must still name the same operation, so ids may not be compared as
        // plain case-sensitive text.
        Assert.Equal(0, (await Buy(server, token, 50, 7, 1, op.ToUpperInvariant())).code);

        // Three accepted requests, one payment: 50 is met by 30 video coins and 20 of the 100
        // bought ones.
        Assert.Equal((0, 80), await Wallet(server, token));
        Assert.Equal(0, (await Buy(server, token, 50, 7, 1, Guid.NewGuid().ToString())).code);
        // A new id is a new purchase, so another 50 goes: 80 - 50 = 30.
        Assert.Equal((0, 30), await Wallet(server, token));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task ARefusedPurchaseKeepsNoOperationSoALaterCopyIsJudgedAfresh(string kind)
    {
        ServerFixture server = servers.On(kind);
        string token = await server.NewPlayerAsync();
        await server.SetWalletAsync(token, 10, 0);
        string op = Guid.NewGuid().ToString();
        // 10 coins cannot meet 25. The refusal must not be remembered under the id, or the copy
        // sent after the top-up would fail as well.
        Assert.Equal(1030, (await Buy(server, token, 25, 2, 1, op)).code);

        await server.SetWalletAsync(token, 10, 20);
        Assert.Equal(0, (await Buy(server, token, 25, 2, 1, op)).code);
        // 10 video coins and 15 of the 20 bought ones make 25, leaving 0 and 5.
        Assert.Equal((0, 5), await Wallet(server, token));
    }

    /// <summary>
    /// The rows vary one thing at a time around a good purchase. For amounts past 1000 the count is
    /// still the right product (25 × 1001 = 25025, 20 × 1001 = 20020), so it is the amount that
    /// gets refused. The same item costs 25 at the test vendor and 20 in the mall, which is why 25
    /// fails there.
    /// </summary>
    [Theory]
    [InlineData("Vendor_Test", 25, 2, 1, 0)]
    [InlineData("Vendor_Test", 24, 2, 1, 1001)]       // a count that is not price × amount
    [InlineData("Vendor_Test", 26, 2, 1, 1001)]
    [InlineData("Vendor_Test", 50, 2, 1, 1001)]
    [InlineData("Vendor_Test", 10, 3, 1, 1032)]       // not stocked here
    [InlineData("Vendor_Other", 25, 2, 1, 1032)]      // no such vendor
    [InlineData("vendor_test", 25, 2, 1, 1032)]
    [InlineData("Vendor_Test", 25000, 2, 1000, 0)]
    [InlineData("Vendor_Test", 25025, 2, 1001, 1001)]  // amounts outside 1..1000
    [InlineData("Vendor_Test", 1, 2, 0, 1001)]
    [InlineData("Vendor_Test", 25, 2, -1, 1001)]
    [InlineData("mall", 40, 2, 2, 0)]                 // the coin mall is a vendor like the others
    [InlineData("mall", 25, 2, 1, 1001)]
    [InlineData("mall", 0, 2, 0, 1001)]
    [InlineData("mall", 20020, 2, 1001, 1001)]
    [InlineData("mall", 25, 7, 1, 1032)]
    [InlineData("mall", 120, 190, 2, 1034)]           // a one-time item is sold one at a time
    public async Task TheServerPricesTheItemFromItsOwnStockList(string vendor, int count, int item, int amount, int code)
    {
        ServerFixture server = servers.On(TestStores.Sqlite);
        string token = await server.NewPlayerAsync();
        // With no video coins, the whole price has to show in the bought balance, and 100,000
        // covers the dearest accepted row of 25,000.
        await server.SetWalletAsync(token, 0, 100_000);

        ResultData reply = await server.Client.CallAsync(token, Path,
            ("count", count), ("vendor", vendor), ("id", item), ("amount", amount), ("opid", Guid.NewGuid().ToString()));

        Assert.Equal(code, reply.code);
        // A refused request must leave the balance whole, whichever code it got.
        Assert.Equal(code == 0 ? 100_000 - count : 100_000, (await Wallet(server, token)).VirtualCoin);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task AOneTimeMallItemIsRefusedOnceTheStoredBagHoldsItAndACountAloneIsRefused(string kind)
    {
        ServerFixture server = servers.On(kind);
        string token = await server.NewPlayerAsync();
        await server.SetWalletAsync(token, 0, 500);
        string op = Guid.NewGuid().ToString();

        Assert.Equal(0, (await Mall(server, token, 60, 190, op)).code);
        Assert.Equal(0, (await Mall(server, token, 60, 190, op)).code);   // the same purchase again, resealed
        // 500 - 60 = 440, so the resealed copy was accepted without a second charge.
        Assert.Equal((0, 440), await Wallet(server, token));
        // Not in the bag yet (the game adds it after the reply): a second one can still be sold.
        string bag = """[{"gId":190,"amount":1,"durability":"0","currentprogress":"0","attributes":"","level":77,"status":1}]""";
        await server.Client.OkAsync(token, "/android/goods/dealtion", ("data", bag));

        // A new id makes this a second purchase and not a copy. The bag uploaded above now holds
        // item 190, so it is refused.
        Assert.Equal(1034, (await Mall(server, token, 60, 190, Guid.NewGuid().ToString())).code);
        // A count with no vendor, item or amount gives the server nothing to price.
        Assert.Equal(1001, (await server.Client.CallAsync(token, Path, ("count", 20))).code);
        Assert.Equal((0, 440), await Wallet(server, token));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task TheBagUploadNamedByAPurchaseBringsInOnlyThePaidItemUpToThePaidAmount(string kind)
    {
        ServerFixture server = servers.On(kind);
        string token = await server.NewPlayerAsync();
        await server.SetWalletAsync(token, 0, 100);
        // Sets the starting bag under an id that belongs to no purchase, so it is stored as sent:
        // 4 of item 2 and 1 of item 3.
        await Bag(server, token, Guid.NewGuid().ToString(), Entry(2, 4, 5, 1), Entry(3, 1, 6, 1));
        string op = Guid.NewGuid().ToString();
        // 3 × 25 = 75 of the 100 coins, which leaves just enough for the single purchase further
        // down.
        Assert.Equal(0, (await Buy(server, token, 75, 2, 3, op)).code);

        // Asking for 100 more potions, a sword and the loss of a bun: only the 3 paid potions go in.
        await Bag(server, token, op, Entry(2, 104, 5, 2), Entry(7, 1, 9, 1), Entry(3, 0, 6, -1));
        // 4 + 3 paid = 7, although the upload asked for 104. Item 7 was not bought and stays out,
        // and item 3 keeps its count because this upload may not remove anything.
        Assert.Equal([(2, 7), (3, 1)], await Stored(server, token));
        // It asks for 9, but the 3 paid units are already in, so the stack stays at 7.
        await Bag(server, token, op, Entry(2, 9, 5, 2));   // the same upload again changes nothing
        Assert.Equal([(2, 7), (3, 1)], await Stored(server, token));

        // A new stack for the next purchase, over two entries: together no more than paid.
        string second = Guid.NewGuid().ToString();
        Assert.Equal(0, (await Buy(server, token, 25, 2, 1, second)).code);
        await Bag(server, token, second, Entry(2, 1, 11, 1), Entry(2, 8, 5, 2));
        // One unit was paid for. The first entry, a new stack at level 11, uses it up, so the
        // second entry's request for 8 leaves the old stack at 7.
        Assert.Equal([(2, 1), (2, 7), (3, 1)], await Stored(server, token));

        // Any other operation stays the bag's own.
        await Bag(server, token, Guid.NewGuid().ToString(), Entry(7, 1, 9, 1));
        // Item 7 was refused under a purchase's id but is accepted here, since this id belongs to
        // no purchase.
        Assert.Contains((7, 1), await Stored(server, token));
    }

    /// <summary>
    /// Builds one bag entry as JSON. Entries with the same item id but different levels are
    /// separate stacks, which the two-stack case relies on.
    /// </summary>
    private static string Entry(int id, int amount, int level, int status) =>
        $$"""{"gId":{{id}},"amount":{{amount}},"durability":"0","currentprogress":"0","attributes":"","level":{{level}},"status":{{status}}}""";

    /// <summary>
    /// Sends the operation id beside the bag data; this id decides whether the upload is held to
    /// what a purchase paid for.
    /// </summary>
    private static Task Bag(ServerFixture server, string token, string op, params string[] entries) =>
        server.Client.OkAsync(token, "/android/goods/dealtion", ("data", "[" + string.Join(",", entries) + "]"), ("opid", op));

    private static async Task<List<(int Id, int Amount)>> Stored(ServerFixture server, string token)
    {
        using JsonDocument bag = JsonDocument.Parse(await server.Client.OkAsync(token, "/android/goods/info"));
        // Sorted by id and then amount, so expected lists must be written in that order and do not
        // depend on how the server orders the bag.
        return bag.RootElement.EnumerateArray().Select(e => (e.GetProperty("gId").GetInt32(), e.GetProperty("amount").GetInt32())).Order().ToList();
    }

    [Fact]
    public async Task AVendorPurchaseWithoutAnOperationIdIsRefused()
    {
        ServerFixture server = servers.On(TestStores.Sqlite);
        string token = await server.NewPlayerAsync();
        await server.SetWalletAsync(token, 0, 100);

        // The price, item and amount are all right, so only the missing id can be the cause; the
        // next call tries one that is not a GUID.
        Assert.Equal(1001, (await server.Client.CallAsync(token, Path, ("count", 25), ("vendor", "Vendor_Test"), ("id", 2), ("amount", 1))).code);
        Assert.Equal(1001, (await server.Client.CallAsync(token, Path,
            ("count", 25), ("vendor", "Vendor_Test"), ("id", 2), ("amount", 1), ("opid", "not-a-guid"))).code);
        Assert.Equal((0, 100), await Wallet(server, token));
    }

    /// <summary>
    /// Always asks for one piece, so the count passed in is the full price.
    /// </summary>
    private static Task<ResultData> Mall(ServerFixture server, string token, int count, int item, string op) =>
        server.Client.CallAsync(token, Path, ("count", count), ("vendor", "mall"), ("id", item), ("amount", 1), ("opid", op));

    /// <summary>
    /// The count is the total in coins and not the number of items; callers pass price × amount
    /// themselves.
    /// </summary>
    private static Task<ResultData> Buy(ServerFixture server, string token, int count, int item, int amount, string op) =>
        server.Client.CallAsync(token, Path, ("count", count), ("vendor", "Vendor_Test"), ("id", item), ("amount", amount), ("opid", op));

    private static async Task<(int Money, int VirtualCoin)> Wallet(ServerFixture server, string token)
    {
        using JsonDocument wallet = JsonDocument.Parse(await server.Client.OkAsync(token, "/android/gamer/virtual"));
        return (wallet.RootElement.GetProperty("money").GetInt32(), wallet.RootElement.GetProperty("virtualcoin").GetInt32());
    }
}
