/*
 * Drives the stall and the skills tab through a real game window with wheel, drag and clicks, and
 * takes screenshots on the way. A first GameRun creates the guest and fills the wallet, then
 * closes; GameWindow opens on the same folder and server and goes on with that guest. Inside
 * decides when a row counts as visible and so steers the scrolling loops. The server's bag and the
 * screenshots are checked last, after the window has closed.
 */
using Brastel;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>
/// The start street's stall in the desktop window under a virtual display: its list, longer than the panel, goes to
/// its last row by the wheel and back by a drag; a kick bought there waits in the skills tab's picker.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class MoveShopWindowTests() : ServerRoad("move-shop-window", shipped: true)
{
    /// <summary>
    /// Each path extends the one it starts with, so a change in the UI hierarchy is made once, at
    /// the level where it happens.
    /// </summary>
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Window = Ui + "/BuilderUI/CharacterStats";
    private const string Fist = Window + "/技能/EquipmentWindowE/Equipment技能树/EquipAreaWindow/EquipMentArea_空拳";
    private const string Picker = Window + "/技能/EquipmentWindowE/ShooterMeleePickerWindow";
    private const string Stall = "Vendor_Wuguanjie";
    private const string Buy = Stall + "/VendorMainMenu/MainMenu/BuyMenu";
    private const int Kick = 227;

    [Fact]
    public async Task TheStallsLongListScrollsByWheelAndDragAndTheBoughtKickWaitsInThePicker()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
            InventoryManager start = Object.FindObjectOfType<InventoryManager>()!;
            // The setup goes on only when the bag has as many entries as there are start items.
            Assert.True(await setup.RunUntil(() => start.items.Count == start.startItems.Count), "the start items");
            // Enough for one kick at 90 coins, with 10 left over.
            await FetchWalletAsync(setup, money: 0, virtualCoin: 100);
            // This run closes next and the window run loads the guest from the server, so requests
            // under way have to finish first.
            Assert.True(await setup.RunUntil(() => ServerManager.Instance.number == 0, 30), "nothing left in flight");
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("move-shop", "Level-WuguanjieStart", 12, GameFolder, Server))
        {
            // The pattern is false while no InventoryManager exists and while its bag is empty, so
            // one wait covers both the scene loading and the server's reply.
            Assert.True(game.Run(() => Object.FindObjectOfType<InventoryManager>() is { items.Count: > 0 }), "the start street with the bag from the server");
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            Vendor vendor = GameRun.Find(Stall)!.GetComponent<Vendor>()!;
            bag.transform.position = GameRun.Find(Stall + "/Trigger")!.transform.position;
            Assert.True(game.Run(() => vendor.user != null), "the player at the stall");
            game.Press("e");
            Assert.True(game.Run(() => vendor.isOpen && GameRun.Shown(Buy + "/Items Menu")), "the window open");

            RectTransform view = GameRun.Find(Buy + "/Items Menu/List")!.GetComponent<RectTransform>()!;
            Transform rows = GameRun.Find(Buy + "/Items Menu/List/Content")!.transform;
            // Rows must match the stock before the last child is picked, or a row made later would
            // take its place.
            Assert.True(game.Run(() => rows.childCount == vendor.items.Count && vendor.items.Count > 20), "every row made");
            Transform first = rows.GetChild(0), last = rows.GetChild(rows.childCount - 1);
            // If the whole list fitted in the panel, the wheel and drag steps below would pass
            // without any scrolling.
            Assert.True(Inside(first, view) && !Inside(last, view), "the last row starts below the panel");
            game.Host.RunFrames(1, Path.Combine(shots, "vendor-list-top.png"));

            // The wheel goes down to the last row and stops there.
            for (int turn = 0; turn < 40 && !Inside(last, view); turn++) game.Wheel(view, -1);
            // The message adds what lies under the pointer and where the content stands, to tell a
            // wheel turn that went to another element from a list that stopped short.
            Assert.True(Inside(last, view), $"the last row in view: {last.GetComponent<RectTransform>()!.screenRect} in {view.screenRect}, over {UISystem.Raycast(view.screenRect.center)?.gameObject.name}, mouse {Jianghu.Engine.Input.Input.mousePosition}, content {rows.GetComponent<RectTransform>()!.anchoredPosition} {rows.GetComponent<RectTransform>()!.rect}");
            // Ties the test to the shipped stock: an item added after this one changes the
            // expected name.
            Assert.Equal("双峰贯耳", last.Find("name")!.GetComponent<Text>()!.text);
            // Three more notches at the end must change nothing visible; a list without a stop
            // would carry the last row out over the top edge.
            game.Wheel(view, -3);
            Assert.True(Inside(last, view) && !Inside(first, view), "no further than the last row");
            game.Host.RunFrames(1, Path.Combine(shots, "vendor-list-end.png"));

            // Pulling the list down by the mouse brings the first row back, and a drag buys nothing.
            System.Numerics.Vector2 top = view.screenRect.center with { Y = view.screenRect.yMin + 30 };
            // Screen y grows downwards, so the drag starts near the upper edge and ends near the
            // lower one. In a list from 100 to 500 it runs from 130 to 470, which pulls the
            // content down by up to 340 at a time.
            for (int pull = 0; pull < 6 && !Inside(first, view); pull++) game.Drag(top, top with { Y = view.screenRect.yMax - 30 });
            Assert.True(game.Run(() => Inside(first, view), 5), "the first row back in view");
            // The drag is pressed and released over the list; if the release were taken for a
            // click, the amount panel would be open.
            Assert.True(GameRun.Shown(Buy + "/Items Menu") && !GameRun.Shown(Buy + "/Amount Menu"), "the drag chose no row");

            // The kick's row, wheeled into view and clicked, is bought.
            Transform kickRow = Enumerable.Range(0, rows.childCount).Select(rows.GetChild).Single(r => r.GetComponent<VendorItem>()!.itemId == Kick);
            // The first row is in view again, so the kick's row can only be level with the panel
            // or below it, and turning down is enough.
            for (int turn = 0; turn < 40 && !Inside(kickRow, view); turn++) game.Wheel(view, -1);
            game.Click(kickRow);
            Assert.True(game.Run(() => GameRun.Shown(Buy + "/Amount Menu")), "the kick's amount panel");
            game.Click(Buy + "/Amount Menu/buttons/okay button");
            Assert.True(game.Run(() => bag.ContainItem(Kick)), "the kick bought");
            game.Press("Escape");
            Assert.True(game.Run(() => !vendor.isOpen), "the window closed");

            game.Click(Ui + "/Panel-主菜单/Btn_属性");
            CharacterStateSitting stats = GameRun.Find(Window)!.GetComponent<CharacterStateSitting>()!;
            Assert.True(game.Run(() => GameRun.Shown(Window) && !stats.IsInvoking(nameof(CharacterStateSitting.SetSelect))), "the character window");
            game.Click(Window + "/Tabs/Tab_技能");
            Assert.True(game.Run(() => GameRun.Shown(Fist)), "the fist area");
            game.Click(Fist + "/EquipSlotsAttack0/B1");
            ItemListWindow picker = GameRun.Find(Picker)!.GetComponent<ItemListWindow>()!;
            Assert.True(game.Run(() => GameRun.Shown(Picker) && picker.slots.Count == 1), "the picker with the kick");
            Assert.Equal(Kick, ((ItemRecord)picker.slots[0].item!).id);
            game.Host.RunFrames(10, Path.Combine(shots, "skills-bought-kick.png"));
            // Waited for while the game still runs frames, so the purchase is settled before the
            // window closes.
            Assert.True(game.Run(() => ServerManager.Instance.number == 0), "nothing left in flight");
        }

        // No game runs any more, so there are no frames to step: the callback just waits 200 ms
        // between looks at the server's bag.
        Assert.True(await ServerHas(() => Task.Delay(200), items => items.Count(i => i.gId == Kick) == 1), "the kick in the server's bag");
        GameWindow.CheckShots(shots, "vendor-list-top.png", "vendor-list-end.png", "skills-bought-kick.png");
    }

    /// <summary>The row lies wholly inside the list's visible window.</summary>
    private static bool Inside(Transform row, RectTransform view)
    {
        // Only the upper and lower edges count. In a list from 100 to 500, a row from 460 to 500.3
        // is inside, while one from 490 to 530 is cut off and is not.
        Rect r = row.GetComponent<RectTransform>()!.screenRect, v = view.screenRect;
        return r.yMin >= v.yMin - 0.5f && r.yMax <= v.yMax + 0.5f;
    }
}
