/*
 * Plays the street's stalls the way a player does, with keys, pointer and clicks, and compares the
 * game's bag and wallet with what the server holds. The four tests cover a purchase paid from two
 * wallets and kept over a restart, the tea stall's separate window, selling and bartering, and a
 * purchase whose reply is lost. Each starts a new guest game through NewGameAsync, notes the item
 * counts it begins with and checks changes against them. Vendor windows open only once the player
 * stands in the trigger, which OpenAt takes care of. ServerBagAsync reads the stored bag straight
 * from the server's store while stepping the game.
 */
using Brastel;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Server.Api.Paths;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Items;

/// <summary>The hall street's vendor as a player meets it, against the real server and after a restart.</summary>
[Collection(OnlineGame.Collection)]
public sealed class VendorRoadTests() : ServerRoad("vendor", shipped: true)
{
    /// <summary>
    /// These are object paths in the scene; the menus hang below the window, so a longer path is
    /// made by adding to a shorter one.
    /// </summary>
    private const string Window = "Vendor_Wuguanjie/VendorMainMenu/MainMenu";
    private const string Buy = Window + "/BuyMenu";
    private const string BarterWindow = "Vendor_WuguanjieBarter/VendorMainMenu/MainMenu";
    private const int Pendant = 50;   // a token worth 35
    private const int Potion = 2;   // 20 coins a unit at this vendor
    private const int Flatbread = 24;   // 30 at the tea stall

