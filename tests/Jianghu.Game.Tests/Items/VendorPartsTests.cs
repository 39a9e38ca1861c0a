/*
 * Tests the small pieces around the vendor: tooltip text, the tab toolbar, the delayed event, the
 * stall's item spawner, the coin counter and the coin pick-up. Each test resets the game statics,
 * starts its own headless host, spawns just the objects it needs and then steps frames or calls a
 * component directly. Timed tests fix the frame rate at 60, so their frame counts translate into
 * seconds. The tooltip tests also clear the stored preferences, because the language setting
 * decides the wording.
 */
using System.Numerics;
using Brastel;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Physics;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

/// <summary>
/// The test classes here share one xUnit collection and so do not run in parallel with each other;
/// they write process-wide state such as GameInfo and PrefsStore.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class VendorPartsTests(GameStatics statics)
{
    /// <summary>
    /// Has exactly one stat, so the tooltip should hold a single stat line, and the same id, 2, as
    /// the price entries the tests pair it with.
    /// </summary>
    private static readonly ItemRecord _potion = new()
    {
        id = 2,
        name = "血瓶",
        type = ItemKind.Consumable,
        description = "回复生命",
        attributes = [new ItemStat { name = ItemStatKind.Health, value = 50 }],
    };

    /// <summary>
    /// The label and the stat name are chosen separately: stored values 2 to 9 all give the English
    /// Health, while the price label differs from one to the next. Value 9 therefore mixes the
    /// Chinese label with the English stat, and an unset preference behaves like 1.
    /// </summary>
    [Theory]
    [InlineData(null, "价格:", "生命")]
    [InlineData(1, "价格:", "生命")]
    [InlineData(2, "Price:", "Health")]
    [InlineData(3, "価格:", "Health")]
    [InlineData(4, "價格:", "Health")]
    [InlineData(5, "가격:", "Health")]
    [InlineData(6, "Prix:", "Health")]
    [InlineData(7, "Preis:", "Health")]
    [InlineData(8, "Nguồn:", "Health")]
    [InlineData(9, "价格:", "Health")]
    public void TheStatNamesAndThePriceLabelFollowTheStoredLanguage(int? language, string label, string stat)
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        PrefsStore.DeleteAll();
        // A null case skips the write, so after DeleteAll the key is really absent and the default
        // language is tested.
        if (language is int chosen) PrefsStore.SetInt("language", chosen);
        VendorBuyMenu buy = host.Spawn("BuyMenu", typeof(VendorBuyMenu)).GetComponent<VendorBuyMenu>()!;
        var price = new vItemRef("血瓶", 2, null, 0, false, sellValue: 8, buyValue: 20);

        string text = Tooltip.Text(_potion, price, buy, "金币");

        // The line break on both sides makes the stat a whole line of its own, so extra text
        // before or after it would fail.
        Assert.Contains("\n" + stat + ": 50\n", text);
        Assert.EndsWith("\n" + label + "<color=yellow>20 <size=9>金币</size></color>", text);
    }

    /// <summary>
    /// The kind of menu picks the price: the buy menu shows buyValue 20, the sell menu sellValue 8,
    /// and the plain base menu none. The item kind picks the description's style: green with a
    /// "Use:" prefix for the consumable, brown without it for the weapon. The sword has no
    /// attributes, so its description follows the name directly.
    /// </summary>
    [Fact]
    public void TheTooltipWritesNameStatsDescriptionAndTheMenusPrice()
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        PrefsStore.DeleteAll();
        VendorBuyMenu buy = host.Spawn("BuyMenu", typeof(VendorBuyMenu)).GetComponent<VendorBuyMenu>()!;
        VendorSellMenu sell = host.Spawn("SellMenu", typeof(VendorSellMenu)).GetComponent<VendorSellMenu>()!;
        BaseVendorMenu other = host.Spawn("Other", typeof(BaseVendorMenu)).GetComponent<BaseVendorMenu>()!;
        var price = new vItemRef("血瓶", 2, null, 0, false, sellValue: 8, buyValue: 20);
        var sword = new ItemRecord { id = 9, name = "铁剑", type = ItemKind.MeleeWeapon, description = "一把剑" };

        Assert.Equal("<color=#C38000><size=12>血瓶</size></color>\n生命: 50\n<color=green><size=9>Use:回复生命</size></color>\n"
            + "价格:<color=yellow>20 <size=9>金币</size></color>", Tooltip.Text(_potion, price, buy, "金币"));
        Assert.Equal("<color=#C38000><size=12>铁剑</size></color>\n<color=#B7A583><size=9>一把剑</size></color>\n"
            + "Sell Price: <color=yellow>8 <size=9>金币</size></color>", Tooltip.Text(sword, price, sell, "金币"));
        Assert.EndsWith("</size></color>\n", Tooltip.Text(sword, price, other, "金币"));   // the barter menu shows no price
    }

    /// <summary>
    /// Going left from 0 wraps to 2 and going right from 2 wraps to 0; the third case is an
    /// ordinary step from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(2, true, 0)]
    [InlineData(1, true, 2)]
    public void TheToolbarWrapsAroundAndShowsOnlyTheChosenTab(int from, bool right, int to)
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        GameObject bar = host.Spawn("Toolbar");
        var log = new List<string>();
        var tabs = new WindowButton[3];
        for (int k = 0; k < 3; k++)
        {
            // A for loop has one k shared by all the lambdas, which would read 3 once the loop
            // ends; the copy gives each tab its own number.
            int tab = k;
            tabs[k] = host.Spawn("Tab" + k, typeof(WindowButton)).GetComponent<WindowButton>()!;
            tabs[k].window = host.Spawn("Window" + k);
            tabs[k].onSelect.AddListener(() => log.Add("+" + tab));
            tabs[k].onDeselect.AddListener(() => log.Add("-" + tab));
        }
        WindowToolbar toolbar = bar.AddComponent<WindowToolbar>();
        toolbar.selectables = tabs;
        toolbar.index = from;
        host.StepFrames(1);
        // Drops whatever the first frame logged, so that only the selection made below is
        // compared.
        log.Clear();

        if (right) toolbar.SelectRight();
        else toolbar.SelectLeft();

        Assert.Equal(to, toolbar.index);
        // Every tab is deselected first, the chosen one included, and only then is the chosen one
        // selected. Moving to tab 2 logs -0, -1, -2, +2.
        Assert.Equal(["-0", "-1", "-2", "+" + to], log);
        Assert.Equal(Enumerable.Range(0, 3).Select(k => k == to), tabs.Select(tab => tab.window!.activeSelf));
        toolbar.SelectThis(tabs[1].gameObject);
        Assert.Equal(1, toolbar.index);
        // The bar is not one of the tabs, so selecting it leaves the index at 1.
        toolbar.SelectThis(bar);
        Assert.Equal(1, toolbar.index);
    }

    [Fact]
    public void TheDelayedEventFiresAfterItsWholeSeconds()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        EventDelay delay = host.Spawn("Delay", typeof(EventDelay)).GetComponent<EventDelay>()!;
        int fired = 0;
        delay.onEvent.AddListener(() => fired++);

        // Two seconds are 120 frames at 60 fps. After 115 frames (about 1.92 s) nothing may have
        // fired; after 125 (about 2.08 s) the event must have fired exactly once.
        delay.InvokeEvent(2);
        host.StepFrames(115);
        Assert.Equal(0, fired);
        host.StepFrames(10);
        Assert.Equal(1, fired);
    }
}

