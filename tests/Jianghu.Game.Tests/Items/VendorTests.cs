/*
 * Tests the vendor from its price catalogue to its buy menu, together with the chat bubble and a
 * second, simpler vendor UI. The list tests place the shipped window, swap in 23 items, step the
 * host, open the vendor and step again so that the rows have positions on screen; simulated wheel,
 * click and key input then drives them. The purchase test wires a bare vendor and menu by hand
 * instead and calls the success handler directly. Catalogue tests need no window and compare the
 * data alone.
 */
using Brastel;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

[Collection(GameStatics.Name)]
public sealed class VendorTests(GameStatics statics)
{
    [Fact]
    public void TheShippedCatalogueHasEachPriceAtItsItemsPosition()
    {
        using var host = HeadlessHost.Start();
        TypeRegistry.AddAssembly(typeof(Vendor).Assembly);
        var catalogue = Resources.Load<vItemListDataWrapper>("Items/VendorCatalog")!;
        var items = Resources.Load<ItemCatalog>("Items/ItemCatalog")!;

        Assert.Same(items, catalogue.itemDataList);
        Assert.Equal(items.items.Count, catalogue.items.Count);
        for (int position = 0; position < catalogue.items.Count; position++)
        {
            // In the shipped data an entry's id is also its index, so looking up 2 gives the same
            // entry either way. Its price of 20 is what the wallet tests calculate with.
            Assert.Equal(position, catalogue.items[position].id);
            Assert.Equal(items.items[position].name, catalogue.items[position].name);
        }
        Assert.Equal(20, catalogue.At(2)!.buyValue);
        Assert.Null(catalogue.At(items.items.Count));
    }

    /// <summary>
    /// PullItemDataList compares sizes first. With equal counts it changes nothing; otherwise it
    /// brings the entries in line with the item list, carrying prices over by id and giving new
    /// items zero prices.
    /// </summary>
    [Fact]
    public void PullingTheCatalogueKeepsPricesByIdAndLeavesAListOfTheSameSize()
    {
        var items = new ItemCatalog();
        for (int id = 0; id < 200; id++) items.items.Add(new ItemRecord { id = id, name = "物" + id });
        var catalogue = new vItemListDataWrapper { itemDataList = items };
        catalogue.PullItemDataList();
        Assert.Equal(200, catalogue.items.Count);
        // Each price is tied to its id (id 0 costs 1, id 199 costs 200), so a price that lands on
        // the wrong entry is noticed.
        foreach (vItemRef entry in catalogue.items) entry.buyValue = entry.id + 1;

        // Only the order changes here, not the count. A rebuild would put item 199 with price 200
        // first, so finding 1 there shows that the pull left the list alone.
        items.items.Reverse();
        catalogue.PullItemDataList();
        Assert.Equal(1, catalogue.items[0].buyValue);   // same size: untouched

        // The old order is restored and one item added, so the count differs and the pull has to
        // merge: the first 200 keep prices 1 to 200 and the new one starts at 0 for buying and
        // selling.
        items.items.Reverse();
        items.items.Add(new ItemRecord { id = 200, name = "新" });
        catalogue.PullItemDataList();
        Assert.Equal(201, catalogue.items.Count);
        Assert.Equal(Enumerable.Range(1, 200), catalogue.items.Take(200).Select(entry => entry.buyValue));
        Assert.Equal((200, 0, 0), (catalogue.items[200].id, catalogue.items[200].buyValue, catalogue.items[200].sellValue));
    }

    [Fact]
    public void AListLongerThanItsPanelScrollsByTheWheelAnywhereOverItToItsLastRowWhichAClickChooses()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        (Vendor vendor, _) = ShippedVendor.Place(host);
        // Ids run from 0 to 22 in row order, so the last row is child 22 and choosing it must set
        // itemId to 22. The list is replaced before any frame is stepped.
        vendor.items = [.. Enumerable.Range(0, 23).Select(id => new vItemRef("", id, null, 0, false))];
        host.StepFrames(2);
        vendor.OpenVendor();
        host.StepFrames(3);
        Transform buy = vendor.transform.Find("VendorMainMenu/MainMenu/BuyMenu")!;
        RectTransform view = buy.Find("Items Menu/List")!.GetComponent<RectTransform>()!;
        Transform rows = buy.Find("Items Menu/List/Content")!;
        RectTransform last = rows.GetChild(22).GetComponent<RectTransform>()!;
        // Screen y grows downwards. Without this check a list that fitted its panel would pass the
        // scrolling part without having scrolled at all.
        Assert.True(last.screenRect.yMin > view.screenRect.yMax, "the last row starts below the panel");