    /// <summary>
    /// Buys with too few video coins for the whole price, so both wallets must pay, then boots
    /// again and expects the same potions and balances.
    /// </summary>
    [Fact]
    public async Task APurchasePaidFromBothWalletsIsTheServersAndOutlivesARestart()
    {
        // Carries the final count from the first run to the second, where it is the number to find
        // in the loaded bag.
        int potionsAfter;
        MiniSave.DirPath = "";
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            InventoryManager bag = await NewGameAsync(first);
            int potionsBefore = bag.GetAllAmount(Potion);
            // With 30 and 100, a price of 60 uses up the first wallet and takes only part of the
            // second, so both balances move.
            await FetchWalletAsync(first, money: 30, virtualCoin: 100);

            // E opens the window only inside the stall's trigger.
            first.TapKey(KeyCode.E);
            // The player is not yet in the trigger, so this press must leave the window closed;
            // the same key opens it below.
            Assert.False(GameRun.Shown(Window));
            Vendor vendor = GameRun.Find("Vendor_Wuguanjie")!.GetComponent<Vendor>()!;
            bag.transform.position = GameRun.Find("Vendor_Wuguanjie/Trigger")!.transform.position;
            // The trigger reports the player through user; E is pressed only after that, or the
            // press would be lost.
            Assert.True(await first.RunUntil(() => vendor.user != null), "the player in the vendor's trigger");
            first.TapKey(KeyCode.E);
            Assert.True(await first.RunUntil(() => GameRun.Shown(Buy + "/Items Menu")), "the buy menu open");
            Assert.True(vendor.isOpen);
            Assert.True(await first.RunUntil(() => Jianghu.Game.UI.MyUiContoller.instance!.isBlur), "the game HUD hidden");
            // While the window is open the avatar's input is locked, so keys meant for the menu do
            // not also move the player.
            Assert.True(bag.GetComponent<Jianghu.Engine.Packages.Controller.AvatarInput>()!.lockInput);
            Assert.Equal("30", GameRun.TextAt(Buy + "/Items Menu/top/currency amount/Text"));
            Assert.Equal("100", GameRun.TextAt(Buy + "/Items Menu/top/currency amount/virtualCoin/Text"));
            Transform rows = GameRun.Find(Buy + "/Items Menu/List/Content")!.transform;
            Assert.Equal(23, rows.childCount);
            // Fixes the order of the rows: the potion is at index 2, and the steps below pick it
            // by that index.
            Assert.Equal(["馒头", "烤鱼", "血瓶"], Enumerable.Range(0, 3).Select(k => rows.GetChild(k).Find("name")!.GetComponent<Text>()!.text));
            Assert.Equal("20", rows.GetChild(2).Find("price")!.GetComponent<Text>()!.text);

            // Pointing at a row shows its tooltip; choosing it hides the tooltip.
            first.Devices.Input.MousePosition = rows.GetChild(2).GetComponent<RectTransform>()!.screenRect.center;
            Assert.True(await first.RunUntil(() => GameRun.Shown(Buy + "/Tooltip") && GameRun.TextAt(Buy + "/Tooltip/Text").Contains("血瓶")),
                $"the row's tooltip: shown {GameRun.Shown(Buy + "/Tooltip")}, text {GameRun.TextAt(Buy + "/Tooltip/Text")}");
            Assert.StartsWith("<color=#C38000><size=12>血瓶</size></color>\n", GameRun.TextAt(Buy + "/Tooltip/Text"));
            Assert.EndsWith("\n价格:<color=yellow>20 <size=9>金币</size></color>", GameRun.TextAt(Buy + "/Tooltip/Text"));

            // Three potions cost 60: the preview pays 30 video coins and 30 bought ones.
            first.ClickAt(rows.GetChild(2));
            Assert.True(GameRun.Shown(Buy + "/Amount Menu"));
            Assert.False(GameRun.Shown(Buy + "/Tooltip"));
            // The amount starts at 1, so two presses make 3, and 3 × 20 gives the total of 60.
            first.Click(Buy + "/Amount Menu/buttons/increase");
            first.Click(Buy + "/Amount Menu/buttons/increase");
            Assert.Equal("60", GameRun.TextAt(Buy + "/Amount Menu/total text"));
            // Video coins go first: 30 of the 60 empty that wallet, and the other 30 bring the
            // bought coins from 100 to 70.
            Assert.Equal("0", GameRun.TextAt(Buy + "/Amount Menu/bottom area/AfterAmount/Text"));
            Assert.Equal("70", GameRun.TextAt(Buy + "/Amount Menu/bottom area/AfterAmount/virtualCoin/Text"));

            // A second press while the first is out sends nothing.
            Button okay = GameRun.Find(Buy + "/Amount Menu/buttons/okay button")!.GetComponent<Button>()!;
            // Calls the handler directly and not through the pointer, so the second call also
            // reaches it while the button is greyed out.
            okay.onClick.Invoke();
            Assert.False(okay.interactable);
            okay.onClick.Invoke();
            Assert.True(await first.RunUntil(() => bag.GetAllAmount(Potion) == potionsBefore + 3), "the potions granted");
            Assert.True(await first.RunUntil(() => GameInfo.Money == 0 && GameInfo.Virtualcoin == 70), "the wallet read again");
            // WalletAsync is asked apart from GameInfo, the game's own copy, so the two must agree
            // on the payment.
            Assert.Equal((0, 70), await WalletAsync());
            Assert.True(okay.interactable);
            Assert.True(GameRun.Shown(Buy + "/Items Menu"));
            Assert.Equal("70", GameRun.TextAt(Buy + "/Items Menu/top/currency amount/virtualCoin/Text"));
            // The condition never holds, so this just lets the game run on for the given time. A
            // second purchase arriving late would show as 6 potions more and only 10 coins left.
            await first.RunUntil(() => false, 1.0);
            Assert.Equal(potionsBefore + 3, bag.GetAllAmount(Potion));
            Assert.Equal((0, 70), await WalletAsync());

            first.TapKey(KeyCode.Escape);
            Assert.True(await first.RunUntil(() => !GameRun.Shown(Window)), "the window closed");
            Assert.False(vendor.isOpen);
            potionsAfter = bag.GetAllAmount(Potion);
            // Waits out the open requests and then a little longer, so that an error raised by a
            // late reply is caught by the log check.
            Assert.True(await first.RunUntil(() => ServerManager.Instance.number == 0, 30), "nothing left in flight");
            await first.RunUntil(() => false, 2.0);
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"));
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        // Looked up again, since the first run's bag went with that run.
        InventoryManager again = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await second.RunUntil(() => again.GetAllAmount(Potion) == potionsAfter), "the bought potions in the bag");
        // Asks for the wallet explicitly; the routine only advances while RunUntil steps the game.
        ServerManager.Instance.StartRoutine(ServerManager.Instance.WWWGetVirtual());
        Assert.True(await second.RunUntil(() => GameInfo.Money == 0 && GameInfo.Virtualcoin == 70), "the wallet as the server keeps it");
        second.Host.AssertNoErrors();
    }

    /// <summary>
    /// Covers the stall that has its own window class and opens with the action key G, not with E.
    /// The guest holds video coins only, so the whole price must come from them.
    /// </summary>
    [Fact]
    public async Task TheTeaStallSellsForVideoCoinsTheServerAccepts()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        InventoryManager bag = await NewGameAsync(run);
        await FetchWalletAsync(run, money: 100, virtualCoin: 0);
        // The start bag may already hold flatbread, so the purchase is checked as a difference.
        int cakesBefore = bag.GetAllAmount(Flatbread);

        GameObject stall = GameRun.Find("茶摊")!;
        bag.transform.position = stall.transform.position + new System.Numerics.Vector3(0, 0, 1.2f);
        Jianghu.Engine.Packages.Controller.ActionRunner runner = bag.GetComponent<Jianghu.Engine.Packages.Controller.ActionRunner>()!;
        // One button means one action in reach, so G can only mean the stall.
        Assert.True(await run.RunUntil(() => runner.cloneActionButton.Count == 1), "the stall's button");
        run.TapKey(KeyCode.G);
        // The window exists only while it is open: it is found after the key press and must be
        // gone again after closing.
        Assert.True(await run.RunUntil(() => Object.FindObjectOfType<Marrowby.VendorUI>() != null), "the stall's window");
        Marrowby.VendorUI window = Object.FindObjectOfType<Marrowby.VendorUI>()!;
        run.Host.StepFrames(2);
        Assert.Equal("茶摊", window.vendorName!.text);
        Assert.Equal("100", window.coinCount!.text);
        Transform rows = window.vendorUIContainer!;
        Assert.Equal(4, rows.childCount);
        Assert.Equal("烧饼", rows.GetChild(0).GetChild(1).GetComponent<Text>()!.text);

        run.ClickAt(rows.GetChild(0).GetChild(0));
        Assert.True(window.Populate != null, "no price text");
        Assert.True(window.seletVL != null, $"nothing chosen: row at {rows.GetChild(0).GetComponent<RectTransform>()!.screenRect}, pick at {rows.GetChild(0).GetChild(0).GetComponent<RectTransform>()!.screenRect}, list at {rows.GetComponent<RectTransform>()!.screenRect}");
        Assert.Equal("30", window.Populate!.text);
        // From 1, three presses make 4, and 4 × 30 = 120 is more than the 100 in the wallet, so
        // buying is switched off. The amount itself is not capped by the money.
        foreach (string press in (string[])["Btn_加", "Btn_加", "Btn_加"])
            run.ClickAt(window.transform.Find("Panel/Selected/" + press)!);
        Assert.Equal((4, 120, false), (window.itemNo, window.CurrentPrice, window.BuyButton!.interactable));
        // One less makes 3 × 30 = 90, which the wallet covers, and the button comes back.
        run.ClickAt(window.transform.Find("Panel/Selected/Btn_减")!);
        Assert.Equal((3, "90", true), (window.itemNo, window.Totalprice!.text, window.BuyButton.interactable));

        run.ClickAt(window.BuyButton.transform);
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(Flatbread) == cakesBefore + 3), "the flatbread granted");
        Assert.True(await run.RunUntil(() => GameInfo.Money == 10), "the wallet read again");
        // 100 - 90 leaves 10, and the bought coins stay at 0.
        Assert.Equal((10, 0), await WalletAsync());
        Assert.Equal("10", window.coinCount.text);
        Assert.False(window.BuyButton.interactable);   // 90 more is beyond the 10 left

        run.ClickAt(window.transform.Find("Panel/Btn_关闭")!);
        Assert.True(await run.RunUntil(() => Object.FindObjectOfType<Marrowby.VendorUI>() == null), "the window gone");
        run.Host.AssertNoErrors();
    }

    /// <summary>
    /// Follows one bag through two trades in two scenes: potions go down by 2 in the sale and up by
    /// 1 in the barter, so the last count is the starting one less 1.
    /// </summary>
    [Fact]
    public async Task SellingAtTheStartStallAndBarteringAPendantInTheHallStreetReachTheServersBag()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        InventoryManager bag = await NewGameAsync(run);
        int potions = bag.GetAllAmount(Potion);

        // Selling two of the potions takes them out of the bag and pays nothing.
        await OpenAt(run, bag, "Vendor_Wuguanjie");
        const string sell = Window + "/SellMenu";
        run.Click(Window + "/TopMenuBG/LeftMenu/Btn_出售");
        Assert.True(await run.RunUntil(() => GameRun.Shown(sell + "/Items Menu")), "the sell tab");
        Assert.False(GameRun.Shown(Buy));
        Transform rows = GameRun.Find(sell + "/Items Menu/List/Content")!.transform;
        // Only what this vendor buys is listed, not the whole bag; the wait covers the time until
        // the rows are built.
        Assert.True(await run.RunUntil(() => rows.childCount == 2), "the bun and the potion are bought here");
        Assert.Equal(["包子", "血瓶"], Enumerable.Range(0, 2).Select(k => rows.GetChild(k).Find("name")!.GetComponent<Text>()!.text));
        Assert.Equal("11", rows.GetChild(1).Find("price")!.GetComponent<Text>()!.text);
        // The keys: the list starts at its first row, the arrow goes down to the potion and Enter chooses it.
        Assert.True(await run.RunUntil(() => EventSystem.current?.currentSelectedGameObject == rows.GetChild(0).gameObject), "the first row selected");
        // Each key press waits for the selection to have moved first; Enter acts on the selected
        // row, so pressing too early would choose the wrong one.
        run.TapKey(KeyCode.DownArrow);
        Assert.True(await run.RunUntil(() => EventSystem.current!.currentSelectedGameObject == rows.GetChild(1).gameObject), "the potion's row selected");
        run.TapKey(KeyCode.Return);
        Assert.True(await run.RunUntil(() => GameRun.Shown(sell + "/Amount Menu")), "the potion's amount panel");
        // Confirms that Enter chose the potion itself and not just some row.
        Assert.Equal(Potion, GameRun.Find(sell)!.GetComponent<VendorSellMenu>()!.itemId);
        // Three presses from 1 would make 4, but the amount stops at the 3 in the stack; the
        // decrease then leaves 2, worth 2 × 11 = 22 on the panel.
        run.Click(sell + "/Amount Menu/buttons/increase");
        run.Click(sell + "/Amount Menu/buttons/increase");
        run.Click(sell + "/Amount Menu/buttons/increase");
        Assert.Equal("3", GameRun.TextAt(sell + "/Amount Menu/amount text"));   // no more than the stack
        run.Click(sell + "/Amount Menu/buttons/decrease");
        Assert.Equal("22", GameRun.TextAt(sell + "/Amount Menu/total text"));
        // Noted just before the sale, since the panel shows a total of 22 while the wallet must
        // stay as it is.
        int money = GameInfo.Money;
        run.Click(sell + "/Amount Menu/buttons/okay button");
        // Checked without waiting: the sale changes the game's bag at once, and the server
        // follows, which is why its bag is polled below.
        Assert.Equal(potions - 2, bag.GetAllAmount(Potion));
        Assert.Equal(money, GameInfo.Money);
        Assert.True(await run.RunUntil(() => GameRun.Shown(sell + "/Items Menu")), "back at the list");
        Assert.True(await ServerBagAsync(run, stored => stored.GetValueOrDefault(Potion) == potions - 2), "the smaller stack on the server");
        run.TapKey(KeyCode.Escape);
        Assert.True(await run.RunUntil(() => !GameRun.Shown(Window)), "the window closed");

        // Home and out to the hall street, where a pendant lies beside the pawn stall.
        await GoThrough(run, "出入口/自家武馆", "Level-RoorHome");
        await GoThrough(run, "出入口/门_武馆街", "Level-Wuguanjie");
        // The scene has changed twice, so the bag is looked up again; its count shows that the
        // sale survived the move before anything else is traded.
        bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(Potion) == potions - 2), "the bag in the hall street");
        bag.transform.position = GameRun.Find("摊边玉佩")!.transform.position;
        // Exactly one button, so the click that follows cannot pick up something else.
        Assert.True(await run.RunUntil(() => PickButtons().Length == 1), "the pendant's pick-up button");
        PickButtons()[0].Click();
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(Pendant) == 1), "the pendant picked up");

        // The pendant (35) pays for a potion (30); the tab lists only goods with a barter price.
        await OpenAt(run, bag, "Vendor_WuguanjieBarter");
        const string barter = BarterWindow + "/BarterMenu";
        run.Click(BarterWindow + "/TopMenuBG/LeftMenu/Btn_兑换");
        Assert.True(await run.RunUntil(() => GameRun.Shown(barter + "/Items Menu")), "the barter tab");
        Transform goods = GameRun.Find(barter + "/Items Menu/List/Content")!.transform;
        Assert.Equal(["血瓶", "止血散", "米饭"], Enumerable.Range(0, goods.childCount).Select(k => goods.GetChild(k).Find("name")!.GetComponent<Text>()!.text));
        Assert.Equal("30", goods.GetChild(0).Find("price")!.GetComponent<Text>()!.text);
        run.ClickAt(goods.GetChild(0));
        Assert.True(GameRun.Shown(barter + "/Amount Menu"));
        Button buy = GameRun.Find(barter + "/Amount Menu/Button/BuyButton")!.GetComponent<Button>()!;
        // Nothing is offered yet, so the trade stays locked until a token worth at least the price
        // is chosen; the pendant's 35 covers the 30.
        Assert.False(buy.interactable);
        Transform tokens = GameRun.Find(barter + "/Amount Menu/ItemContent")!.transform;
        // Child 0 is left out, as the tokens are counted from index 1: with 4 children, 1 to 3 are
        // looked at. One active entry is the single pendant.
        Assert.Equal(1, Enumerable.Range(1, tokens.childCount - 1).Count(k => tokens.GetChild(k).gameObject.activeSelf));
        run.ClickAt(tokens.GetChild(1));
        Assert.True(buy.interactable);
        run.ClickAt(buy.transform);
        // The sale left potions - 2 and the barter adds one, hence potions - 1.
        Assert.Equal((0, potions - 1), (bag.GetAllAmount(Pendant), bag.GetAllAmount(Potion)));
        // The pendant's row must be gone altogether; a row kept with an amount of 0 would fail
        // here.
        Assert.True(await ServerBagAsync(run, stored => !stored.ContainsKey(Pendant) && stored.GetValueOrDefault(Potion) == potions - 1),
            "the pendant gone and the potion added on the server");
        Assert.True(await run.RunUntil(() => ServerManager.Instance.number == 0, 30), "nothing left in flight");
        run.Host.AssertNoErrors();
    }

    /// <summary>
    /// Cuts the reply to a purchase, so the game has to ask again for something the server may
    /// already have sold, and checks that goods and money move once.
    /// </summary>
    [Fact]
    public async Task APurchaseWhoseReplyIsLostIsPaidAndGrantedOnce()
    {
        MiniSave.DirPath = "";
        // Declared before the run, so it is disposed after it and the game never loses its
        // connection while still running.
        using var proxy = new CuttingProxy(Server.BaseAddress);
        using GameRun run = GameRun.Boot(GameFolder, Server, proxy.BaseAddress);
        InventoryManager bag = await NewGameAsync(run);
        int potions = bag.GetAllAmount(Potion);
        // Two potions cost 40: the 10 video coins go first and 30 bought ones follow, which leaves
        // 0 and 70.
        await FetchWalletAsync(run, money: 10, virtualCoin: 100);

        await OpenAt(run, bag, "Vendor_Wuguanjie");
        Transform rows = GameRun.Find(Buy + "/Items Menu/List/Content")!.transform;
        run.ClickAt(rows.GetChild(2));
        run.Click(Buy + "/Amount Menu/buttons/increase");
        // Armed before the press that sends the purchase, and only for the next request to that
        // path, so the repeat gets its answer.
        proxy.CutNext("/buy/things");
        run.Click(Buy + "/Amount Menu/buttons/okay button");

        Assert.True(await run.RunUntil(() => bag.GetAllAmount(Potion) == potions + 2), "the potions granted after the retry");
        // Two requests are the cut one and its repeat, which shows that the reply was lost and
        // that the game asked again only once.
        Assert.Equal(2, proxy.Count("/buy/things"));
        Assert.True(await run.RunUntil(() => GameInfo.Money == 0 && GameInfo.Virtualcoin == 70), "the wallet read again");
        Assert.True(await ServerBagAsync(run, stored => stored.GetValueOrDefault(Potion) == potions + 2), "the potions on the server");
        // Runs on before the last check: a repeat booked as a second purchase would leave 30 coins
        // and 4 potions more.
        await run.RunUntil(() => false, 2.0);
        Assert.Equal((0, 70), await WalletAsync());
        Assert.Equal(potions + 2, bag.GetAllAmount(Potion));
        run.Host.AssertNoErrors();
    }

    /// <summary>
    /// Moves the player by way of the bag's transform, as both belong to the same object, and
    /// presses E only after the vendor has noticed. Returns once the buy menu shows, the tab from
    /// which callers switch to selling or bartering.
    /// </summary>
    private static async Task OpenAt(GameRun run, InventoryManager bag, string vendorName)
    {
        Vendor vendor = GameRun.Find(vendorName)!.GetComponent<Vendor>()!;
        bag.transform.position = GameRun.Find(vendorName + "/Trigger")!.transform.position;
        Assert.True(await run.RunUntil(() => vendor.user != null), "the player in the vendor's trigger");
        run.TapKey(KeyCode.E);
        Assert.True(await run.RunUntil(() => vendor.isOpen && GameRun.Shown(vendorName + "/VendorMainMenu/MainMenu/BuyMenu/Items Menu")), $"{vendorName}'s window open");
    }

    /// <summary>
    /// Stands the player just above the door, waits 5 frames for its action to come up and presses
    /// G. The scene counts as reached only when it is active, the loading screen is gone and a
    /// player exists.
    /// </summary>
    private static async Task GoThrough(GameRun run, string door, string scene)
    {
        GameObject player = GameRun.Find("Player")!;
        player.transform.position = GameRun.Find(door)!.transform.position + new System.Numerics.Vector3(0f, 0.1f, 0f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.G);
        Assert.True(await run.RunUntil(() =>
        {
            // The loading screen may wait for a key, and when it does is not known beforehand, so
            // the condition itself taps Space on every check that finds the prompt.
            if (GameRun.Shown("Loading/Btn_任意键")) run.Devices.Input.Tap(KeyCode.Space);
            return GameRun.ActiveScene == scene && GameRun.Find("Loading") == null && GameRun.Find("Player") != null;
        }), $"{door} leads to {scene}");
        run.Host.StepFrames(10);
    }

    /// <summary>Steps the game until the server's stored bag (id → units) passes the test.</summary>
    private async Task<bool> ServerBagAsync(GameRun run, Func<Dictionary<int, int>, bool> test)
    {
        // Up to 150 looks with 0.2 of play between them, about 30 in all. Running out gives false
        // and not an exception, so the caller's Assert can name what was missing.
        for (int attempt = 0; attempt < 150; attempt++)
        {
            // Reads the server's store in process and not through the game's requests, so the
            // game's own view cannot colour the result.
            Dictionary<int, int> stored = await Server.Services.GetRequiredService<IGameStore>().RunAsync(async session =>
            {
                // The store knows tokens by their hash only, so the token the game saved is hashed
                // with the same label to find its account.
                TokenRow token = await session.FindTokenAsync(Secrets.Hash(AccountPaths.TokenLabel, PrefsStore.GetString("token")))
                    ?? throw new InvalidOperationException("the game's token is unknown to the server");
                IReadOnlyList<StoredRow> rows = await session.ListRowsAsync(token.AccountId, RowKind.Item);
                // Rows are grouped by item before the dictionary is built: two stacks of one item
                // would otherwise clash on the key. Stacks of 3 and 1 become 4, and an item
                // without rows has no key.
                return rows.Select(row => System.Text.Json.JsonDocument.Parse(row.Body).RootElement)
                    .GroupBy(e => e.GetProperty("gId").GetInt32()).ToDictionary(g => g.Key, g => g.Sum(e => e.GetProperty("amount").GetInt32()));
            }, CancellationToken.None);
            if (test(stored)) return true;
            // The store only changes when the game sends something, so the game is stepped between
            // two looks.
            await run.RunUntil(() => false, 0.2);
        }
        return false;
    }

    /// <summary>
    /// Holds the buttons for things within reach; the list is read anew on each call because it
    /// changes as the player moves.
    /// </summary>
    private static UI_ItemButton[] PickButtons() =>
        GameRun.Find("Player/GameUI/UiContoller/MobileUI/ButtonList")!.GetComponentsInChildren<UI_ItemButton>();

    /// <summary>A new guest's game in the start street, the start items in the bag.</summary>
    private static async Task<InventoryManager> NewGameAsync(GameRun run)
    {
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        // The bag fills after the game has started, so counts taken before this point could miss
        // start items and spoil the later differences.
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        return bag;
    }
}
