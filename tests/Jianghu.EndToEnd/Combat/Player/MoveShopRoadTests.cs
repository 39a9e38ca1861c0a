/*
 * Plays one guest through buying, training and using a kick, in two game runs that share a server
 * and a data folder. The first run fills the wallet, buys at the stall through BuyAsync, trains
 * the move in the skills tab, equips it and hits a thug with it in KickLands. The second run boots
 * on the same folder and checks that slot, progress and animator value came back. The steps build
 * on one another: the purchases set the balance and the number of manuals that training later
 * spends, so a price or amount changed early moves the figures asserted further down.
 */
using System.Numerics;
using Brastel;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Combat.Skills;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Object = Jianghu.Engine.Core.Object;

using static Jianghu.EndToEnd.Combat.Player.SkillTab;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>A move bought at the start street's stall, trained with a bought manual, kicked with in the yard and kept
/// after a restart, against the real server on its shipped stock.</summary>
[Collection(OnlineGame.Collection)]
public sealed class MoveShopRoadTests() : ServerRoad("move-shop", shipped: true)
{
    /// <summary>
    /// Scene paths are put together from these parts, and GameRun.Find and GameRun.Shown look
    /// objects up by them, so a renamed object in the stall's hierarchy has to be renamed here too.
    /// </summary>
    private const string Stall = "Vendor_Wuguanjie";
    private const string Buy = Stall + "/VendorMainMenu/MainMenu/BuyMenu";
    private const int Kick = 227;   // 弹腿: 90 coins, level 2, 300 to learn
    private const int HongManual = 104;   // 30 coins, 90 a manual
    /// <summary>
    /// Not bought in this test: the two that training spends, worth 80 each, come with the start
    /// items.
    /// </summary>
    private const int BaguaManual = 128;

