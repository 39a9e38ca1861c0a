/*
 * Follows purchases from order creation through the store check to the wallet, using a verifier
 * whose answer is scripted by the receipt text. A test creates an order, sends a receipt for it to
 * the pay endpoint and then reads the reply code or the wallet. The tests share one server but
 * make new players, so balances start from zero in each.
 */
using System.Text.Json;
using Jianghu.Server.Payments;

namespace Jianghu.Server.Tests.Api;

public sealed class PurchaseTests(PurchaseTests.VerifiedServer fixture) : IClassFixture<PurchaseTests.VerifiedServer>
{
    private GameClient Client => fixture.Client;

    [Fact]
    public async Task ACheckedPurchaseIsCreditedOncePerTransaction()
    {
        string token = await fixture.NewPlayerAsync();
        string order = await Client.OkAsync(token, "/order/create", ("platform", 4), ("productId", "coins_60"));

        await Check(token, "tx-" + order, "coins_60", order);
        // The same transaction is sent again, as a client retry would be, and must succeed without
        // a second credit.
        await Check(token, "tx-" + order, "coins_60", order);

        Assert.Equal(66, await WalletAsync(token, "virtualcoin"));
    }

    [Fact]
    public async Task AdRemovalAndBlueprintsAreGrantedAndABlueprintCannotBeOrderedTwice()
    {
        string token = await fixture.NewPlayerAsync();
        string noAds = await Client.OkAsync(token, "/order/create", ("platform", 4), ("productId", "no_ads"));
        string bed = await Client.OkAsync(token, "/order/create", ("platform", 4), ("productId", "blueprint_bed"));

        // The reply's data depends on the product: empty for ad removal, "300" for this blueprint.
        Assert.Equal("", await Check(token, "tx-ads-" + noAds, "no_ads", noAds));
        Assert.Equal("300", await Check(token, "tx-bed-" + bed, "blueprint_bed", bed));

        Assert.Equal(1, await WalletAsync(token, "Isadvertisement"));
        // The blueprint is already owned by now, so the refusal comes when the order is created,
        // before a payment could be made.
        Assert.Equal(1034, (await Client.CallAsync(token, "/order/create", ("platform", 4), ("productId", "blueprint_bed"))).code);
    }

    /// <summary>
    /// The receipt selects the verdict: "forged" fails the store check and gives 1001, while
    /// "no_ads" passes it but names a product other than the ordered coins_60, giving 1032.
    /// </summary>
    [Theory]
    [InlineData("forged", "coins_60", 1001)]          // the store says no
    [InlineData("no_ads", "coins_60", 1032)]          // the receipt is for another product than the order
    public async Task ARefusedCheckCreditsNothing(string receipt, string ordered, int code)
    {
        string token = await fixture.NewPlayerAsync();
        string order = await Client.OkAsync(token, "/order/create", ("platform", 4), ("productId", ordered));

        var reply = await Client.CallAsync(token, "/order/google/pay",
            ("platform", 4), ("transactionId", "tx-" + order), ("purchaseToken", receipt), ("orderId", order));

        Assert.Equal(code, reply.code);
        Assert.Equal(0, await WalletAsync(token, "virtualcoin"));
        // Ad removal is checked as well as coins, because the second case carries a passing
        // receipt for no_ads.
        Assert.Equal(0, await WalletAsync(token, "Isadvertisement"));
    }

    [Fact]
    public async Task AnOrderOfAnotherAccountIsNotFound()
    {
        string mine = await fixture.NewPlayerAsync();
        string theirs = await fixture.NewPlayerAsync();
        string order = await Client.OkAsync(theirs, "/order/create", ("platform", 4), ("productId", "coins_60"));

        // The receipt passes and names the ordered product, so only the order's owner can be the
        // cause of the refusal.
        var reply = await Client.CallAsync(mine, "/order/google/pay",
            ("platform", 4), ("transactionId", "tx-x"), ("purchaseToken", "coins_60"), ("orderId", order));

        Assert.Equal(1032, reply.code);
    }

    private async Task<string> Check(string token, string transactionId, string receipt, string order) =>
        await Client.OkAsync(token, "/order/google/pay",
            ("platform", 4), ("transactionId", transactionId), ("purchaseToken", receipt), ("orderId", order));

    private async Task<int> WalletAsync(string token, string field)
    {
        using JsonDocument wallet = JsonDocument.Parse(await Client.OkAsync(token, "/android/gamer/virtual"));
        return wallet.RootElement.GetProperty(field).GetInt32();
    }

    /// <summary>A server with a store stand-in: a receipt names its product, "forged" fails.</summary>
    public sealed class VerifiedServer : ServerFixture
    {
        /// <summary>
        /// The initializer runs before the base constructor's body, so the base fixture finds the
        /// verifier set whenever it reads the property.
        /// </summary>
        protected override IPurchaseVerifier? Verifier { get; } = new ScriptedVerifier();
    }

    private sealed class ScriptedVerifier : IPurchaseVerifier
    {
        /// <summary>
        /// The receipt text doubles as the product in the verdict: "coins_60" passes as coins_60,
        /// and "forged" is the one text that fails.
        /// </summary>
        public Task<PurchaseVerdict> VerifyAsync(PurchaseClaim claim, CancellationToken cancellationToken) =>
            Task.FromResult(new PurchaseVerdict(claim.Receipt != "forged", claim.Receipt));
    }
}
