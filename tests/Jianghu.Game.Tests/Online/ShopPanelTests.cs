/*
 * Exercises the online panels on their real UI templates, together with the plain functions behind
 * them. The mall tests set the static balances in GameInfo, open the buy panel on a catalogue
 * record and read the shown texts back by object path. The ranking test refills one panel with
 * longer and shorter lists, while the state file and web page tests feed strings straight to
 * static readers. A last test moves a player through a trigger zone and follows the quest state it
 * sets. Statics are reset first wherever a test depends on them.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Engine.Web;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Online;

/// <summary>The shop's mall, the ranking rows, the state file and the web view's page reading.</summary>
[Collection(GameStatics.Name)]
public sealed class ShopPanelTests(GameStatics statics)
{
    /// <summary>
    /// The path runs from the shop canvas root to the buy panel. Its spelling has to match the
    /// object names in the template exactly.
    /// </summary>
    private const string Buy = "Win_Shop/Win_商城/Panal_Buy/Panel";

    /// <summary>
    /// Pay returns both balances as they stand after the purchase. In the first row a total of 30
    /// uses up the 20 video coins and takes the other 10 from the bought ones, 50 - 10 = 40. The
    /// second row never touches the bought coins, and the third hits zero exactly.
    /// </summary>
    [Theory]
    [InlineData(20, 50, 30, 0, 40)]     // video coins first, the rest from bought coins
    [InlineData(40, 0, 30, 10, 0)]
    [InlineData(30, 5, 30, 0, 5)]
    public void TheMallPaysWithVideoCoinsFirst(int money, int virtualcoin, int total, int moneyAfter, int virtualAfter) =>
        Assert.Equal((moneyAfter, virtualAfter), MainMenuStore.Pay(money, virtualcoin, total));

    /// <summary>
    /// The balances shown are those left after buying one piece. Record 190 costs 60, so 20 video
    /// coins and 40 bought ones go and 10 remain; record 104 costs 30 of 40 video coins. When the
    /// coins fall short, the video balance stops at 0 and the bought one goes negative: 0 - 10 =
    /// -10. The buy button is expected to stay interactable in that row too.
    /// </summary>
    [Theory]
    [InlineData(25, 20, 50, "回气丹", "可重复购买", "0", "35", true)]    // 35: 20 video coins and 15 bought ones
    [InlineData(190, 20, 50, "上等羽毛", "一次性物品", "0", "10", true)]
    [InlineData(20, 0, 0, "剑图纸", "一次性物品", "0", "-10", true)]      // a blueprint; the total shows red
    [InlineData(104, 40, 0, "洪拳谱", "可重复购买", "10", "0", true)]
    public void TheBuyPanelShowsTheKindTheTotalAndBothBalancesAfterPaying(int id, int money, int virtualcoin, string name,
        string kind, string videoAfter, string boughtAfter, bool buyable)
    {
        Fresh();
        using HeadlessHost host = HeadlessHost.Start();
        TypeRegistry.AddAssembly(typeof(Payment).Assembly);
        // The panel works from these static balances, so they are set before the shop is created.
        GameInfo.Money = money;
        GameInfo.Virtualcoin = virtualcoin;
        Transform shop = Object.Instantiate(Resources.Load<ObjectTemplate>("UI/ShopCanvas")!).transform;
        host.StepFrames(2);
        MainMenuStore mall = shop.Find("Win_Shop/Win_商城")!.GetComponent<MainMenuStore>()!;
        ItemRecord record = mall.itemListData!.GetById(id)!;

        mall.OnClickButton(record);

        Assert.Equal(name, Text(shop, Buy + "/name/Text-name"));
        Assert.Equal(kind, Text(shop, Buy + "/name/Text-type"));
        Assert.Equal(record.Buy.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(shop, Buy + "/pnal_购买/Text-total"));
        // Both balances count together: 20 + 50 covers a price of 35 and shows green, while 0 + 0
        // against 10 shows red.
        Assert.Equal(money + virtualcoin < record.Buy ? Color.red : Color.green, shop.Find(Buy + "/pnal_购买/Text-total")!.GetComponent<Text>()!.color);
        Assert.Equal(videoAfter, Text(shop, Buy + "/Pnal_可制作/CoinsVideos/Coins Number (1)"));
        Assert.Equal(boughtAfter, Text(shop, Buy + "/Pnal_可制作/CoinsMeney/Coins Number (1)"));
        Assert.Equal(buyable, shop.Find(Buy + "/pnal_购买/Btn_Buy")!.GetComponent<Button>()!.interactable);
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.Contains("request not sent"));   // no keys here: the shop's lists are not sent
    }

    [Fact]
    public void TheAmountStaysAtOneOrMoreAndTheTotalFollowsIt()
    {
        Fresh();
        using HeadlessHost host = HeadlessHost.Start();
        TypeRegistry.AddAssembly(typeof(Payment).Assembly);
        GameInfo.Money = 100;
        Transform shop = Object.Instantiate(Resources.Load<ObjectTemplate>("UI/ShopCanvas")!).transform;
        host.StepFrames(2);
        MainMenuStore mall = shop.Find("Win_Shop/Win_商城")!.GetComponent<MainMenuStore>()!;
        ItemRecord potion = mall.itemListData!.GetById(2)!;
        // Remembered before the panel opens, to prove at the end that the buttons did not write to
        // the shared catalogue record.
        int shared = potion.amount;
        mall.OnClickButton(potion);

        // Opening the panel starts the amount at 1. One step down would make it 0, so it is held
        // at 1 and the total stays at the price of one potion, 20.
        mall.AddAmont(-1);
        Assert.Equal(("1", 20), (Text(shop, Buy + "/pnal_购买/Image/Text"), mall.TotalPrice));
        mall.AddAmont(1);
        mall.AddAmont(1);
        // Two steps up from 1 give 3 pieces: 3 * 20 = 60 in total, which leaves 100 - 60 = 40
        // video coins.
        Assert.Equal(("3", "60", "40"), (Text(shop, Buy + "/pnal_购买/Image/Text"), Text(shop, Buy + "/pnal_购买/Text-total"),
            Text(shop, Buy + "/Pnal_可制作/CoinsVideos/Coins Number (1)")));
        Assert.Equal(shared, potion.amount);   // the amount is the mall's, not the catalogue record's
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.Contains("request not sent"));   // no keys here: the shop's lists are not sent
    }

    [Fact]
    public void SixLeadersFillTheFourRowsAndTwoCopiesPlacedFiveAndSix()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        TypeRegistry.AddAssembly(typeof(Payment).Assembly);
        UI_Rank rank = Object.Instantiate(Resources.Load<ObjectTemplate>("UI/Title/Win_排行")!).GetComponent<UI_Rank>()!;
        Transform rows = rank.parant!;
        rank.InitUI(null);   // no data changes nothing
        Assert.Equal(4, rows.childCount);

        // The scores fall from 600 for 侠客1 to 100 for 侠客6, so the list arrives already in ranking
        // order.
        rank.InitUI(new PlayerRank
        {
            levelList = Enumerable.Range(1, 6).Select(i => new RankList { name = "侠客" + i, exp = 700 - i * 100 }).ToArray(),
            pclevel = "100+",
        });

        Assert.Equal(6, rows.childCount);
        // A copied row is named after its zero-based index but shows a one-based place: row 4
        // reads 5.
        Assert.Equal(["4", "5"], new[] { rows.GetChild(4).name, rows.GetChild(5).name });
        Assert.Equal(["5", "6"], new[] { Text(rows.GetChild(4), UI_Rank.PlaceText), Text(rows.GetChild(5), UI_Rank.PlaceText) });
        Assert.Equal("侠客6", Text(rows.GetChild(5), UI_Rank.NameText));
        Assert.Equal("600", Text(rows.GetChild(0), UI_Rank.ScoreText));
        Assert.Equal("1", Text(rows.GetChild(0), UI_Rank.PlaceText));   // the scene's own place text
        Assert.Equal("100+", rank.playerRankText!.text);

        // A shorter list hides the surplus rows and keeps them for reuse, so the child count stays
        // at 6 with one row active.
        rank.InitUI(new PlayerRank { levelList = [new RankList { name = "独行", exp = 5 }], pclevel = "57" });
        Assert.Equal("57", rank.playerRankText.text);
        Assert.Equal(6, rows.childCount);
        Assert.Equal([true, false, false, false, false, false], Enumerable.Range(0, 6).Select(k => rows.GetChild(k).gameObject.activeSelf));
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.Contains("request not sent"));   // no keys here: the fetch is not sent
    }

    /// <summary>
    /// State has three outcomes: true for the exact text 开, false for any other text, even with a
    /// leading space, and null when the file cannot be parsed. Announcement is null for such a file
    /// too, and also when a readable file has no 公告 element.
    /// </summary>
    [Theory]
    [InlineData("<ServerConfig><State>开</State><公告>更新</公告></ServerConfig>", true, "更新")]
    [InlineData("<ServerConfig><State>open</State><公告>x</公告></ServerConfig>", false, "x")]
    [InlineData("<ServerConfig><State> 开</State></ServerConfig>", false, null)]
    [InlineData("<ServerConfig><State>开</State>", null, null)]   // broken
    [InlineData("", null, null)]
    public void OnlyExactlyOpenIsOpen(string file, bool? open, string? announcement)
    {
        Assert.Equal(open, ServerNoticePanel.State(file));
        Assert.Equal(announcement, ServerNoticePanel.Announcement(file));
    }

    /// <summary>
    /// The page sets several traps. The h1 wins over the title element, the p inside the script
    /// must not count as a paragraph, and the blank paragraph is dropped. Inline tags vanish while
    /// their text stays, and an escaped &amp;lt;script&amp;gt; survives as plain text because it is
    /// not a tag.
    /// </summary>
    [Fact]
    public void TheWebViewReadsATitleAndParagraphsAndDropsScripts()
    {
        (string title, IReadOnlyList<string> paragraphs) = WebPanel.Read(
            "<html><head><title>页</title><script>alert('<p>no</p>')</script></head><body><h1>开服&amp;活动</h1>"
            + "<p>第一行</p><p class=\"x\"><b>第二</b>行 &lt;script&gt;</p><p> </p></body></html>");

        Assert.Equal("开服&活动", title);
        Assert.Equal(["第一行", "第二行 <script>"], paragraphs);
    }

    [Fact]
    public void InsideTheNoAdvertZoneTheFlagIsActiveAndLeavingClearsIt()
    {
        statics.Reset();
        QuestStateLog.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        // The box reaches 2 units from its centre along each axis, so x = 20 is well outside and
        // the origin is inside.
        zone.GetComponent<BoxCollider>()!.size = new System.Numerics.Vector3(4f, 4f, 4f);
        zone.AddComponent<SetStopVideoOff>();
        var player = new GameObject("Player") { tag = "Player" };
        player.AddComponent<SphereCollider>();
        Rigidbody body = player.AddComponent<Rigidbody>();
        // Kinematic and free of gravity, the player stays exactly where the test puts it.
        body.isKinematic = true;
        body.useGravity = false;
        player.transform.position = new System.Numerics.Vector3(20f, 0f, 0f);
        // The player is first simulated outside the zone, so the later move counts as an entry.
        host.StepFrames(2);
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("offvideo"));

        player.transform.position = System.Numerics.Vector3.Zero;
        host.StepFrames(3);
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("offvideo"));

        player.transform.position = new System.Numerics.Vector3(20f, 0f, 0f);
        host.StepFrames(3);
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("offvideo"));
    }

    // Texts are shown in the stored language and panels tween: a language or a tween left by another test must not count.
    private void Fresh()
    {
        statics.Reset();
        PrefsStore.DeleteKey(ChangeLanguage.LanguageKey);
        TermTranslator.Reset();
        TweenKit.KillAll();
    }

    /// <summary>
    /// A wrong path makes Find return null and the call throw, so a renamed object fails the test
    /// instead of reading as empty text.
    /// </summary>
    private static string Text(Transform root, string path) => root.Find(path)!.GetComponent<Text>()!.text;
}