    [Fact]
    public async Task ANewGuestBuysAKickAndAManualTrainsItFullKicksWithItAndKeepsItAfterARestart()
    {
        MiniSave.DirPath = "";  // the local store follows this run's data folder
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            // Reaching the expected number of entries is the sign that the start items have
            // arrived. Checked earlier, the absence of the kick would hold for an empty bag and
            // prove nothing.
            Assert.True(await first.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
            Assert.False(bag.ContainItem(Kick));
            // The balance tells which purchase has been read back: 300 - 90 for the kick leaves
            // 210, and 210 - 30 for the manual leaves 180.
            await FetchWalletAsync(first, money: 0, virtualCoin: 300);

            // The stall's list is longer than its panel: the wheel brings the kick's row up, a click buys it.
            Vendor vendor = GameRun.Find(Stall)!.GetComponent<Vendor>()!;
            // Moving the bag's transform brings the player to the trigger. E is tapped just once,
            // so the test first waits until the stall has a user.
            bag.transform.position = GameRun.Find(Stall + "/Trigger")!.transform.position;
            Assert.True(await first.RunUntil(() => vendor.user != null), "the player at the stall");
            first.TapKey(KeyCode.E);
            Assert.True(await first.RunUntil(() => vendor.isOpen && GameRun.Shown(Buy + "/Items Menu")), "the stall's window");
            // BuyAsync reads the rows' screen rectangles, so the freshly shown list gets two
            // frames first.
            first.Host.StepFrames(2);
            await BuyAsync(first, Kick);
            Assert.True(await first.RunUntil(() => bag.ContainItem(Kick)), "the kick bought");
            Assert.True(await first.RunUntil(() => GameInfo.Virtualcoin == 210), "the wallet read again");
            await BuyAsync(first, HongManual);
            // Two of these manuals are among the start items, so buying one makes three.
            Assert.True(await first.RunUntil(() => bag.GetAllAmount(HongManual) == 3), "a third manual bought");
            Assert.True(await first.RunUntil(() => GameInfo.Virtualcoin == 180), "the wallet read again");

            // A move is sold once to a player: a second kick is refused and costs nothing.
            await BuyAsync(first, Kick);
            Assert.True(await first.RunUntil(() => AlertPanel.Current?.Shown == "购买失败"), "the second kick refused");
            // The wallet is compared only when no request is under way; otherwise a late charge
            // for the refused kick could arrive after the check. A second charge of 90 would leave
            // 90 instead of 180.
            Assert.True(await first.RunUntil(() => ServerManager.Instance.number == 0, 30), "nothing left in flight");
            Assert.Equal((0, 180), await WalletAsync());
            Assert.Single(bag.items, i => i.id == Kick);
            first.TapKey(KeyCode.Escape);
            Assert.True(await first.RunUntil(() => !vendor.isOpen), "the stall's window closed");
            // The kick is counted by entries, to catch a duplicate, and the manuals by their
            // summed amounts, so it does not matter how the three are split over entries.
            Assert.True(await ServerHas(first, b => b.Count(i => i.gId == Kick) == 1 && b.Where(i => i.gId == HongManual).Sum(i => i.amount) == 3),
                "the kick and the manuals in the server's bag");

            // The kick's slot lists it in the picker; below its level the training does not open.
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            first.Click(Ui + "/Panel-主菜单/Btn_属性");
            CharacterStateSitting window = GameRun.Find(Window)!.GetComponent<CharacterStateSitting>()!;
            // SetSelect runs as a delayed call once the window opens. Clicking a tab while it is
            // still pending could let it change the selection afterwards.
            Assert.True(await first.RunUntil(() => GameRun.Shown(Window) && !window.IsInvoking(nameof(CharacterStateSitting.SetSelect)), 5), "the window");
            first.Click(Window + "/Tabs/Tab_技能");
            Assert.True(GameRun.Shown(Fist), "the fist area");
            first.Click(Fist + "/EquipSlotsAttack0/B1");
            ItemListWindow picker = GameRun.Find(Picker)!.GetComponent<ItemListWindow>()!;
            // Single checks that the picker offers exactly one move and hands back its row.
            ItemSlotView row = Assert.Single(picker.slots);
            Assert.Equal(Kick, ((ItemRecord)row.item!).id);
            Assert.Equal("修炼进度 0/300", GameRun.TextAt(Picker + "/Description/Progress"));
            // The refusal below shows the level check at work only if the guest is still at level
            // 1, one short of the kick's level 2.
            Assert.Equal(1, GameInfo.Lv);
            first.Click(Picker + "/Description/Button修炼");
            Assert.False(GameRun.Shown(Training), "no training below the move's level");
            Assert.True(GameRun.Shown(Ui + "/SimpleTips"), "the level tip");
            // The tip has to go first, so that it neither covers the next click nor passes for a
            // newer tip.
            Assert.True(await first.RunUntil(() => !GameRun.Shown(Ui + "/SimpleTips"), 10), "the tip gone");

            // At level 2 the manuals go in automatically (3 × 90 + 2 × 80) and one press learns the kick.
            GameInfo.Lv = 2;   // stands in for the fights that bring a new guest there
            first.Click(Picker + "/Description/Button修炼");
            Assert.True(GameRun.Shown(Training), "the training panel");
            first.Click(Training + "/Btn_自动放入");
            Assert.Equal(430, GameRun.Find(Training + "/EquipMentArea_修炼")!.GetComponent<SkillTreeUpgrade>()!.TimeValue);
            // Up to this press the 430 points are only put in; the press moves them to the kick's
            // own progress and uses up the manuals.
            first.Click(Training + "/Btn_修炼");
            // This reference is kept for the Assert.Same below: equipping must put this very
            // record in the slot, not a copy.
            ItemRecord kick = bag.GetItem(Kick)!;
            // Progress is not cut off at the 300 needed: the 130 points above it stay on the
            // record.
            Assert.Equal(430f, kick.CurrentProgress);
            Assert.False(bag.ContainItem(HongManual) || bag.ContainItem(BaguaManual), "the manuals spent");
            UiRewardTips tips = GameRun.Find(Ui + "/RewardTips")!.GetComponent<UiRewardTips>()!;
            Assert.True(await first.RunUntil(() => tips.gameObject.activeInHierarchy, 10), "the reward popup");
            Assert.Equal("弹腿", Assert.Single(tips.AwardSlotList).Name);
            Assert.True(await ServerHas(first, b => b.Any(i => i.gId == Kick && i.currentprogress == "430") && b.All(i => i.gId != HongManual && i.gId != BaguaManual)),
                "the learned kick and the spent manuals on the server");
            // The popup is switched off directly, so that it does not lie over the return button
            // clicked next.
            tips.gameObject.SetActive(false);
            first.Click(Training + "/Btn_返回");
            Assert.True(await first.RunUntil(() => !GameRun.Shown(Ui + "/SimpleTips"), 10), "no tip over the list");
            // The row is taken from the picker again, since the list may have been rebuilt while
            // the training panel was open.
            first.ClickAt(picker.slots.Single().transform);
            Assert.Same(kick, GameRun.Find(Fist + "/EquipSlotsAttack0/B1")!.GetComponent<EquipSlotView>()!.item);
            // The animator has an integer named like the slot. It is checked apart from the slot's
            // item, because a filled slot alone does not show that the animator learned of it.
            Assert.Equal(1, hero.ani!.GetInteger("B1"));
            first.Click(Window + "/Btn_关闭");
            Assert.True(await first.RunUntil(() => !GameRun.Shown(Window), 5), "the window closed");

            await KickLands(first, hero);
            Assert.True(await first.RunUntil(() => ServerManager.Instance.number == 0, 30), "nothing left in flight");
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        // The first run was disposed at the end of its block, so what appears here comes from the
        // data folder and the server.
        await second.ContinueSavedGame();
        EquipSlotView slot = GameRun.Find(Fist + "/EquipSlotsAttack0/B1")!.GetComponent<EquipSlotView>()!;
        // The slot object exists before its item does, so the wait is on the item.
        Assert.True(await second.RunUntil(() => slot.item != null), "the kick back in its slot");
        Assert.Equal((Kick, 430f), (((ItemRecord)slot.item!).id, ((ItemRecord)slot.item!).CurrentProgress));
        MyCharacter heroAgain = Object.FindObjectOfType<MyCharacter>()!;
        Assert.Equal(1, heroAgain.ani!.GetInteger("B1"));
        await KickLands(second, heroAgain);
        second.Host.AssertNoErrors();
    }

    /// <summary>Scrolls the stall's list with the wheel until the item's row is inside it, then buys one.</summary>
    private static async Task BuyAsync(GameRun run, int itemId)
    {
        RectTransform view = GameRun.Find(Buy + "/Items Menu/List")!.GetComponent<RectTransform>()!;
        Transform rows = GameRun.Find(Buy + "/Items Menu/List/Content")!.transform;
        // Rows are matched by item id, and Single throws if the stall lists the item twice or not
        // at all.
        Transform row = Enumerable.Range(0, rows.childCount).Select(rows.GetChild).Single(r => r.GetComponent<VendorItem>()!.itemId == itemId);
        RectTransform rect = row.GetComponent<RectTransform>()!;
        // The rectangles are read anew on each call, so the answer follows the scrolling. Half a
        // unit of slack absorbs rounding: in a list from 100 to 400, a row ending at 400.4 is
        // inside and one ending at 401 is not.
        bool Inside() => rect.screenRect.yMin >= view.screenRect.yMin - 0.5f && rect.screenRect.yMax <= view.screenRect.yMax + 0.5f;
        // Wheel down while the row is below the view, up while above (screen y grows downwards).
        for (int notch = 0; notch < 60 && !Inside(); notch++)
        {
            // The pointer is put over the middle of the list so that the wheel turns this list.
            run.Devices.Input.MousePosition = view.screenRect.center;
            run.Devices.Input.Scroll(new Vector2(0, rect.screenRect.center.Y > view.screenRect.center.Y ? -1 : 1));
            run.Host.StepFrames(2);
        }
        Assert.True(Inside(), $"row {itemId} scrolled into the list: row {rect.screenRect}, list {view.screenRect}");
        run.ClickAt(row);
        Assert.True(await run.RunUntil(() => GameRun.Shown(Buy + "/Amount Menu")), $"the amount panel for {itemId}");
        Button okay = GameRun.Find(Buy + "/Amount Menu/buttons/okay button")!.GetComponent<Button>()!;
        run.ClickAt(okay.transform);
        VendorBuyMenu menu = GameRun.Find(Buy)!.GetComponent<VendorBuyMenu>()!;
        // This shows that an answer came, not that the item was bought: a refused purchase clears
        // pending as well. Callers check the outcome themselves, in the bag, the wallet or the
        // alert.
        Assert.True(await run.RunUntil(() => menu.pending == null && okay.interactable), $"the purchase of {itemId} answered");
    }

    /// <summary>From a standstill by a yard thug K kicks until the kick starts; it must be the learned move and hurt.</summary>
    private static async Task KickLands(GameRun run, MyCharacter hero)
    {
        Animator ani = hero.ani!;
        MyEnemy thug = LiveYardThug();
        bool landed = false;
        for (int i = 0; i < 10 && !landed; i++)
        {
            // Both fighters may have moved since the last try, so the distance is set up again
            // before each tap.
            await StandBeforeAtAStandstill(run, hero, thug);
            // Read after taking position and before the tap, so only health lost from here on
            // counts as a hit.
            float health = thug.healthController!.currentHealth;
            run.TapKey(KeyCode.K);
            // A tap the game ignored (a hit landing, a turn) is tapped again.
            if (!await run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsTag("Attack") || ani.GetNextAnimatorStateInfo(0).IsTag("Attack"), 1.5)) continue;
            // During a blend the attack is still the next state, so both states are read. A
            // different attack fails the test at once instead of using up a try.
            Assert.True(ani.GetCurrentAnimatorStateInfo(0).IsName("弹腿") || ani.GetNextAnimatorStateInfo(0).IsName("弹腿"), "the kick is the learned move");
            // The wait ends on a hit, at the end of the kick or after 3 seconds. The end of the
            // kick also makes it true, so the health is compared again: 100 before and 100 after
            // is a miss and leads to another try.
            landed = await run.RunUntil(() => thug.healthController.currentHealth < health || !(ani.GetCurrentAnimatorStateInfo(0).IsName("弹腿") || ani.GetNextAnimatorStateInfo(0).IsName("弹腿")), 3)
                && thug.healthController.currentHealth < health;
        }
        Assert.True(landed, "the kick landed on the thug");
    }
}
