/*
 * Plays a barter purchase through the vendor window without a display. Open places the shipped
 * vendor, fills the bag with token stacks, gives the vendor its own price list and presses the
 * barter tab; the BarterScene it returns carries the host, vendor, bag and menu. A test then
 * chooses a goods row, ticks tokens one unit at a time by invoking their buttons, buys, and reads
 * the bag. Open resets the shared statics, so a scene has to be disposed before the next one is
 * opened.
 */
using Brastel;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

/// <summary>The vendor window's barter tab, from the shipped template, paid with tokens from the bag.</summary>
[Collection(GameStatics.Name)]
public sealed class BarterMenuTests(GameStatics statics)
{
    private const int Pendant = 50;   // a token worth 35 in the catalogue
    private const int Potion = 2;

    [Fact]
    public void TheBuyButtonWaitsUntilTheTickedTokensCoverThePriceAndBuyingTakesAllOfThem()
    {
        using var scene = Open(price: 25, tokenValue: 10, stacks: [3]);
        Shop_SwitchItems menu = scene.Menu;
        Assert.True(menu.itemsMenu!.activeSelf);
        Assert.Equal("25", scene.Rows.GetChild(0).Find("price")!.GetComponent<Text>()!.text);

        scene.Choose(0);
        Assert.False(menu.itemsMenu.activeSelf);
        Assert.Equal(3, ActiveTokens(menu).Count);
        Button buy = scene.Find(Shop_SwitchItems.BuyButtonPath).GetComponent<Button>()!;
        var seen = new List<(bool, float)>();
        foreach (Transform token in ActiveTokens(menu))
        {
            token.GetComponent<Button>()!.onClick.Invoke();
            seen.Add((buy.interactable, scene.Find(Shop_SwitchItems.SliderPath).GetComponent<Slider>()!.value));
        }
        // The slider shows ticked worth over price: 10/25 is 0.4, 20/25 is 0.8, and 30/25 is
        // capped at 1. The button opens only when the price is covered.
        Assert.Equal([(false, 0.4f), (false, 0.8f), (true, 1f)], seen);

        // All three tokens go although 30 is more than 25: no change is given. Buying also leads
        // back from the amount menu to the goods list.
        buy.onClick.Invoke();
        Assert.Equal(0, scene.Bag.GetAllAmount(Pendant));
        Assert.Equal(1, scene.Bag.GetAllAmount(Potion));
        Assert.True(menu.itemsMenu.activeSelf);
        Assert.False(menu.amountMenu!.activeSelf);
    }

    [Fact]
    public void TwoStacksOfOneTokenAreTakenFromTheLastAndOnlyTickedUnitsChangeOnceEnoughIsTicked()
    {
        using var scene = Open(price: 60, tokenValue: 10, stacks: [2, 5]);
        scene.Choose(0);
        List<Transform> tokens = ActiveTokens(scene.Menu);
        // One token is shown per unit, not per stack, so stacks of 2 and 5 give seven.
        Assert.Equal(7, tokens.Count);
        // Six tokens of 10 reach the price of 60 exactly, which locks and fades the seventh, the
        // only one still unticked.
        foreach (Transform token in tokens.Take(6)) token.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(tokens[6].GetComponent<Button>()!.interactable);
        Assert.Equal(0.11f, tokens[6].GetChild(0).GetComponent<Image>()!.color.a, 3);

        // Unticking one falls short again: every unit can be ticked again.
        tokens[0].GetComponent<Button>()!.onClick.Invoke();
        Assert.True(tokens[6].GetComponent<Button>()!.interactable);
        tokens[0].GetComponent<Button>()!.onClick.Invoke();

        // Both entries are picked up before buying, because the emptied one is no longer in the
        // bag's list afterwards and its status could not be read from there.
        ItemRecord first = scene.Bag.items.First(item => item.id == Pendant);
        ItemRecord last = scene.Bag.items.Last(item => item.id == Pendant);
        scene.Find(Shop_SwitchItems.BuyButtonPath).GetComponent<Button>()!.onClick.Invoke();
        // Six units are due: the last stack gives all 5 and is removed, then the first gives 1 and
        // keeps 1.
        Assert.Equal(1, first.amount);
        Assert.Equal(ItemSyncStatus.Kept, first.status);
        Assert.Equal((0, ItemSyncStatus.Removed), (last.amount, last.status));
        Assert.Equal([first], scene.Bag.items.Where(item => item.id == Pendant));
    }

