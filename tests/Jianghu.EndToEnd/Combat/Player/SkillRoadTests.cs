/*
 * Plays one guest through two boots of the game on the same data folder and server, training moves
 * through the skills tab's own buttons. The first boot trains and equips a fist move, proves it in
 * the yard, then does the same for a sword move in TrainTheSwordsFirstMove. The second boot
 * continues the saved game and expects both moves in their slots with their progress. FirstPunchIs
 * ties the menus to the fight by checking which attack state J starts. The order matters:
 * bare-handed checks come before the sword is taken in hand, since that changes both the area
 * shown and the blow struck.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Combat.Skills;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Object = Jianghu.Engine.Core.Object;

using static Jianghu.EndToEnd.Combat.Player.SkillTab;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>The skills tab as a new player meets it in the start district, against the real server, and after a restart.</summary>
[Collection(OnlineGame.Collection)]
public sealed class SkillRoadTests() : ServerRoad("skills")
{
    private const int StraightPunch = 225;
    private const int HongManual = 104;
    private const int BaguaManual = 128;
    private const string Bag = Ui + "/Inventory_UI";
    private const string SwordArea = Tab + "/EquipmentWindowE/Equipment技能树/EquipAreaWindow/EquipMentArea_剑";
    private const int Sword = 7;
    private const int Thrust = 228;
    private const int SwordManual = 129;

    [Fact]
    public async Task ANewGuestTrainsTheStartMoveWithTheStartManualsUsesItAndKeepsItAfterARestart()
    {
        MiniSave.DirPath = "";  // the local store follows this run's data folder
        // The block disposes this run before the second one boots on the same folder and server,
        // so what the second run shows has to come from stored data and not from objects left in
        // memory.
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            Assert.True(await first.RunUntil(() => bag.ContainItem(StraightPunch) && bag.GetAllAmount(BaguaManual) == 2), "the start move and manuals");

            // "属性" opens the window the HUD carries; its "技能" tab shows the fist area for bare hands.
            first.Click(Ui + "/Panel-主菜单/Btn_属性");
            ButtonRowSelector tabs = GameRun.Find(Window + "/Tabs")!.GetComponent<ButtonRowSelector>()!;
            Assert.True(await first.RunUntil(() => tabs.index == 0, 5), "the attribute tab first");
            Assert.True(GameRun.Shown(Window + "/属性"));
            first.Click(Window + "/Tabs/Tab_技能");
            Assert.True(GameRun.Shown(Fist), "the fist area");
            Assert.False(GameRun.Shown(Tab + "/EquipmentWindowE/Equipment技能树/EquipAreaWindow/EquipMentArea_剑"));
            Assert.False(GameRun.Shown(Window + "/属性"));

            // The first punch's slot lists the owned fist move, not yet learned.
            first.Click(Fist + "/EquipSlotsAttack0/A1");
            ItemListWindow picker = GameRun.Find(Picker)!.GetComponent<ItemListWindow>()!;
            Assert.True(picker.gameObject.activeInHierarchy, "the move picker");
            // The bag also holds the sword move 228 at this point, so a single row shows that the
            // fist slot's picker leaves out moves for another weapon.
            ItemSlotView row = Assert.Single(picker.slots);
            Assert.Equal(StraightPunch, ((ItemRecord)row.item!).id);
            Assert.False(row.transform.Find("Mov")!.gameObject.activeSelf);
            Assert.Equal("修炼进度 0/300", GameRun.TextAt(Picker + "/Description/Progress"));

            // Training: the start manuals placed automatically (180 + 160 of 300), then spent in one press.
            first.Click(Picker + "/Description/Button修炼");
            Assert.True(GameRun.Shown(Training), "the training panel");
            first.Click(Training + "/Btn_自动放入");
            SkillTreeUpgrade area = GameRun.Find(Training + "/EquipMentArea_修炼")!.GetComponent<SkillTreeUpgrade>()!;
            // The 340 goes past the 300 needed, and the surplus is kept: the record's progress
            // below is 340 too, not cut back to 300.
            Assert.Equal(340, area.TimeValue);
            first.Click(Training + "/Btn_修炼");
            // This reference is kept so that the slot can later be checked to hold the bag's own
            // record, not an equal copy.
            ItemRecord move = bag.GetItem(StraightPunch)!;
            Assert.Equal(340f, move.CurrentProgress);
            Assert.False(bag.ContainItem(HongManual) || bag.ContainItem(BaguaManual), "the manuals spent");
            Assert.Equal("已学会", GameRun.TextAt(Training + "/Bar/Value"));
            UiRewardTips tips = GameRun.Find(Ui + "/RewardTips")!.GetComponent<UiRewardTips>()!;
            Assert.True(await first.RunUntil(() => tips.gameObject.activeInHierarchy, 10), "the reward popup a second later");
            Assert.Equal("冲拳", Assert.Single(tips.AwardSlotList).Name);
            // Both conditions are tested on the same list, so the trained move and the removal of
            // both manuals have to be visible together. Progress is compared as text here, against
            // the float on the local record.
            Assert.True(await ServerHas(first, b => b.Any(i => i.gId == StraightPunch && i.currentprogress == "340")
                && b.All(i => i.gId != HongManual && i.gId != BaguaManual)), "the move and the spent manuals on the server");
            // Hidden by hand because the sword training later waits for this same popup to become
            // active; left open, it would satisfy that wait at once.
            tips.gameObject.SetActive(false);

            // Back in the picker the learned move goes into the first punch's slot and its animation takes over.
            first.Click(Training + "/Btn_返回");
            // The placed manuals passed what was left: that tip covers the list until it goes.
            Assert.True(await first.RunUntil(() => !GameRun.Shown(Ui + "/SimpleTips"), 10), "the tip gone");
            // The row was captured before the training, when its mark was off, so this checks that
            // the existing view was refreshed.
            Assert.True(row.transform.Find("Mov")!.gameObject.activeSelf, "the learned mark");
            first.ClickAt(picker.slots.Single().transform);
            Assert.Same(move, GameRun.Find(Fist + "/EquipSlotsAttack0/A1")!.GetComponent<EquipSlotView>()!.item);
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            // The animator integer A1 carries the choice for the fist area's first slot; the first
            // slot of the sword area, also called A1, is read through J1.
            Assert.Equal(1, hero.ani!.GetInteger("A1"));

            // The catalogue: pointing at an entry fills the detail panel, a click plays the move on layer 7.
            first.Click(Tab + "/Btn_招式图鉴");
            Transform entries = GameRun.Find(Tab + "/AttackTypes/List/Content")!.transform;
            Assert.Equal(34, entries.childCount);
            AttackTypeItem chong = Enumerable.Range(0, entries.childCount).Select(k => entries.GetChild(k).GetComponent<AttackTypeItem>()!).Single(e => e.Name == "冲拳");
            // Only the pointer moves here, with no click. A few frames are stepped before the text
            // is read, so that the interface can notice the hover and fill the panel.
            first.Devices.Input.MousePosition = chong.GetComponent<RectTransform>()!.screenRect.center;
            first.Host.StepFrames(3);
            Assert.Equal("冲拳", GameRun.TextAt(Tab + "/AttackTypes/Description/Name"));
            // For this move the first mark must be hidden and the second shown, so a panel that
            // shows or hides both fails.
            Assert.True(GameRun.Shown(Tab + "/AttackTypes/Description/破防") is false && GameRun.Shown(Tab + "/AttackTypes/Description/眩晕"));
            first.ClickAt(chong.transform);
            // The state is accepted as current or as next, since a blend may still be running when
            // the poll looks.
            Assert.True(await first.RunUntil(() => hero.ani.GetCurrentAnimatorStateInfo(7).IsName("冲拳") || hero.ani.GetNextAnimatorStateInfo(7).IsName("冲拳"), 5), "the move played on layer 7");
            first.Click(Tab + "/AttackTypes/Btn_返回");
            first.Click(Window + "/Btn_关闭");
            Assert.True(await first.RunUntil(() => !GameRun.Shown(Window), 5), "the window closed");

            // In the yard the first punch is the trained move now.
            await FirstPunchIs(first, hero, "冲拳");
            await TrainTheSwordsFirstMove(first, bag, hero);
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"));
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        // Both signs are needed: the loading has been counted as finished, and the loading screen
        // object is gone so that it no longer lies over the game.
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        EquipSlotView slot = GameRun.Find(Fist + "/EquipSlotsAttack0/A1")!.GetComponent<EquipSlotView>()!;
        // The slot view exists before its item is restored, so the item is awaited before its id
        // and progress are read.
        Assert.True(await second.RunUntil(() => slot.item != null), "the move back in its slot");
        // The surplus over 300 has to survive storage as well, hence exactly 340.
        Assert.Equal((StraightPunch, 340f), (((ItemRecord)slot.item!).id, ((ItemRecord)slot.item!).CurrentProgress));
        MyCharacter heroAgain = Object.FindObjectOfType<MyCharacter>()!;
        Assert.Equal(1, heroAgain.ani!.GetInteger("A1"));
        // The sword is back in hand with its trained move in the sword area's first slot, and J thrusts with it.
        EquipSlotView swordSlot = GameRun.Find(SwordArea + "/EquipSlotsAttack0/A1")!.GetComponent<EquipSlotView>()!;
        MeleeLoadout loadout = heroAgain.GetComponent<MeleeLoadout>()!;
        // Slot and hand are awaited together: the slot's record is read next, and the J at the end
        // gives the thrust only with the sword in hand.
        Assert.True(await second.RunUntil(() => swordSlot.item != null && loadout.rightWeapon != null), "the sword and its move back");
        Assert.Equal((Thrust, 180f), (((ItemRecord)swordSlot.item!).id, ((ItemRecord)swordSlot.item!).CurrentProgress));
        Assert.Equal(1, heroAgain.ani.GetInteger("J1"));
        // The fist move is in its slot as well, so this also shows that the weapon in hand decides
        // which area's first move J uses.
        await FirstPunchIs(second, heroAgain, "平刺");
        second.Host.AssertNoErrors();
    }

    /// <summary>The roadside bundle's sword taken and put in hand from the bag; the skills tab then shows the sword
    /// area, whose first move trains full with the two start sword manuals and takes over the sword's first blow.</summary>
    private async Task TrainTheSwordsFirstMove(GameRun run, InventoryManager bag, MyCharacter hero)
    {
        // The bag component sits on the player's object, so moving its transform walks the player
        // to the bundle, which makes the pick-up buttons appear.
        bag.transform.position = GameRun.Find("拾取-路边包袱")!.transform.position;
        // Looks the buttons up afresh on each call, because the list changes as the player comes
        // near and as items are taken.
        UI_ItemButton[] PickButtons() => GameRun.Find(Ui + "/MobileUI/ButtonList")!.GetComponentsInChildren<UI_ItemButton>();
        Assert.True(await run.RunUntil(() => PickButtons().Any(b => b.id == Sword)), "the bundle's sword offered");
        PickButtons().First(b => b.id == Sword).Click();
        Assert.True(await run.RunUntil(() => bag.ContainItem(Sword)), "the sword picked up");
        run.Click(Ui + "/Panel-主菜单/Btn_背包");
        Assert.True(GameRun.Shown(Bag), "the bag");
        run.Click(Bag + "/Tabs/Tab_兵器");
        Transform weapons = GameRun.Find(Bag + "/ItemsWindow/ItemWindow -兵器/Content")!.transform;
        // The property pattern passes over places whose item is null or another id, so empty
        // places in the tab do no harm.
        ItemSlotView row = Enumerable.Range(0, weapons.childCount).Select(k => weapons.GetChild(k).GetComponent<ItemSlotView>()!)
            .First(v => v.item is ItemRecord { id: Sword });
        run.ClickAt(row.transform);
        run.Click(Bag + "/Detail/Btn_装备");
        run.Click(Bag + "/Btn_关闭");
        MeleeLoadout loadout = hero.GetComponent<MeleeLoadout>()!;
        // The weapon in hand is recognised by its attackID 6, which is a different number from the
        // item id 7. The pattern is simply false while the hand is empty, so the poll goes on.
        Assert.True(await run.RunUntil(() => loadout.rightWeapon is { attackID: 6 }, 5), "the sword in hand");

        run.Click(Ui + "/Panel-主菜单/Btn_属性");
        // The window reselects its saved tab a moment after it opens; the tab is clicked after that.
        CharacterStateSitting window = GameRun.Find(Window)!.GetComponent<CharacterStateSitting>()!;
        Assert.True(await run.RunUntil(() => GameRun.Shown(Window) && !window.IsInvoking(nameof(CharacterStateSitting.SetSelect)), 5), "the window");
        run.Click(Window + "/Tabs/Tab_技能");
        // The weapon now in hand picks the area, so the sword's must be shown and the bare-handed
        // one hidden.
        Assert.True(GameRun.Shown(SwordArea), "the sword area for a sword in hand");
        Assert.False(GameRun.Shown(Fist));
        run.Click(SwordArea + "/EquipSlotsAttack0/A1");
        ItemListWindow picker = GameRun.Find(Picker)!.GetComponent<ItemListWindow>()!;
        ItemSlotView move = Assert.Single(picker.slots);
        Assert.Equal(Thrust, ((ItemRecord)move.item!).id);
        Assert.Equal("修炼进度 0/180", GameRun.TextAt(Picker + "/Description/Progress"));
        run.Click(Picker + "/Description/Button修炼");
        Assert.True(GameRun.Shown(Training), "the training panel");
        run.Click(Training + "/Btn_自动放入");
        // Here the manuals give exactly the 180 needed, so this covers an exact fill where the
        // fist move covered an overshoot.
        Assert.Equal(180, GameRun.Find(Training + "/EquipMentArea_修炼")!.GetComponent<SkillTreeUpgrade>()!.TimeValue);
        run.Click(Training + "/Btn_修炼");
        ItemRecord thrust = bag.GetItem(Thrust)!;
        Assert.Equal(180f, thrust.CurrentProgress);
        Assert.False(bag.ContainItem(SwordManual), "the sword manuals spent");
        // The automatic placement must take manuals only; the sword itself is in the same bag and
        // has to remain.
        Assert.True(bag.ContainItem(Sword), "the sword kept");
        UiRewardTips tips = GameRun.Find(Ui + "/RewardTips")!.GetComponent<UiRewardTips>()!;
        Assert.True(await run.RunUntil(() => tips.gameObject.activeInHierarchy, 10), "the reward popup");
        Assert.Equal("平刺", Assert.Single(tips.AwardSlotList).Name);
        Assert.True(await ServerHas(run, b => b.Any(i => i.gId == Thrust && i.currentprogress == "180") && b.All(i => i.gId != SwordManual)),
            "the sword move and the spent manuals on the server");
        tips.gameObject.SetActive(false);
        run.Click(Training + "/Btn_返回");
        Assert.True(await run.RunUntil(() => !GameRun.Shown(Ui + "/SimpleTips"), 10), "no tip over the list");
        run.ClickAt(picker.slots.Single().transform);
        // The slot has to hold the very record that was trained, so its progress and the bag's
        // cannot drift apart.
        Assert.Same(thrust, GameRun.Find(SwordArea + "/EquipSlotsAttack0/A1")!.GetComponent<EquipSlotView>()!.item);
        Assert.Equal(1, hero.ani!.GetInteger("J1"));
        run.Click(Window + "/Btn_关闭");
        Assert.True(await run.RunUntil(() => !GameRun.Shown(Window), 5), "the window closed");
        await FirstPunchIs(run, hero, "平刺");
    }

    /// <summary>Punches a yard thug from a standstill until a punch starts, and checks which state it is.</summary>
    private static async Task FirstPunchIs(GameRun run, MyCharacter hero, string state)
    {
        // Each try stands the hero before the thug again and gives J 1.5 seconds to start a state
        // tagged Attack, for ten tries at most. The loop ends at the first attack seen, so the
        // name checked belongs to the opening blow and not to a later one in a combo.
        Animator ani = hero.ani!;
        MyEnemy thug = LiveYardThug();
        bool started = false;
        for (int i = 0; i < 10 && !started; i++)
        {
            // Repeated for each try, since the thug or the hero may have moved and a tap during an
            // unfinished animation may be ignored.
            await StandBeforeAtAStandstill(run, hero, thug);
            run.TapKey(KeyCode.J);
            // A tap the game ignored (a hit landing, a turn) is tapped again.
            started = await run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsTag("Attack")
                || ani.GetNextAnimatorStateInfo(0).IsTag("Attack"), 1.5);
        }
        Assert.True(started, "a punch started");
        // Read straight after the poll returns, with no frame stepped by this method in between,
        // so it looks at the same attack that ended the wait.
        Assert.True(ani.GetCurrentAnimatorStateInfo(0).IsName(state) || ani.GetNextAnimatorStateInfo(0).IsName(state), $"the first punch is {state}");
    }
}
