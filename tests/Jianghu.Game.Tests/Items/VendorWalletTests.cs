using Brastel;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

/// <summary>The buy menu of the shipped window against both wallets: the preview and the test before sending.</summary>
[Collection(GameStatics.Name)]
public sealed class VendorWalletTests(GameStatics statics)
{
    private const string Amount = "VendorMainMenu/MainMenu/BuyMenu/Amount Menu";

    [Theory]
    // money, bought coins, potions at 20: what the preview shows after paying, and whether the purchase goes out
    [InlineData(0, 120, 3, "0", "60", true)]
    [InlineData(80, 5, 3, "20", "5", true)]
    [InlineData(30, 100, 3, "0", "70", true)]
    [InlineData(20, 20, 2, "0", "0", true)]        // exactly enough
    [InlineData(20, 19, 2, "0", "-1", false)]      // one coin short
    public void ThePreviewPaysVideoCoinsFirstAndOnlyAPayablePurchaseGoesOut(int money, int bought, int units, string video, string rest, bool sent)
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        GameInfo.g_platform = MyPlatform.pc;
        GameInfo.Money = money;
        GameInfo.Virtualcoin = bought;
        (Vendor vendor, _) = ShippedVendor.Place(host);
        GameObject stall = vendor.gameObject;
        host.StepFrames(1);
        vendor.vendorMenu!.SetMainMenuVisable(true);
        vendor.vendorMenu.ToShopMenu();
        host.StepFrames(1);
        VendorBuyMenu menu = stall.GetComponentInChildren<VendorBuyMenu>()!;
        menu.itemId = 2;
        menu.ToAmountMenu();
        for (int k = 1; k < units; k++) menu.IncreaseAmount();

        Assert.Equal(video, Text(stall, Amount + "/bottom area/AfterAmount/Text"));
        Assert.Equal(rest, Text(stall, Amount + "/bottom area/AfterAmount/virtualCoin/Text"));
        Assert.Equal(sent ? Color.white : Color.red, stall.transform.Find(Amount + "/total text")!.GetComponent<Text>()!.color);
        // The top display is not a preview: it keeps the wallets as they are.
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(stall, Amount + "/top/currency amount/Text"));

        menu.Confirm();
        Assert.Equal(sent, menu.pending is not null);
        Assert.Equal(!sent, stall.transform.Find("VendorMainMenu/MainMenu/Pop-ups-Penment_Bg")!.gameObject.activeSelf);
        Assert.Equal(!sent, stall.transform.Find(Amount + "/buttons/okay button")!.GetComponent<Button>()!.interactable);
        Assert.Equal((money, bought), (GameInfo.Money, GameInfo.Virtualcoin));   // nothing is paid before the server answers
    }

    private static string Text(GameObject stall, string path) => stall.transform.Find(path)!.GetComponent<Text>()!.text;
}