        // One point of the list, wherever rows and the gaps between them pass under it as the list moves.
        int notches = 0;
        // Scrolls one notch at a time until the last row's bottom edge is inside the panel, with
        // half a pixel of tolerance. The limit of 60 turns a list that will not move into a failed
        // assertion instead of an endless loop.
        while (last.screenRect.yMax > view.screenRect.yMax + 0.5f && notches++ < 60)
        {
            devices.Input.MousePosition = view.screenRect.center;
            devices.Input.Scroll(new System.Numerics.Vector2(0, -1));
            host.StepFrames(2);
        }
        Assert.True(last.screenRect.yMax <= view.screenRect.yMax + 0.5f, $"the last row reached after {notches} notches");
        // The list is now at its end, so three further notches must leave the content exactly
        // where it is.
        float end = rows.GetComponent<RectTransform>()!.anchoredPosition.Y;
        devices.Input.Scroll(new System.Numerics.Vector2(0, -3));
        host.StepFrames(2);
        Assert.Equal(end, rows.GetComponent<RectTransform>()!.anchoredPosition.Y);

        devices.Input.Click(last.screenRect.center);
        host.StepFrames(2);
        Assert.Equal(22, buy.GetComponent<VendorBuyMenu>()!.itemId);
        Assert.True(buy.Find("Amount Menu")!.gameObject.activeSelf, "the last row's amount panel");
    }

    [Fact]
    public void TheArrowKeysDownAListLongerThanItsPanelKeepTheChosenRowInView()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        // Keyboard selection is read from the current EventSystem, so one is spawned if the host
        // has none.
        if (EventSystem.current == null) host.Spawn("EventSystem", typeof(EventSystem));
        (Vendor vendor, _) = ShippedVendor.Place(host);
        vendor.items = [.. Enumerable.Range(0, 23).Select(id => new vItemRef("", id, null, 0, false))];
        host.StepFrames(2);
        vendor.OpenVendor();
        host.StepFrames(3);
        RectTransform view = vendor.transform.Find("VendorMainMenu/MainMenu/BuyMenu/Items Menu/List")!.GetComponent<RectTransform>()!;
        Transform rows = view.Find("Content")!;
        Assert.True(host.StepUntil(() => EventSystem.current!.currentSelectedGameObject == rows.GetChild(0).gameObject, 30), "the first row chosen");

        // Starts at 1 because row 0 is already selected when the vendor opens; each key press must
        // then move the selection by one row.
        for (int k = 1; k < rows.childCount; k++)
        {
            devices.Input.Tap(KeyCode.DownArrow);
            Assert.True(host.StepUntil(() => EventSystem.current!.currentSelectedGameObject == rows.GetChild(k).gameObject, 30), $"row {k} chosen");
            // Gives the list one more frame to follow the new selection before the row's position
            // is measured.
            host.StepFrames(1);
            Rect row = rows.GetChild(k).GetComponent<RectTransform>()!.screenRect;
            // The whole row must lie within the panel after every press, give or take half a
            // pixel, so a list that catches up only at the end would fail.
            Assert.True(row.yMin >= view.screenRect.yMin - 0.5f && row.yMax <= view.screenRect.yMax + 0.5f, $"row {k} at {row} out of the list at {view.screenRect}");
        }
    }

    [Fact]
    public void TheAcceptedPurchaseGrantsWhatWasConfirmedNotWhatIsSelectedWhenTheReplyComes()
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        TypeRegistry.AddAssembly(typeof(Vendor).Assembly);
        GameObject player = host.Spawn("Player", typeof(InventoryManager), typeof(CurrencyManager));
        InventoryManager bag = player.GetComponent<InventoryManager>()!;
        bag.itemListData = Resources.Load<ItemCatalog>("Items/ItemCatalog");
        GameObject stall = host.Spawn("Vendor_Test", typeof(Vendor));
        Vendor vendor = stall.GetComponent<Vendor>()!;
        vendor.itemListDataWrapper = Resources.Load<vItemListDataWrapper>("Items/VendorCatalog");
        vendor.user = player;
        GameObject window = host.Spawn("BuyMenu", typeof(VendorBuyMenu));
        window.transform.SetParent(stall.transform);
        VendorBuyMenu menu = window.GetComponent<VendorBuyMenu>()!;
        menu.vendor = vendor;
        // Stands for a purchase already sent: three of item 2 for 60, which is 3 at 20 each. The
        // selection is then moved to seven of item 5, so the two cannot be confused when the
        // answer arrives.
        menu.pending = new VendorBuyMenu.Purchase(2, 3, 60, Guid.NewGuid().ToString());
        menu.itemId = 5;
        menu.amount = 7;

        menu.BuySuccess();
        menu.BuySuccess();   // a second answer finds nothing pending

        // Three and not six shows that the second answer granted nothing, and zero of item 5 shows
        // that the current selection was ignored.
        Assert.Equal(3, bag.GetAllAmount(2));
        Assert.Equal(0, bag.GetAllAmount(5));
        Assert.Null(menu.pending);
    }

    /// <summary>
    /// Untyped characters stay in the text in a fully transparent colour, so the message takes up
    /// its final space from the start. At 0.05 s a character the checks fall at 0.03 s (none
    /// typed), 0.07 s (one), 0.13 s (two, not complete) and 0.18 s (all three, completed once).
    /// </summary>
    [Fact]
    public void TheBubbleTypesOneCharacterPerStepAndLaysTheRestOutInvisibly()
    {
        using var host = HeadlessHost.Start();
        GameObject bubbleObject = host.Spawn("Bubble", typeof(Text), typeof(ChatBubble));
        ChatBubble bubble = bubbleObject.GetComponent<ChatBubble>()!;
        Text text = bubbleObject.GetComponent<Text>()!;
        int completed = 0;
        bubble.onMessageComplete.AddListener(() => completed++);

        bubble.AddMessage("谢谢你", 0.05f);
        StepFor(host, 0.03);
        Assert.Equal("<color=#00000000>谢谢你</color>", text.text);
        StepFor(host, 0.04);
        Assert.Equal("谢<color=#00000000>谢你</color>", text.text);
        StepFor(host, 0.06);
        Assert.Equal(0, completed);
        StepFor(host, 0.05);
        Assert.Equal("谢谢你<color=#00000000></color>", text.text);
        Assert.Equal(1, completed);

        // A shorter message while a longer one is typing replaces it.
        bubble.AddMessage("你确定吗 ? 再想想", 0.01f);
        StepFor(host, 0.05);
        // The ten-character message would need about 0.1 s and is cut off after 0.05 s. It never
        // reports completion, which is why the final count is 2 and not 3.
        bubble.AddMessage("好", 0.01f);
        StepFor(host, 0.2);
        Assert.Equal("好<color=#00000000></color>", text.text);
        Assert.Equal(2, completed);
    }

    /// <summary>
    /// Advances the host in steps of 5 ms, so 0.03 s takes six. The small margin keeps rounding in
    /// the running sum from adding a seventh.
    /// </summary>
    private static void StepFor(HeadlessHost host, double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 0.005) host.Step(0.005);
    }
}

