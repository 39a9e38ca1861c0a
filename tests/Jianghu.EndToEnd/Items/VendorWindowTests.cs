/*
 * Plays one trading session at a market stall in two runs of the game that share a game folder and
 * a server. The first run makes a guest, grants a pendant and records how many potions and buns
 * the bag starts with. The second opens a window, loads that bag and drives the stall with key
 * presses and clicks, waiting on game state in between because results only show after more
 * frames. The amounts are checked in the game first and on the server last, so a trade that
 * changed only the client's bag would fail.
 */
using Brastel;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Items;

/// <summary>
/// The hall street's pawn stall in the desktop window under a virtual display: E opens it, the mouse bars a
/// pendant for a potion and sells a bun, as a player would, against the real server.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class VendorWindowTests() : ServerRoad("vendor-window", shipped: true)
{
    private const string Stall = "Vendor_WuguanjieBarter";
    private const string Window = Stall + "/VendorMainMenu/MainMenu";
    private const int Pendant = 50;
    private const int Potion = 2;
    private const int Bun = 3;

    [Fact]
    public async Task ThePawnStallOpensOverTheGameAndBartersAndSellsInTheWindow()
    {
        MiniSave.DirPath = "";
        int potions, buns;
        // This run ends before the window opens, so the second run has to load the bag anew
        // instead of finding it in memory.
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
            InventoryManager start = Object.FindObjectOfType<InventoryManager>()!;
            // The potion and bun counts below are baselines, so they must not be read from a bag
            // that is still being filled.
            Assert.True(await setup.RunUntil(() => start.items.Count == start.startItems.Count), "the start items");
            start.AddItem(new ItemGrant(Pendant) { amount = 1 }, false);
            // The second run reads its bag from the server, so the pendant has to be there before
            // this run is disposed.
            Assert.True(await ServerHas(setup, items => items.Any(i => i.gId == Pendant)), "a pendant on the server");
            (potions, buns) = (start.GetAllAmount(Potion), start.GetAllAmount(Bun));
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("vendor", "Level-Wuguanjie", 12, GameFolder, Server))
        {
            // The pattern covers the frames in which the scene has no inventory yet; the count of
            // one then shows that the saved bag has arrived too.
            Assert.True(game.Run(() => Object.FindObjectOfType<InventoryManager>() is { } loaded && loaded.GetAllAmount(Pendant) == 1),
                "the hall street with the bag from the server");
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            Vendor vendor = GameRun.Find(Stall)!.GetComponent<Vendor>()!;
            bag.transform.position = GameRun.Find(Stall + "/Trigger")!.transform.position;
            Assert.True(game.Run(() => vendor.user != null), "the player at the stall");

            // E: the window opens over the frozen game and the vendor types a greeting.
            game.Press("e");
            Assert.True(game.Run(() => vendor.isOpen && GameRun.Shown(Window + "/BuyMenu/Items Menu")), "the window open");
            Text bubble = GameRun.Find(Window + "/BuyMenu/Bubble/Text")!.GetComponent<Text>()!;
            // A colour with zero alpha is invisible, so this tag means that part of the greeting
            // is still hidden. The check has to come early, while the text is being typed.
            Assert.Contains("<color=#00000000>", bubble.text);
            game.Host.RunFrames(1, Path.Combine(shots, "vendor-open.png"));

            // The barter tab: the potion for the pendant.
            game.Click(Window + "/TopMenuBG/LeftMenu/Btn_兑换");
            Assert.True(game.Run(() => GameRun.Shown(Window + "/BarterMenu/Items Menu")), "the barter tab");
            // Row 0 is taken by position; that it sells the potion is proved only by the amounts
            // after the purchase.
            game.Click(Window + "/BarterMenu/Items Menu/List/Content/" + RowName(Window + "/BarterMenu/Items Menu/List/Content", 0));
            Assert.True(game.Run(() => GameRun.Shown(Window + "/BarterMenu/Amount Menu")), "the payment panel");
            Transform tokens = GameRun.Find(Window + "/BarterMenu/Amount Menu/ItemContent")!.transform;
            game.Click(tokens.GetChild(1));
            Button buy = GameRun.Find(Window + "/BarterMenu/Amount Menu/Button/BuyButton")!.GetComponent<Button>()!;
            Assert.True(game.Run(() => buy.interactable), "the pendant covers the price");
            game.Host.RunFrames(1, Path.Combine(shots, "vendor-barter.png"));
            game.Click(buy.transform);
            // Both sides of the trade are awaited together: with 2 potions at the start, the wait
            // ends at 3 potions and no pendant.
            Assert.True(game.Run(() => bag.GetAllAmount(Potion) == potions + 1 && bag.GetAllAmount(Pendant) == 0), "bartered");


            // The sell tab: one bun goes.
            game.Click(Window + "/TopMenuBG/LeftMenu/Btn_出售");
            // The list object is looked up once, but its child count is read again on each pass of
            // the wait, so rows that are added later are seen.
            Transform rows = GameRun.Find(Window + "/SellMenu/Items Menu/List/Content")!.transform;
            Assert.True(game.Run(() => GameRun.Shown(Window + "/SellMenu/Items Menu") && rows.childCount > 0), "the sell tab");
            // The row is found by its label because its position depends on the bag. Single throws
            // when no row or more than one matches, so a wrong item is not sold.
            Transform bunRow = Enumerable.Range(0, rows.childCount).Select(rows.GetChild).Single(r => r.Find("name")!.GetComponent<Text>()!.text == "包子");
            game.Click(bunRow);
            Assert.True(game.Run(() => GameRun.Shown(Window + "/SellMenu/Amount Menu")), "the sell amount panel");
            game.Host.RunFrames(1, Path.Combine(shots, "vendor-sell.png"));
            game.Click(Window + "/SellMenu/Amount Menu/buttons/okay button");
            // The amount panel is confirmed untouched, so its starting amount has to be one.
            Assert.True(game.Run(() => bag.GetAllAmount(Bun) == buns - 1), "sold");

            game.Press("Escape");
            Assert.True(game.Run(() => !vendor.isOpen && !GameRun.Shown(Window)), "the window closed");
            // Waiting for the request count to reach zero keeps the window from closing on an
            // upload that the server check below depends on.
            Assert.True(game.Run(() => ServerManager.Instance.number == 0), "nothing left in flight");
        }

        // Checked once the window is gone: an await in the window's frames would move them off its thread.
        Assert.True(await ServerHas(() => Task.Delay(200), items => !items.Any(i => i.gId == Pendant)
            && items.Where(i => i.gId == Potion).Sum(i => i.amount) == potions + 1 && items.Where(i => i.gId == Bun).Sum(i => i.amount) == buns - 1),
            "the server's bag after the barter and the sale");
        // These names must match the ones given to RunFrames above.
        GameWindow.CheckShots(shots, "vendor-open.png", "vendor-barter.png", "vendor-sell.png");
    }

    private static string RowName(string list, int k) => GameRun.Find(list)!.transform.GetChild(k).name;
}
