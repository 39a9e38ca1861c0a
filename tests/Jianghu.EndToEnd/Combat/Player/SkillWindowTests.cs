/*
 * Checks the skills tab by mouse and by picture in a real game window. A plain GameRun first
 * creates a guest, equips a sword and waits for the server to have it; that run is then disposed,
 * and the window opens on the same folder and server. The window part goes through the sword area,
 * the catalogue, the demo clip and a three-blow combo, saving a screenshot at four points. The
 * pictures are examined only after the window is closed. Waits poll game state, since clicks and
 * loading take effect over frames.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Raylib.Tests;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Combat.Skills;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>
/// The skills tab in the desktop window under a virtual display, with a sword in hand: the mouse opens the sword
/// area, picks its first slot and plays the move's demo clip, against the real server.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class SkillWindowTests() : ServerRoad("skill-window", shipped: true)
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Window = Ui + "/BuilderUI/CharacterStats";
    private const string Tab = Window + "/技能";
    private const string SwordArea = Tab + "/EquipmentWindowE/Equipment技能树/EquipAreaWindow/EquipMentArea_剑";
    private const string Picker = Tab + "/EquipmentWindowE/ShooterMeleePickerWindow";
    private const int Sword = 7;
    private const int Thrust = 228;
    private const int RisingCut = 249;

    [Fact]
    public async Task TheSwordAreaShowsForASwordInHandAndItsMovesDemoPlays()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
            InventoryManager start = Object.FindObjectOfType<InventoryManager>()!;
            // The sword is added only after the start items are complete, because this exact count
            // would no longer match with an extra entry in the bag.
            Assert.True(await setup.RunUntil(() => start.items.Count == start.startItems.Count), "the start items");
            // Added to the bag only; putting it into weapon slot 0 is a separate step below whose
            // result is checked.
            start.AddItem(new ItemGrant(Sword) { amount = 1, addToEquipArea = false }, false);
            ItemRecord sword = start.GetItem(Sword)!;
            EquipSlotGroup weapons = GameRun.Find(Ui + "/Inventory_UI/PickUp_Weapon/Btn_Weapon")!.GetComponent<EquipSlotGroup>()!;
            Assert.True(weapons.PickItemToEquipSlot(0, sword, autoEquip: true), "the sword equipped");
            // Has to hold before the block ends, since the window's game starts from what this run
            // has stored.
            Assert.True(await ServerHas(setup, items => items.Any(i => i.gId == Sword)), "the sword on the server");
        }

        string shots = Path.Combine(GameFolder, "shots");
        // The folder must exist before the first picture is written; creating it again does no
        // harm.
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("skills", "Level-Wuguanjie", 12, GameFolder, Server))
        {
            // The pattern is false while the loadout or its right weapon is still null, so it can
            // be polled during loading.
            Assert.True(game.Run(() => Object.FindObjectOfType<MeleeLoadout>() is { rightWeapon.attackID: 6 }), "the hall street with the sword in hand");
            game.Click(Ui + "/Panel-主菜单/Btn_属性");
            CharacterStateSitting stats = GameRun.Find(Window)!.GetComponent<CharacterStateSitting>()!;
            // Waiting for the pending SetSelect call matters: it reselects the saved tab, and
            // would undo a click made before it ran.
            Assert.True(game.Run(() => GameRun.Shown(Window) && !stats.IsInvoking(nameof(CharacterStateSitting.SetSelect))), "the window open");
            game.Click(Window + "/Tabs/Tab_技能");
            Assert.True(game.Run(() => GameRun.Shown(SwordArea)), "the sword area");
            game.Host.RunFrames(10, Path.Combine(shots, "skills-sword.png"));

            // The catalogue: every move, each with its own area in the detail panel; a click plays one.
            game.Click(Tab + "/Btn_招式图鉴");
            Transform entries = GameRun.Find(Tab + "/AttackTypes/List/Content")!.transform;
            Assert.True(game.Run(() => GameRun.Shown(Tab + "/AttackTypes") && entries.childCount == 34), "the catalogue");
            AttackTypeItem spin = Enumerable.Range(0, entries.childCount).Select(k => entries.GetChild(k).GetComponent<AttackTypeItem>()!).Single(e => e.Name == "旋风腿");
            game.Click(spin.transform);
            Text type = GameRun.Find(Tab + "/AttackTypes/Description/Type")!.GetComponent<Text>()!;
            Assert.True(game.Run(() => GameRun.Find(Tab + "/AttackTypes/Description/Name")!.GetComponent<Text>()!.text == "旋风腿"), "the move described");
            // Read only after the name has changed to this move, so the type is not one left from
            // an earlier entry.
            Assert.Equal("空拳", type.text);
            Animator body = Object.FindObjectOfType<MyCharacter>()!.ani!;
            // Waits until the move is past 30 percent, so the catalogue picture shows the body in
            // mid-move and not in its starting pose.
            Assert.True(game.Run(() => body.GetCurrentAnimatorStateInfo(7).IsName("旋风腿") && body.GetCurrentAnimatorStateInfo(7).normalizedTime > 0.3f, 10), "the move playing");
            game.Host.RunFrames(1, Path.Combine(shots, "skills-catalogue.png"));
            game.Click(Tab + "/AttackTypes/Btn_返回");
            Assert.True(game.Run(() => !GameRun.Shown(Tab + "/AttackTypes")), "the catalogue closed");

            game.Click(SwordArea + "/EquipSlotsAttack0/A1");
            ItemListWindow picker = GameRun.Find(Picker)!.GetComponent<ItemListWindow>()!;
            Assert.True(game.Run(() => GameRun.Shown(Picker) && picker.slots.Count == 1), "the picker with the sword's move");
            Assert.Equal(Thrust, ((ItemRecord)picker.slots[0].item!).id);
            game.Click(Picker + "/Description/Btn_演示");
            VideoPlayer demo = GameRun.Find(Tab + "/Demo")!.GetComponent<VideoPlayer>()!;
            // Playing alone is not enough: more than 12 frames must have been shown, so the clip
            // is really advancing when the picture is taken.
            Assert.True(game.Run(() => demo.isPlaying && demo.framesShown > 12), "the demo clip playing");
            Assert.Equal("平刺", GameRun.Find(Tab + "/Demo/Caption")!.GetComponent<Text>()!.text);
            game.Host.RunFrames(1, Path.Combine(shots, "skills-demo.png"));
            game.Click(Window + "/Btn_关闭");
            Assert.True(game.Run(() => !GameRun.Shown(Window)), "the window closed");

            // The sword's row given, learned, into its slots: three blows, the third the rising cut.
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            EquipSlotGroup slots = GameRun.Find(SwordArea + "/EquipSlotsAttack0")!.GetComponent<EquipSlotGroup>()!;
            foreach (int id in new[] { Thrust, 229, RisingCut })
            {
                // The thrust is already in the bag, as the picker showed, so only missing moves
                // are added and no duplicate arises.
                if (!hero.vItemManager!.ContainItem(id)) hero.vItemManager.AddItem(new ItemGrant(id) { amount = 1, addToEquipArea = false }, true);
                ItemRecord move = hero.vItemManager.GetItem(id)!;
                // Progress set to its maximum makes the move count as learned without going
                // through manuals and the training panel.
                move.CurrentProgress = move.MaxProgress;
                // The slot is found by what it accepts, so each move lands in the first slot that
                // takes it, whatever its position in the row.
                Assert.True(slots.PickItemToEquipSlot(slots.equipSlots.FindIndex(v => v.Accepts(move)), move, autoEquip: true), $"{move.name} in its slot");
            }
            // Comes after the loop so that all three slots are filled when the attack types are
            // set up and J3 is read.
            hero.IntiAttackType();
            Assert.Equal(1, body.GetInteger("J3"));
            foreach (string blow in new[] { "平刺", "回风剑", "上挑剑" })
            {
                // A key the game let pass (a blow still winding down) is pressed again.
                Assert.True(game.Run(() =>
                {
                    // The state is checked before the key is pressed, so once a blow is seen no
                    // more presses are sent for it and the next press belongs to the following
                    // blow.
                    if (body.GetCurrentAnimatorStateInfo(0).IsName(blow) || body.GetNextAnimatorStateInfo(0).IsName(blow)) return true;
                    game.Press("j");
                    return false;
                }, 20), $"{blow} struck");
            }
            Assert.True(game.Run(() => body.GetCurrentAnimatorStateInfo(0).IsName("上挑剑") && body.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.4f, 10), "the rising cut under way");
            game.Host.RunFrames(1, Path.Combine(shots, "skills-move.png"));
        }

        GameWindow.CheckShots(shots, "skills-sword.png", "skills-catalogue.png", "skills-demo.png", "skills-move.png");
        // The demo screen (768 by 432 in the middle, 30 up) shows the clip's daylit yard, not a dark box.
        System.Numerics.Vector3 screen = Screenshot.Load(Path.Combine(shots, "skills-demo.png")).Average(300, 150, 680, 360);
        // The sum covers three colour channels, so the limit is an average of 0.3 each; a dark
        // (0.1, 0.1, 0.1) gives 0.3 and fails.
        Assert.True(screen.X + screen.Y + screen.Z > 0.9f, $"the demo screen is dark: {screen}");
    }
}