    [Fact]
    public void TheAmountNeverDropsBelowOneAndWithoutTokensNothingCanBeBought()
    {
        using var scene = Open(price: 25, tokenValue: 10, stacks: []);
        scene.Choose(0);
        Assert.Empty(ActiveTokens(scene.Menu));
        // The amount is already 1 here, so the decrease must leave both the number and its text
        // alone.
        scene.Menu.DecreaseAmount();
        Assert.Equal((1, "1"), (scene.Menu.amount, scene.Menu.amountText!.text));
        scene.Menu.IncreaseAmount();
        Assert.Equal(2, scene.Menu.amount);
        Button buy = scene.Find(Shop_SwitchItems.BuyButtonPath).GetComponent<Button>()!;
        Assert.False(buy.interactable);
        // Calling Buy directly goes round the disabled button, showing that the method itself
        // refuses when the price is not covered.
        scene.Menu.Buy();
        Assert.Equal(0, scene.Bag.GetAllAmount(Potion));
    }

    [Fact]
    public void GoodsWithoutABarterPriceAreNotOfferedAndTheTabShowsOnlyAtAVendorThatBarters()
    {
        // The extra item has no sellValue, so its row stays hidden while the priced potion's row
        // shows. The block ends this scene's host before the second Open resets the statics.
        using (BarterScene scene = Open(price: 25, tokenValue: 10, stacks: [1], extraStock: [new vItemRef { id = 5 }]))
        {
            Assert.Equal(1, ActiveRows(scene.Rows));
            Assert.True(scene.Find("VendorMainMenu/" + VendorMainMenu.BarterTabPath).activeSelf);
        }
        using BarterScene plain = Open(price: 0, tokenValue: 10, stacks: [1]);
        Assert.Equal(0, ActiveRows(plain.Rows));
        Assert.False(plain.Find("VendorMainMenu/" + VendorMainMenu.BarterTabPath).activeSelf);
    }

    /// <summary>
    /// Starts at child 1, so child 0 is left out whether active or not. The container must hold at
    /// least one child, since Range throws on a count of -1.
    /// </summary>
    private static List<Transform> ActiveTokens(Shop_SwitchItems menu) =>
        Enumerable.Range(1, menu.ItemContent!.childCount - 1).Select(menu.ItemContent.GetChild).Where(t => t.gameObject.activeSelf).ToList();

    /// <summary>
    /// Unlike the token count, this one includes child 0.
    /// </summary>
    private static int ActiveRows(Transform rows) => Enumerable.Range(0, rows.childCount).Count(i => rows.GetChild(i).gameObject.activeSelf);

    private BarterScene Open(int price, int tokenValue, int[] stacks, vItemRef[]? extraStock = null)
    {
        statics.Reset();
        var host = HeadlessHost.Start();
        (Vendor vendor, InventoryManager bag) = ShippedVendor.Place(host);
        foreach (int units in stacks)
        {
            ItemRecord stack = bag.itemListData!.GetById(Pendant)!.CopyForBag();
            stack.amount = units;
            // Gives each stack a level of its own, so two stacks of the same token do not share
            // one.
            stack.level = bag.items.Count + 1;
            bag.items.Add(stack);
        }

        // A catalogue of its own, so the token's worth is the test's.
        var catalogue = Resources.Load<vItemListDataWrapper>("Items/VendorCatalog")!;
        // The entries are built anew, so the price set next does not land on the entries of the
        // loaded catalogue. The lookup that follows is by position and relies on the pendant
        // standing at index 50.
        var prices = new vItemListDataWrapper { itemDataList = catalogue.itemDataList, items = catalogue.items.Select(entry => new vItemRef(entry)).ToList() };
        prices.items[Pendant].sellValue = tokenValue;
        vendor.itemListDataWrapper = prices;
        vendor.items = [new vItemRef { id = Potion, sellValue = price }, .. extraStock ?? []];
        host.StepFrames(1);
        vendor.vendorMenu!.SetMainMenuVisable(true);
        // Invoking the click event directly works even where the tab is hidden, which is how the
        // scene with price 0 still reaches its menu.
        vendor.transform.Find("VendorMainMenu/" + VendorMainMenu.BarterTabPath)!.GetComponent<Button>()!.onClick.Invoke();
        host.StepFrames(1);
        var menu = vendor.GetComponentInChildren<Shop_SwitchItems>()!;
        return new BarterScene(host, vendor, bag, menu);
    }

    private sealed record BarterScene(HeadlessHost Host, Vendor Vendor, InventoryManager Bag, Shop_SwitchItems Menu) : IDisposable
    {
        public Transform Rows => Menu.vendorItemListContainer!;

        /// <summary>
        /// Looks below the menu first and then below the vendor, so both kinds of path can be
        /// passed. A path found in neither throws.
        /// </summary>
        public GameObject Find(string path) => (Menu.transform.Find(path) ?? Vendor.transform.Find(path))!.gameObject;

        public void Choose(int row) => Rows.GetChild(row).GetComponent<VendorItem>()!.OnPointerClick(null!);

        public void Dispose() => Host.Dispose();
    }
}
