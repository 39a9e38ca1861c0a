/*
 * Runs the attack slots and the move demo inside a GameUiWorld. The slot test puts items into slot
 * views under the player, has MyCharacter read them through IntiAttackType, and compares the
 * animator integers and slot references. The demo test clicks a button twice with a clip that has
 * no file behind it.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Combat.Skills;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;

namespace Jianghu.Game.Tests.Combat.Skills;

/// <summary>The attack slots of the skills tab the HUD carries, as the player character reads them, and the move demo.</summary>
[Collection(GameStatics.Name)]
public sealed class AttackSlotTests(GameStatics statics)
{
    /// <summary>
    /// Path from the player's transform down to the parent of the weapon areas; a test appends the
    /// area, the attack row and the slot.
    /// </summary>
    private const string Areas = "GameUI/UiContoller/BuilderUI/CharacterStats/技能/EquipmentWindowE/Equipment技能树/EquipAreaWindow/";

    [Fact]
    public void Filled_slots_set_their_animator_integers_by_area_and_empty_ones_keep_theirs()
    {
        using var world = GameUiWorld.Start(statics);
        Animator ani = world.Player.AddComponent<Animator>();
        ani.controller = "Fighter";
        MyCharacter hero = world.Player.AddComponent<MyCharacter>();
        hero.ani = ani;
        Transform player = world.Player.transform;
        EquipSlotView Slot(string path) => player.Find(Areas + path)!.GetComponent<EquipSlotView>()!;
        Slot("EquipMentArea_空拳/EquipSlotsAttack0/A1").AddItem(new ItemRecord { type = ItemKind.A1, AttackType = 2 });
        // Slots are named A1, A2 and so on in each area, so the slot name does not tell the
        // integer: A2 in the 剑 area feeds J2.
        Slot("EquipMentArea_剑/EquipSlotsAttack0/A2").AddItem(new ItemRecord { type = ItemKind.J2, AttackType = 3 });
        Slot("EquipMentArea_匕首/EquipSlotsAttack0/A4").AddItem(new ItemRecord { type = ItemKind.BS4, AttackType = 5 });
        // A non-zero start value tells "left alone" from "reset to 0", since no item is placed for
        // B1.
        ani.SetInteger("B1", 7);

        hero.IntiAttackType();

        Assert.Equal((2, 3, 5), (ani.GetInteger("A1"), ani.GetInteger("J2"), ani.GetInteger("BS4")));
        Assert.Equal(7, ani.GetInteger("B1"));  // an empty slot leaves its integer
        // Stays 0 although the 剑 area's A2 slot is filled, so areas do not leak into each other's
        // integers.
        Assert.Equal(0, ani.GetInteger("A2"));
        Assert.Same(Slot("EquipMentArea_剑/EquipSlotsAttack0/A2"), hero.J2);
        // The reference is set for an empty slot too; nothing was placed in G5 or D1.
        Assert.Same(Slot("EquipMentArea_棍法/EquipSlotsAttack0/A5"), hero.G5);
        Assert.Same(Slot("EquipMentArea_刀/EquipSlotsAttack0/A1"), hero.D1);
    }

    [Fact]
    public void A_demo_whose_clip_cannot_play_shows_its_caption_and_is_reported_once()
    {
        using var world = GameUiWorld.Start(statics);
        GameObject screen = world.Host.Spawn("Demo");
        // Starts hidden so that activeSelf at the end proves the demo opened it.
        screen.SetActive(false);
        VideoPlayer player = screen.AddComponent<VideoPlayer>();
        GameObject buttonObject = world.Host.Spawn("Btn_演示");
        buttonObject.AddComponent<Button>();
        UIzhaoshi demo = buttonObject.AddComponent<UIzhaoshi>();
        demo.videoPlayers = player;
        demo.TexUI = world.Host.Spawn("Caption").AddComponent<Text>();
        demo.text = "冲拳";
        // The fresh Guid in the file name makes sure that no such file exists on disk.
        demo.video = new VideoClip("resources/Video/无此招式.mp4", Path.Combine(Path.GetTempPath(), "无此招式-" + Guid.NewGuid().ToString("N") + ".mp4"));

        buttonObject.GetComponent<Button>()!.onClick.Invoke();
        world.Host.StepFrames(5);
        buttonObject.GetComponent<Button>()!.onClick.Invoke();
        world.Host.StepFrames(5);

        Assert.True(screen.activeSelf);
        Assert.Equal("冲拳", demo.TexUI.text);
        Assert.Single(world.Host.Log.Messages, m => m.Contains("demo clip not played"));
    }
}