[Collection(GameStatics.Name)]
public sealed class SimpleVendorTests
{
    /// <summary>
    /// With 100 coins and a unit price of 30, three cost 90 and can be bought, while four cost 120
    /// and disable the button even though 500 bought coins are held. Stepping back enables it
    /// again, and the quantity stops at 1 however often it is lowered.
    /// </summary>
    [Fact]
    public void TheQuantityButtonsMoveThePriceAndTheBuyButtonFollowsTheVideoCoins()
    {
        using var host = HeadlessHost.Start();
        GameInfo.Money = 100;
        GameInfo.Virtualcoin = 500;   // bought coins do not count at this vendor
        GameObject window = host.Spawn("Window", typeof(Marrowby.VendorUI));
        Marrowby.VendorUI ui = window.GetComponent<Marrowby.VendorUI>()!;
        ui.BuyButton = host.Spawn("Buy", typeof(Button)).GetComponent<Button>();
        ui.TextitemNo = host.Spawn("No", typeof(Text)).GetComponent<Text>();
        var entry = new Marrowby.VendorItem { itemName = "烧饼", itemBuyprice = 30, itemReferenceID = 24 };

        ui.OnBuyItem(entry, entry.itemBuyprice);
        var seen = new List<(int, int, bool)>();
        // The quantity, price and button state are recorded after each press, so a wrong value in
        // the middle is caught as well as a wrong end.
        foreach (Action step in (Action[])[() => ui.ADD(1), () => ui.ADD(1), () => ui.ADD(1), () => ui.JDD(1), () => ui.JDD(1), () => ui.JDD(1), () => ui.JDD(1)])
        {
            step();
            seen.Add((ui.itemNo, ui.CurrentPrice, ui.BuyButton!.interactable));
        }

        Assert.Equal([(2, 60, true), (3, 90, true), (4, 120, false), (3, 90, true), (2, 60, true), (1, 30, true), (1, 30, true)], seen);
        Assert.Equal("1", ui.TextitemNo!.text);
    }
}
