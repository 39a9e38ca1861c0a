/*
 * Plays the shop through its own buttons in a booted game, from the main menu panel to the wallet
 * kept by the server. Each test boots a GameRun on the shared Server, starts a guest game and
 * opens the shop, then alternates clicks with waits for an object to show or a balance to change.
 * Waiting before each click matters, because rows and popups appear only some frames later. A wait
 * whose condition is never true just lets time pass, so that a wrong extra credit or purchase
 * would come to light.
 */
using Jianghu.Desktop;
using Jianghu.Engine.Core;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Server.Hosting;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Online;

/// <summary>The shop window as a player meets it from the game menu, against the real server with its shipped settings.</summary>
[Collection(OnlineGame.Collection)]
public sealed class ShopRoadTests() : ShippedServerRoad("shop")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Shop = "Shoping";

    protected override void Configure(ServerSettings settings)
    {
        // Switches on the server's side of the local store; the purchase test reads the matching
        // Server.LocalStoreKey to sign with.
        settings.LocalStore = true;
    }

    [Fact]
    public async Task CoinsBoughtAtTheLocalStoreAndVideoCoinsPayTheMallAndOutliveARestart()
    {
        const int Potion = 2;   // 20 in the mall
        MiniSave.DirPath = "";
        int potions;
        using (GameRun run = GameRun.Boot(GameFolder, Server))
        {
            var host = (NativeHost)NativeLayer.Current!;
            // The game's side of the local store is set here for this run. The test without a
            // store leaves it unset and gets NoStoreText for the same click.
            host.LocalStore = new LocalStoreSigner(Server.LocalStoreKey!);
            await run.NewGameAsGuest();
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            // The start items must all be in the bag first, or the potion count taken next would
            // be too low and the later comparison wrong.
            Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
            int before = bag.GetAllAmount(Potion);

            run.Click(Ui + "/Panel-主菜单/Btn_商城");
            Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Win_Shop/Win_充值/Goods/good")), "the top-up rows");
            Transform goods = GameRun.Find(Shop + "/Win_Shop/Win_充值/Goods")!.transform;
            Assert.Equal("60元宝", goods.GetChild(0).Find("Card/Text_title")!.GetComponent<Text>()!.text);

            // Cancelled at the store: nothing is bought and the cover goes.
            ClickAt(run, goods.GetChild(0).GetChild(0));
            Assert.True(await run.RunUntil(() => host.StoreDialog != null), "the local store's sheet");
            Assert.True(GameRun.Shown(Shop + "/Paying"));
            run.Click("NativeStore/Sheet/Btn_Cancel");
            // Both signs are needed: the message tells the player, and the cover has to go or the
            // shop would stay blocked for the second try.
            Assert.True(await run.RunUntil(() => AlertPanel.Current?.Shown == "已取消购买" && !GameRun.Shown(Shop + "/Paying")), "the cancel");
            Assert.Equal(0, GameInfo.Virtualcoin);

            ClickAt(run, goods.GetChild(0).GetChild(0));
            Assert.True(await run.RunUntil(() => host.StoreDialog != null), "the sheet again");
            run.Click("NativeStore/Sheet/Btn_Confirm");
            // The balance and the popup are awaited together, as the texts read next belong to the
            // popup and the top bar.
            Assert.True(await run.RunUntil(() => GameInfo.Virtualcoin == 60 && GameRun.Shown(Shop + "/PanelSuccess")), "60 coins credited");
            Assert.Equal("60", GameRun.Find(Shop + "/PanelSuccess/Text-Name")!.GetComponent<Text>()!.text);
            Assert.Equal("60", GameRun.Find(Shop + "/Top/CoinsMeney/Coins Number")!.GetComponent<Text>()!.text);
            run.Click(Shop + "/PanelSuccess/Btn_Close");
            Assert.True(await run.RunUntil(() => !GameRun.Shown(Shop + "/PanelSuccess")), "the popup closed");

            run.Click(Shop + "/Win_Shop/Win_充值/Btn_Video");
            Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Pop-ups-video/Root/Btn_Play")), "the video offer");
            run.Click(Shop + "/Pop-ups-video/Root/Btn_Play");
            // Video coins are kept in Money and bought coins in Virtualcoin, so this credit leaves
            // the 60 untouched.
            Assert.True(await run.RunUntil(() => GameInfo.Money == 5 && GameRun.Shown(Shop + "/PanelSuccess")), "five video coins");
            run.Click(Shop + "/PanelSuccess/Btn_Close");
            Assert.True(await run.RunUntil(() => !GameRun.Shown(Shop + "/PanelSuccess")), "the popup closed");

            // The mall spends the video coins first: 20 = 5 video coins and 15 bought ones.
            run.Click(Shop + "/Win_Shop/LeftMenu/Btn_商品");
            Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Win_Shop/Win_商城/Items/intems")),
                $"the mall's rows: page {GameRun.Shown(Shop + "/Win_Shop/Win_商城")}, rows {GameRun.Find(Shop + "/Win_Shop/Win_商城/Items")?.transform.childCount}, top-up {GameRun.Shown(Shop + "/Win_Shop/Win_充值")}");
            Transform rows = GameRun.Find(Shop + "/Win_Shop/Win_商城/Items")!.transform;
            Assert.Equal("血瓶", rows.GetChild(0).Find("Card/Name/Text-name")!.GetComponent<Text>()!.text);
            ClickAt(run, rows.GetChild(0).GetChild(0));
            const string Buy = Shop + "/Win_Shop/Win_商城/Panal_Buy/Panel";
            Assert.True(await run.RunUntil(() => GameRun.Shown(Buy + "/pnal_购买/Btn_Buy")), "the buy panel");
            Assert.Equal("可重复购买", GameRun.Find(Buy + "/name/Text-type")!.GetComponent<Text>()!.text);
            // Read before the purchase: the panel already shows the bought coins that would
            // remain, 60 - (20 - 5) = 45.
            Assert.Equal("45", GameRun.Find(Buy + "/Pnal_可制作/CoinsMeney/Coins Number (1)")!.GetComponent<Text>()!.text);
            Button buy = GameRun.Find(Buy + "/pnal_购买/Btn_Buy")!.GetComponent<Button>()!;
            buy.onClick.Invoke();
            buy.onClick.Invoke();   // held until the reply: one purchase
            Assert.True(await run.RunUntil(() => bag.GetAllAmount(Potion) == before + 1), "the potion in the bag");
            // The button comes back only after the reply, and both balances must have been reread:
            // 5 - 5 = 0 video coins and 60 - 15 = 45 bought ones.
            Assert.True(await run.RunUntil(() => GameInfo.Money == 0 && GameInfo.Virtualcoin == 45 && buy.interactable), "the wallet read again");
            // One more second gives a second purchase from the double click time to arrive before
            // the potions are counted again.
            await run.RunUntil(() => false, 1.0);
            Assert.Equal(before + 1, bag.GetAllAmount(Potion));
            potions = bag.GetAllAmount(Potion);
            // The counter covers loads but not uploads, so the two seconds after it let a running
            // bag upload finish before the game is closed.
            Assert.True(await run.RunUntil(() => Jianghu.Game.Online.ServerManager.Instance.number == 0, 30), "nothing in flight");
            await run.RunUntil(() => false, 2.0);
            run.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        // The first run is disposed by now. The second uses the same game folder and server, so it
        // continues as the same guest.
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        Assert.True(await second.RunUntil(() => GameInfo.MaxHealth > 0 && !GameRun.Shown("MainMenu/LoadingObj")), "the player record after the token check");
        // Checked before the shop is opened: the player record alone must already bring back both
        // balances.
        Assert.Equal((0, 45), (GameInfo.Money, GameInfo.Virtualcoin));
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(Jianghu.Engine.Input.KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue loaded");
        // Looked up anew, since the earlier bag belonged to the run that has ended.
        InventoryManager again = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await second.RunUntil(() => again.GetAllAmount(Potion) == potions), "the potion kept by the server");
        second.Click(Ui + "/Panel-主菜单/Btn_商城");
        // The balances and the label must agree, so a label left over from before the wallet was
        // read does not pass.
        Assert.True(await second.RunUntil(() => GameInfo.Money == 0 && GameInfo.Virtualcoin == 45
            && GameRun.Find(Shop + "/Top/CoinsMeney/Coins Number")?.GetComponent<Text>()?.text == "45"), $"the wallet as the server keeps it: {GameInfo.Money} {GameInfo.Virtualcoin} {GameRun.Find(Shop + "/Top/CoinsMeney/Coins Number")?.GetComponent<Text>()?.text}");
    }

    [Fact]
    public async Task WithoutAStoreAGoodSaysSoAndNothingChanges()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        run.Click(Ui + "/Panel-主菜单/Btn_商城");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Win_Shop/Win_充值/Goods/good")), "the top-up rows");

        ClickAt(run, GameRun.Find(Shop + "/Win_Shop/Win_充值/Goods")!.transform.GetChild(0).GetChild(0));
        Assert.True(await run.RunUntil(() => AlertPanel.Current?.Shown == NativeHost.NoStoreText), "the desktop has no store");
        Assert.True(await run.RunUntil(() => !GameRun.Shown(Shop + "/Paying")), "the cover down");
        // A late credit would have to show within this second; only then does the unchanged
        // balance mean something.
        await run.RunUntil(() => false, 1.0);
        Assert.Equal(0, GameInfo.Virtualcoin);
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task TheVideoOfferPaysTheServersVideoCoinsAndClosingTheAdvertPaysNothing()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        // Credits are measured against this starting balance, so the test does not depend on what
        // a new guest owns.
        int before = GameInfo.Money;

        run.Click(Ui + "/Panel-主菜单/Btn_商城");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Win_Shop/Win_充值/Goods/good")), "the top-up rows");
        var host = (NativeHost)NativeLayer.Current!;

        // Closed before its end, the advert pays nothing and takes the cover down.
        run.Click(Shop + "/Win_Shop/Win_充值/Btn_Video");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Pop-ups-video/Root/Btn_Play")), "the video offer");
        run.Click(Shop + "/Pop-ups-video/Root/Btn_Play");
        Assert.True(await run.RunUntil(() => host.Advert != null), "the advert on screen");
        // The advert carries the placement it was asked for, here 1 for the shop's video offer.
        Assert.Equal(1, host.Advert!.Placement);
        run.Click("NativeAdvert/Btn_Close");
        Assert.True(await run.RunUntil(() => host.Advert == null && !GameRun.Shown(Shop + "/Paying")), "the advert closed");
        // Leaves time for a wrongly paid reward to arrive from the server before the balance is
        // compared.
        await run.RunUntil(() => false, 1.0);
        Assert.Equal(before, GameInfo.Money);

        run.Click(Shop + "/Win_Shop/Win_充值/Btn_Video");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/Pop-ups-video/Root/Btn_Play")), "the video offer again");
        run.Click(Shop + "/Pop-ups-video/Root/Btn_Play");
        Assert.True(await run.RunUntil(() => host.Advert != null), "the second advert");
        // This advert is left to run to its end, with no click on its close button, and that is
        // what earns the five coins.
        Assert.True(await run.RunUntil(() => GameInfo.Money == before + 5), "five video coins from the server");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Shop + "/PanelSuccess")), "the success popup");
        Assert.Equal("获得5枚视频币", GameRun.Find(Shop + "/PanelSuccess/Text-Name")!.GetComponent<Text>()!.text);
        Assert.Equal((before + 5).ToString(System.Globalization.CultureInfo.InvariantCulture),
            GameRun.Find(Shop + "/Top/CoinsVideo/Coins Number")!.GetComponent<Text>()!.text);
        // The cover has to be down after a paid advert as well, not only after a closed one.
        Assert.False(GameRun.Shown(Shop + "/Paying"));
        run.Host.AssertNoErrors();
    }
}
