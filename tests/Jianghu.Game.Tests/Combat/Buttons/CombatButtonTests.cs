/*
 * Drives the combat controls with simulated mouse and key input and checks how the player
 * character reacts. A test builds a CombatWorld, adds the on-screen pad from BuildPad where it
 * needs one, spawns the player if the fight matters, and steps frames so that input has reached
 * the game before the assertions read the result. Attacks are followed through the animator's
 * state tags and blocking through MeleeLoadout.isBlocking. The last test stands apart: it calls
 * the weapon bar and the firearm rule directly and steps no frames.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Combat.Enemies;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Buttons;

/// <summary>
/// The tests read and write static state such as VirtualButtons and ExecutionHelper.enemyList.
/// xUnit does not run tests of one collection in parallel, so sharing this collection keeps them
/// from disturbing each other.
/// </summary>
[Collection(GameStatics.Name)]
public class CombatButtonTests(GameStatics statics)
{
    /// <summary>
    /// Button centres in mouse coordinates, whose Y runs down from the top of a 720-high screen.
    /// The tests point the mouse at these same values, so moving a button here moves the clicks
    /// with it.
    /// </summary>
    private static readonly Vector2 _attackAt = new(1100, 600);
    private static readonly Vector2 _blockAt = new(950, 600);

    private sealed class Pad
    {
        public required BtnAttackEvent Attack;
        public required VirtualButton Block;
    }

    // A screen canvas with the attack button and a block button that the key "l" also works.
    private static Pad BuildPad()
    {
        new GameObject("EventSystem", typeof(EventSystem));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        RectTransform Button(string name, Vector2 at)
        {
            var go = new GameObject(name);
            RectTransform rt = go.AddComponent<RectTransform>();
            rt.SetParent(canvas.transform, false);
            // Anchors and pivot all sit at the bottom-left corner, so anchoredPosition below is
            // simply the lower-left corner of the button.
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.sizeDelta = new Vector2(100, 100);
            // Turns a centre given from the top into a lower-left corner given from the bottom.
            // For the attack button (1100, 600) gives (1050, 70); with a size of 100 it covers X
            // 1050 to 1150 and Y 70 to 170, centred on 720 - 600 = 120.
            rt.anchoredPosition = new Vector2(at.X - 50, 720 - at.Y - 50);
            go.AddComponent<Image>();
            return rt;
        }
        BtnAttackEvent attack = Button("Attack", _attackAt).gameObject.AddComponent<BtnAttackEvent>();
        VirtualButton block = Button("Defense", _blockAt).gameObject.AddComponent<VirtualButton>();
        block.buttonName = "LB";
        return new Pad { Attack = attack, Block = block };
    }

    /// <summary>
    /// Listens to the names raised by VirtualButtons.pressed. The first press must raise exactly
    /// one name, while the long hold is only checked for its number of "L" presses, so other names
    /// may occur there. Neither button may still read as held at the end.
    /// </summary>
    [Fact]
    public void ATapPressesOnlyRBAndAHoldOfTwoAndAHalfSecondsPressesLTwice()
    {
        using var world = new CombatWorld(statics);
        BuildPad();
        var pressed = new List<string>();
        VirtualButtons.pressed += pressed.Add;
        world.Host.StepFrames(1);
        HeadlessInput input = world.Devices.Input;

        input.MousePosition = _attackAt;
        input.PressMouse(0);
        // Half a second at the 60 frames per second that the test name implies (150 frames for 2.5
        // s): still short enough to count as a tap.
        world.Host.StepFrames(30);
        input.ReleaseMouse(0);
        world.Host.StepFrames(2);
        Assert.Equal(["RB"], pressed);

        // Drops the tap's "RB" so that the count below covers the hold alone.
        pressed.Clear();
        input.PressMouse(0);
        world.Host.StepFrames(150);
        input.ReleaseMouse(0);
        world.Host.StepFrames(2);
        Assert.Equal(2, pressed.Count(p => p == "L"));
        Assert.False(VirtualButtons.GetButton("RB"));
        Assert.False(VirtualButtons.GetButton("L"));
    }

    /// <summary>
    /// Runs the same block through the pad and through the key, releasing in between, so that each
    /// source is shown both to start and to end it.
    /// </summary>
    [Fact]
    public void TheOnScreenButtonsAndTheKeysAttackAndBlock()
    {
        using var world = new CombatWorld(statics);
        BuildPad();
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        player.gameObject.AddComponent<CombatButtonInput>();
        world.Host.StepFrames(2);
        HeadlessInput input = world.Devices.Input;
        MeleeLoadout loadout = player.GetComponent<MeleeLoadout>()!;
        Jianghu.Engine.Animation.Animator ani = player.GetComponent<Jianghu.Engine.Animation.Animator>()!;

        input.Click(_attackAt);   // mouse on the attack button
        Assert.True(world.StepUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsTag("Attack"), 20));
        // The combo's last blows end: a block waits for them.
        int still = 0;
        // Counts polls in a row in which Locomotion plays with no transition, and needs more than
        // 20. A single poll outside that state resets the count: 15 calm polls followed by a
        // transition start again from 0. Without the run, a short pass through Locomotion between
        // two blows would be taken for the end of the combo.
        Assert.True(world.StepUntil(() => (still = ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion") && !ani.IsInTransition(0) ? still + 1 : 0) > 20, 400), "the blows end");

        input.MousePosition = _blockAt;   // mouse held on the block button
        input.PressMouse(0);
        world.Host.StepFrames(3);
        Assert.True(loadout.isBlocking);
        input.ReleaseMouse(0);
        world.Host.StepFrames(3);
        Assert.False(loadout.isBlocking);

        input.Press(KeyCode.L);   // the block key
        world.Host.StepFrames(3);
        Assert.True(loadout.isBlocking);
        input.Release(KeyCode.L);
        world.Host.StepFrames(3);
        Assert.False(loadout.isBlocking);
    }

    [Fact]
    public void NoStaminaNoBlock()
    {
        using var world = new CombatWorld(statics);
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        world.Host.StepFrames(2);
        AvatarController body = player.GetComponent<AvatarController>()!;
        // With recovery at zero the stamina stays where the test puts it; otherwise it could climb
        // during the steps and let the block through.
        body.staminaRecovery = 0f;
        body.currentStamina = 0f;
        world.Devices.Input.Press(KeyCode.L);
        world.Host.StepFrames(3);
        Assert.False(player.GetComponent<MeleeLoadout>()!.isBlocking);
        // The key has been down since before, so the block has to start from the held key once
        // there is stamina, without a new press.
        body.currentStamina = 10f;
        world.Host.StepFrames(2);
        Assert.True(player.GetComponent<MeleeLoadout>()!.isBlocking);
    }

    [Fact]
    public void ABlowRunsToItsEndBeforeTheHeldBlockTakesOver()
    {
        using var world = new CombatWorld(statics);
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        world.Host.StepFrames(2);
        MeleeLoadout loadout = player.GetComponent<MeleeLoadout>()!;
        HeadlessInput input = world.Devices.Input;

        input.Tap(KeyCode.J);
        var ani = player.GetComponent<Jianghu.Engine.Animation.Animator>()!;
        Assert.True(world.StepUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsTag("Attack"), 20), "the blow starts");
        // Pressed while the state still carries the Attack tag and never released. The first check
        // proves that the block waits, the last that the held key is remembered once the tag is
        // gone.
        input.Press(KeyCode.L);
        world.Host.StepFrames(3);
        Assert.False(loadout.isBlocking);
        Assert.True(world.StepUntil(() => !ani.GetCurrentAnimatorStateInfo(0).IsTag("Attack"), 120), "the blow ends");
        world.Host.StepFrames(2);
        Assert.True(loadout.isBlocking);
    }

    /// <summary>
    /// One press can serve either as a break attack or as a block, not as both. The press that
    /// breaks the thug's attack is used up, and only a release followed by a fresh press may raise
    /// the guard.
    /// </summary>
    [Fact]
    public void ABlockPressThatBreaksAnAttackDoesNotBlockUntilLetGo()
    {
        using var world = new CombatWorld(statics);
        BuildPad();
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        ExecutionHelper helper = player.gameObject.AddComponent<ExecutionHelper>();
        CombatButtonInput buttons = player.gameObject.AddComponent<CombatButtonInput>();
        // Placed 1.6 units in front of the player and turned by 180 degrees to face it.
        MyEnemy thug = world.SpawnThug("Thug", new Vector3(0f, 0f, 1.6f), 180f);
        world.Host.StepFrames(70);
        HeadlessInput input = world.Devices.Input;
        MeleeLoadout loadout = player.GetComponent<MeleeLoadout>()!;

        // The attack must be under way before the press arrives, since the press is expected to
        // break it.
        thug.StartAttack();
        input.MousePosition = _blockAt;
        input.PressMouse(0);
        world.Host.StepFrames(2);
        Assert.True(buttons.isBreakAttack);
        Assert.True(helper.isInExecution);
        Assert.Empty(ExecutionHelper.enemyList);
        world.Host.StepFrames(60);   // held all along, after the break attack too
        Assert.False(loadout.isBlocking);

        // Letting go is what clears isBreakAttack; the two frames give the release time to be seen
        // before the next press.
        input.ReleaseMouse(0);
        world.Host.StepFrames(2);
        Assert.False(buttons.isBreakAttack);
        input.PressMouse(0);
        world.Host.StepFrames(3);
        Assert.True(loadout.isBlocking);
    }

    [Fact]
    public void TheWeaponBarShowsWearAndTheFirearmRuleFollowsTheScene()
    {
        using var world = new CombatWorld(statics);
        var slotGo = new GameObject("Slot");
        ItemSlotView slot = slotGo.AddComponent<ItemSlotView>();
        var bar = new GameObject("Bar", typeof(RectTransform));
        Image fill = bar.AddComponent<Image>();
        Btn_WeaponEnent weapon = new GameObject("Btn_Weapon").AddComponent<Btn_WeaponEnent>();
        weapon.vItemSlot = slot;
        weapon.slider = fill;

        weapon.ShowSliderUpdate();   // empty slot: unchanged
        Assert.True(bar.activeSelf);
        // Wear is shown as current durability over the Durability attribute: 50 of 100 fills 0.5
        // of the bar.
        slot.item = new ItemRecord { type = ItemKind.MeleeWeapon, Durability = 50f, attributes = [new ItemStat { name = ItemStatKind.Durability, value = 100 }] };
        weapon.ShowSliderUpdate();
        Assert.Equal(0.5f, fill.fillAmount, 3);
        // Ammo has no wear to show, so the whole bar object is switched off, unlike the empty slot
        // above, which leaves it as it was.
        slot.item = new ItemRecord { type = ItemKind.Ammo };
        weapon.ShowSliderUpdate();
        Assert.False(bar.activeSelf);

        Assert.True(FirearmRule.AllowsRightHand("Level-Mountain"));
        Assert.False(FirearmRule.AllowsLeftHand("Level-Mountain"));
        Assert.False(FirearmRule.AllowsRightHand("Level-Wuguanjie"));
        Assert.True(FirearmRule.AllowsLeftHand("Level-Fishing"));
    }
}