[Collection(GameStatics.Name)]
public sealed class StallSpawnerTests(GameStatics statics)
{
    [Fact]
    public void ThePickUpIsMadeAgainASecondAfterThePlayerWalksOffTakenOrNot()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        GameObject stall = host.Spawn("摊边拾取");
        BoxCollider area = stall.AddComponent<BoxCollider>();
        area.isTrigger = true;
        area.size = new Vector3(2.6f, 2f, 2.6f);
        SimpleItemSpawner spawner = stall.AddComponent<SimpleItemSpawner>();
        spawner.spawnItem = Resources.Load<ObjectTemplate>("Items/StallPickup");
        // Never moved before the first frames, the player stands inside the trigger area, which
        // reaches 1.3 from the stall's centre. Moving to x = 10 later therefore counts as leaving
        // it.
        var player = new GameObject("Player") { tag = "Player" };
        player.AddComponent<BoxCollider>();
        player.AddComponent<Rigidbody>().isKinematic = true;
        host.StepFrames(3);
        GameObject first = spawner.item!;
        Assert.Equal(stall.transform, first.transform.parent);

        player.transform.position = new Vector3(10f, 0f, 0f);
        // Thirty frames are half a second, too early for a new item. The 45 that follow bring the
        // total to 1.25 s, past the one-second delay.
        host.StepFrames(30);
        Assert.Same(first, spawner.item);
        host.StepFrames(45);
        Assert.NotSame(first, spawner.item);
        // The variable still holds the old object; the engine's == reports a destroyed object as
        // null, so a plain reference check would not show the destruction.
        Assert.True(first == null);   // destroyed
        Assert.True(spawner.item != null);
        Assert.Equal(Vector3.Zero, spawner.item!.transform.position);
    }
}

[Collection(GameStatics.Name)]
public sealed class CoinWidgetTests(GameStatics statics)
{
    [Fact]
    public void ThePlayersCoinCounterShowsItsManagersCountAndFollowsItsChanges()
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        GameInfo.Money = 30;
        GameObject player = host.Spawn("Player", typeof(CurrencyManager));
        GameObject counter = host.Spawn("Coins", typeof(Jianghu.Engine.UI.Text), typeof(PlayerCurrencyDisplay));
        // The counter finds its manager through its place under the player. The stray one gets no
        // parent, and that is the failing case checked below.
        counter.transform.SetParent(player.transform);
        GameObject stray = host.Spawn("Stray", typeof(Jianghu.Engine.UI.Text), typeof(PlayerCurrencyDisplay));
        host.StepFrames(1);
        var text = counter.GetComponent<Jianghu.Engine.UI.Text>()!;
        Assert.Equal("30", text.text);

        // GameInfo.Money is still 30, so the 45 on display has to come from the event's argument
        // and not from reading the wallet again.
        player.GetComponent<CurrencyManager>()!.onAmountChanged.Invoke(45);
        Assert.Equal("45", text.text);
        Assert.Contains(host.Log.Errors, e => e.Message == "StrayCant find a currency manager");
        Assert.Equal("", stray.GetComponent<Jianghu.Engine.UI.Text>()!.text);
    }

    /// <summary>
    /// With 7 coins held and an amount of 50, a payout would leave 57. The balance must stay 7
    /// although the coin object is destroyed.
    /// </summary>
    [Fact]
    public void ACoinPickUpGoesWhenCollectedAndPaysNothing()
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        GameInfo.Money = 7;
        GameObject coin = host.Spawn("Coin", typeof(CurrencyItem));
        coin.GetComponent<CurrencyItem>()!.amount = 50;
        coin.GetComponent<CurrencyItem>()!.OnCollect(host.Spawn("Player"));
        host.StepFrames(1);
        Assert.True(coin == null);
        Assert.Equal(7, GameInfo.Money);
    }
}
