/*
 * Follows one guest's bag through picking up, equipping, wearing down and enhancing items, then
 * through a restart on the same data folder and server. The first run leaves behind a snapshot of
 * the bag from Entries and the sword's durability, and the second run must load the same values.
 * It then breaks the sword and checks that it disappears locally and on the server. LandHits does
 * the fighting for both runs and guarantees an exact number of landed blows, on which the
 * durability figures rest. Local state and the server's copy are checked side by side.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Items;

/// <summary>The bag as a player meets it in the start district, against the real server, and after a restart.</summary>
[Collection(OnlineGame.Collection)]
public sealed class BagRoadTests() : ServerRoad("bag")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Bag = Ui + "/Inventory_UI";
    private const int Sword = 7;
    private const int Wood = 27;
    private const int Robe = 4;
    private const int Cloth = 6;

    [Fact]
    public async Task ANewGuestsBagFillsFromThePickUpItsSwordWearsAndAllComesBackAfterARestart()
    {
        // Declared outside the first run's block so that they outlive it and can be compared after
        // the restart.
        string[] bagBefore;
        float wear;
        MiniSave.DirPath = "";  // the local store follows this run's data folder
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            Assert.True(await first.RunUntil(() => bag.items.Count == 10), "the start items");
            Assert.Equal([215, 3, 2, Robe, 8, 225, 104, 128, 228, 129], bag.items.Select(i => i.id));
            // Inside the lambda, bag is the server's list and not the local manager of the same
            // name.
            Assert.True(await ServerHas(first, bag => bag.Length == 10), "the start items uploaded");
            EquipSlotGroup clothes = GameRun.Find(Bag + "/PickUp_Weapon/Btn_Cloth")!.GetComponent<EquipSlotGroup>()!;
            // An empty slot comes out as null, so the line fixes both the worn items and their
            // positions: the robe first, item 8 third.
            Assert.Equal([Robe, null, 8, null], clothes.equipSlots.Select(s => (s.item as ItemRecord)?.id));

            // The bag button opens the bag: tabs with counts, the all-items window, a new item's red dot.
            first.Click(Ui + "/Panel-主菜单/Btn_背包");
            Assert.True(GameRun.Shown(Bag + "/ItemsWindow/ItemWindow -全部"));
            Assert.Equal("100", GameRun.TextAt(Bag + "/Tabs/Tab_材料/Owner/OwnerNo"));
            Assert.False(GameRun.Shown(Bag + "/Tabs/Tab_兵器/Owner"));
            first.Host.StepFrames(10);
            Transform allSlots = GameRun.Find(Bag + "/ItemsWindow/ItemWindow -全部/Content")!.transform;
            Assert.Equal(GameInfo.ItemSlotsNum, allSlots.childCount);  // ten entries and their empty places
            Assert.Equal(Robe, ((ItemRecord)WorldSlot(allSlots, 3).item!).id);
            first.Click(Bag + "/Btn_关闭");
            Assert.False(GameRun.Shown(Bag));

            // A nearly full bag: the sword and the cloth still fit, of 300 wood only two stacks of 99 do and the rest stays.
            // The two start moves live in the manuals tab and take no place in it.
            bag.AddItem(new ItemGrant(11) { amount = GameInfo.ItemSlotsNum - 12, addToEquipArea = false }, false);
            // The start entries and the filler make 10 + (N - 12) = N - 2 for N slots. The two
            // moves among them take no place, so N - 4 are used and four remain: one for the
            // sword, one for the cloth and two for wood.
            Assert.Equal(GameInfo.ItemSlotsNum - 2, bag.items.Count);
            Transform player = bag.transform;
            // The manager's transform is the player's own, so this puts the player within reach of
            // the bundle.
            player.position = GameRun.Find("拾取-路边包袱")!.transform.position;
            Assert.True(await first.RunUntil(() => PickButtons().Length == 3), "three pick-up buttons");
            PickButtons().First(b => b.id == Sword).Click();
            Assert.True(await first.RunUntil(() => bag.ContainItem(Sword)), "the sword picked up");
            // The sword's button must be gone before the next one is pressed, so that the list
            // already reflects the first pick-up.
            Assert.True(await first.RunUntil(() => PickButtons().Length == 2), "its button gone");
            PickButtons().First(b => b.id == Cloth).Click();
            Assert.True(await first.RunUntil(() => bag.GetAllAmount(Cloth) == 3), "the cloth picked up");
            PickButtons().First(b => b.id == Wood).Click();
            Assert.True(await first.RunUntil(() => bag.GetAllAmount(Wood) == 198), "two stacks of wood");
            // What does not fit stays in the pick-up point: 300 - 2 × 99 = 102.
            Assert.Equal(102, GameRun.Find("拾取-路边包袱")!.GetComponent<ItemPickupPoint>()!.items.Single(i => i.id == Wood).amount);
            // Single also proves that the sword's and the cloth's buttons are both gone.
            Assert.True(PickButtons().Single().button!.interactable, "the wood's button stays for the rest");
            Assert.Contains(first.Host.Log.Messages, m => m == "获得的物体=木头");

            // The sword goes into the weapon area from the bag's detail view, once the bag-full alert is gone.
            Assert.Equal("背包栏已满", Jianghu.Engine.Packages.Dialogue.AlertPanel.Current?.Shown);
            // True both when the panel shows nothing and when there is no current panel.
            Assert.True(await first.RunUntil(() => Jianghu.Engine.Packages.Dialogue.AlertPanel.Current?.Shown is null), "the alert went");
            first.Click(Ui + "/Panel-主菜单/Btn_背包");
            Assert.True(GameRun.Shown(Bag), "the bag opened again");
            first.Click(Bag + "/Tabs/Tab_兵器");
            Transform weapons = GameRun.Find(Bag + "/ItemsWindow/ItemWindow -兵器/Content")!.transform;
            ItemSlotView swordSlot = Enumerable.Range(0, weapons.childCount).Select(k => WorldSlot(weapons, k)).First(s => s.item is ItemRecord { id: Sword });
            first.ClickAt(swordSlot.transform);
            Assert.Equal("剑", GameRun.TextAt(Bag + "/Detail/Name"));
            Assert.Equal("300", GameRun.TextAt(Bag + "/Detail/Durability"));
            first.Click(Bag + "/Detail/Btn_装备");
            EquipSlotGroup weaponArea = GameRun.Find(Bag + "/PickUp_Weapon/Btn_Weapon")!.GetComponent<EquipSlotGroup>()!;
            Assert.Equal(Sword, ((ItemRecord)weaponArea.equipSlots[0].item!).id);
            first.Click(Bag + "/Btn_关闭");

            ItemRecord sword = bag.GetItem(Sword)!;
            // The wood is summed over its entries, because the 198 pieces are held as two stacks.
            Assert.True(await ServerHas(first, bag => bag.Any(i => i.gId == Sword) && bag.Where(i => i.gId == Wood).Sum(i => i.amount) == 198),
                "each pick-up uploaded");
            await LandHits(first, sword, 15);
            // Fifteen blows at 2.5 each take 37.5 off the full 300; the single blow that follows
            // brings it to 260.
            Assert.Equal(262.5f, sword.Durability);
            await LandHits(first, sword, 1);
            Assert.True(await ServerHas(first, bag => bag.Single(i => i.gId == Sword).durability == "260"), "the 16th hit uploads the wear");
            // Kept after the upload was seen, so the value compared after the restart is one the
            // server already has.
            wear = sword.Durability;

            // The character window enhances the worn robe with one cloth and 15 coins.
            first.Click(Ui + "/Panel-主菜单/Btn_属性");
            CharacterStateSitting window = Object.FindObjectOfType<CharacterStateSitting>()!;
            first.ClickAt(window.transform.Find("衣物/ButtonView/Button (1)")!);
            Assert.Equal("布衣 +0", window.Cloth!.Find("CurrentItem/name")!.GetComponent<Text>()!.text);
            Assert.True(window.Cloth.Find("Button")!.GetComponent<Button>()!.interactable, "the enhancement is affordable");
            first.ClickAt(window.Cloth.Find("Button")!);
            ItemRecord robe = bag.GetItem(Robe)!;
            Assert.Equal((1, 8), (robe.GetItemAttribute(ItemStatKind.Level)!.value, robe.Defense));
            // One of three cloths and 15 of the 100 coins, item 215, are spent by the enhancement.
            Assert.Equal((2, 85), (bag.GetAllAmount(Cloth), bag.GetAllAmount(215)));
            Assert.Equal("布衣 +1", window.Cloth.Find("CurrentItem/name")!.GetComponent<Text>()!.text);
            Transform hero = Object.FindObjectOfType<MyCharacter>()!.transform;
            Assert.NotNull(hero.Find("LevelUp(Clone)"));
            Assert.Contains("sounds/levelUp.wav", first.Devices.Audio.Played);
            Jianghu.Engine.Packages.Effects.OutlineHighlighter outline = hero.GetComponent<Jianghu.Engine.Packages.Effects.OutlineHighlighter>()!;
            Assert.True(await first.RunUntil(() => outline.isFlashing, 3), "the red flash a second later");
            Assert.Contains("sounds/Deth.wav", first.Devices.Audio.Played);

            // The belt slot is empty: its view opens the picker, which lists the bag's belts; none is owned.
            first.ClickAt(window.transform.Find("衣物/ButtonView/Button (3)")!);
            // Choosing the empty belt slot must also close the enhancement view, which still
            // belonged to the robe.
            Assert.False(window.Cloth.gameObject.activeSelf);
            ItemListWindow picker = window.transform.Find(CharacterStateSitting.PickerPath)!.GetComponent<ItemListWindow>()!;
            Assert.True(picker.gameObject.activeInHierarchy, "the picker");
            Assert.Empty(picker.slots);
            // The robe's view again: "Button (1)" changes it, and the picker offers the robe back; picked, the view returns.
            first.ClickAt(window.transform.Find("衣物/ButtonView/Button (1)")!);
            Assert.False(picker.gameObject.activeInHierarchy);
            first.ClickAt(window.Cloth.Find("Button (1)")!);
            Assert.True(picker.gameObject.activeInHierarchy, "the change button opens the picker");
            // The robe is listed although it is being worn, so picking it again changes nothing
            // and leads back to its view.
            ItemSlotView robeRow = picker.slots.Single(v => v.item is ItemRecord { id: Robe });
            first.ClickAt(robeRow.transform);
            Assert.False(picker.gameObject.activeInHierarchy);
            Assert.True(window.Cloth.gameObject.activeSelf, "the robe's view is back");
            Assert.Equal("布衣 +1", window.Cloth.Find("CurrentItem/name")!.GetComponent<Text>()!.text);
            // Awaited before this run ends, since the second run expects the enhanced robe's
            // defence again.
            Assert.True(await ServerHas(first, bag => bag.Single(i => i.gId == Robe).attributes == "14,1,0,0"), "the enhanced robe uploaded");
            first.ClickAt(window.transform.Find("Btn_关闭")!);
            // Taken after the last change to the bag, so it includes the pick-ups, the spent cloth
            // and coins, and the robe's new level.
            bagBefore = Entries(bag);
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"));
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        InventoryManager again = Object.FindObjectOfType<InventoryManager>()!;
        // The count is awaited first, because comparing contents while entries are still arriving
        // would fail too early.
        Assert.True(await second.RunUntil(() => again.items.Count == bagBefore.Length), "the bag loaded");
        // Both sides are sorted, so the entries must match, repeated ones included, but their
        // order in the bag may differ.
        Assert.Equal(bagBefore.Order(), Entries(again).Order());
        Assert.Equal(wear, again.GetItem(Sword)!.Durability);
        EquipSlotGroup area = GameRun.Find(Bag + "/PickUp_Weapon/Btn_Weapon")!.GetComponent<EquipSlotGroup>()!;
        Assert.True(await second.RunUntil(() => area.equipSlots[0].item != null), "the weapon slot restored");
        Assert.Equal(Sword, ((ItemRecord)area.equipSlots[0].item!).id);
        ItemRecord worn = (ItemRecord)GameRun.Find(Bag + "/PickUp_Weapon/Btn_Cloth")!.GetComponent<EquipSlotGroup>()!.equipSlots[0].item!;
        // Defence 8 on the loaded robe shows that the enhancement was restored and not just the
        // item.
        Assert.Equal((Robe, 8), (worn.id, worn.Defense));

        // Worn down to 2 points, the next hit breaks the sword: the break effect, and it leaves bag and server.
        ItemRecord worn2 = again.GetItem(Sword)!;
        // With 2 points left and 2.5 lost per landed blow, a single hit is enough to use the sword
        // up.
        worn2.Durability = 2f;
        Durability wear2 = Object.FindObjectOfType<MyCharacter>()!.GetComponentsInChildren<Durability>().Single();
        await LandHits(second, worn2, 1);
        Assert.Contains(second.Host.Log.Messages, m => m == "耐久度为0删除");
        Assert.True(GameRun.Find(Durability.BreakEffect) is { activeInHierarchy: true }, "the break effect shows where the sword broke");
        Assert.False(again.ContainItem(Sword));
        // The broken sword must leave its weapon slot too, or the slot would still point to a
        // record the bag no longer has.
        Assert.Null(area.equipSlots[0].item);
        Assert.True(await ServerHas(second, bag => bag.All(i => i.gId != Sword)), "the broken sword deleted on the server");
        second.Host.AssertNoErrors();
    }

    /// <summary>Sword blows struck at a yard thug with J until the given number has landed (each landed blow wears
    /// the sword by 2.5); the thug and the player are healed between blows so neither falls.</summary>
    private static async Task LandHits(GameRun run, ItemRecord sword, int hits)
    {
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
        // The wear falls on the record in hand, so the one being measured must be that same object
        // before any blow is struck.
        Assert.Same(sword, hero.vItemSlot.Record());
        Jianghu.Engine.Animation.Animator ani = hero.GetComponent<Jianghu.Engine.Animation.Animator>()!;
        MyEnemy thug = GameRun.Find("练武场")!.GetComponentsInChildren<MyEnemy>().First(e => e.healthController is { isDead: false });
        HealthComponent health = thug.healthController!;
        int landed = 0;
        void Worn(DamageInfo hit)
        {
            // Damage the thug takes from another source is not counted, so landed stands for the
            // hero's own blows alone.
            if (hit.sender == hero.transform) landed++;
        }
        health.onReceiveDamage += Worn;
        try
        {
            // Waits count game frames, not wall time: a loaded machine must not start a blow before the last one landed.
            bool Standing() => ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion") && !ani.IsInTransition(0);
            // Allows 30 tries per wanted hit, such as 450 for 15, so blows that miss are repeated
            // but a fight that never connects still ends.
            for (int i = 0; i < 30 * hits && landed < hits; i++)
            {
                // A fresh blow from a standstill, one at a time, so no extra blow lands.
                run.Host.StepUntil(Standing, 120);
                // Checked again after the wait, because a blow from the previous try may have
                // landed during it; striking once more would make one too many.
                if (landed >= hits) break;
                // Healed before each blow, as a dead thug would take no further hits and a fallen
                // hero could strike none.
                health.ChangeHealth(health.maxHealth);
                hero.GetComponent<Jianghu.Engine.Packages.Controller.AvatarController>()!.currentHealth = 200;
                Vector3 at = thug.transform.position + thug.transform.forward * 0.9f;
                hero.transform.position = at;
                Vector3 to = thug.transform.position - at;
                hero.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
                int before = landed;
                run.TapKey(KeyCode.J);
                // Ends as soon as the count rises or after 72 frames; a miss just leads to another
                // try.
                run.Host.StepUntil(() => landed > before, 72);
                // The frame steps above run synchronously, so this gives waiting asynchronous work
                // a chance to continue between blows.
                await Task.Yield();
            }
            // Lets the last swing finish while hits are still counted, so a late extra one is
            // caught by the equality check below.
            run.Host.StepUntil(Standing, 120);
        }
        finally
        {
            // In a finally block so that the handler also comes off the thug's health component
            // when a step throws.
            health.onReceiveDamage -= Worn;
        }
        Assert.Equal(hits, landed);
    }

    /// <summary>
    /// Writes an entry as id:amount:level, so two stacks of wood stay two separate strings.
    /// Durability is not part of it, which is why the sword's wear is compared separately.
    /// </summary>
    private static string[] Entries(InventoryManager bag) =>
        bag.items.Select(i => $"{i.id}:{i.amount}:{i.level}").ToArray();

    /// <summary>
    /// Searched anew on each call, so polling sees buttons appear and vanish as items are taken.
    /// </summary>
    private static UI_ItemButton[] PickButtons() =>
        GameRun.Find(Ui + "/MobileUI/ButtonList")!.GetComponentsInChildren<UI_ItemButton>();

    private static ItemSlotView WorldSlot(Transform content, int k) => content.GetChild(k).GetComponent<ItemSlotView>()!;
}
