/*
 * Exercises training, in which manuals placed in an area's slots are spent to raise a move's
 * progress. The nested Training fixture assembles bag, slots, picker and SkillTreeUpgrade in a
 * GameUiWorld, and tests then call Upgrade and step the host for what follows later. The remaining
 * tests call static rules directly: whether a move can train, what is sent as the change request,
 * which area a weapon selects and whether the player's level suffices.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Skills;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;

namespace Jianghu.Game.Tests.Combat.Skills;

/// <summary>Training a move with manuals placed in the training area, stepped headless under the game UI.</summary>
[Collection(GameStatics.Name)]
public sealed class SkillTrainingTests(GameStatics statics)
{
    private sealed class Training : IDisposable
    {
        /// <summary>
        /// Each manual takes the slot of its own index, so at most four can be passed.
        /// </summary>
        public Training(GameStatics statics, float progress, float max, params (int Exp, int Amount)[] manuals)
        {
            World = GameUiWorld.Start(statics);
            Bag = World.Player.AddComponent<InventoryManager>();
            Move = new ItemRecord { id = 300, name = "连环拳", type = ItemKind.A1, CurrentProgress = progress, MaxProgress = max, level = 1 };
            GameObject areaObject = World.Host.Spawn("EquipMentArea_修炼");
            // Kept inactive until slots, window and target are wired, so that the components do
            // not start on a half-built area.
            areaObject.SetActive(false);
            Area = areaObject.AddComponent<EquipSlotGroup>();
            for (int i = 0; i < 4; i++)
            {
                var slotObject = new GameObject("Slot" + i);
                slotObject.transform.SetParent(areaObject.transform, false);
                EquipSlotView slot = slotObject.AddComponent<EquipSlotView>();
                // Each slot begins with this one child, which the icon flight test relies on when
                // it counts children.
                var icon = new GameObject("Icon");
                icon.transform.SetParent(slotObject.transform, false);
                slot.itemIcon = icon.AddComponent<Image>();
                Area.equipSlots.Add(slot);
            }
            for (int i = 0; i < manuals.Length; i++)
            {
                var manual = new ItemRecord { id = 19 + i, name = "拳谱" + i, type = ItemKind.Miji, MijiExp = manuals[i].Exp, amount = manuals[i].Amount, level = 1 };
                // The same record goes into the bag and the slot, so a test can see that spending
                // removes it from both.
                Bag.items.Add(manual);
                Area.AddItemToEquipSlot(i, manual);
            }
            Window = World.Host.Spawn("Picker").AddComponent<ItemListWindow>();
            var moveSlot = new GameObject("MoveSlot");
            moveSlot.transform.SetParent(Window.transform, false);
            ItemSlotView view = moveSlot.AddComponent<ItemSlotView>();
            view.item = Move;
            // The move to train is taken from the picker's selected slot, not passed to Upgrade.
            Window.currentSelectedSlot = view;
            Upgrade = areaObject.AddComponent<SkillTreeUpgrade>();
            Upgrade.ItemWindow = Window;
            Upgrade.Target = World.Host.Spawn("Target").transform;
            areaObject.SetActive(true);
            World.Host.StepFrames(1);
        }

        public GameUiWorld World { get; }
        public InventoryManager Bag { get; }
        public ItemRecord Move { get; }
        public EquipSlotGroup Area { get; }
        public ItemListWindow Window { get; }
        public SkillTreeUpgrade Upgrade { get; }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Placed_manuals_count_each_unit_of_a_stack_and_one_for_a_single_or_empty_amount()
    {
        using var t = new Training(statics, 0f, 1000f, (100, 3), (50, 1), (20, 0));
        // 100 × 3 + 50 × 1 + 20 × 1 = 370; the amount of 0 counts as one unit.
        Assert.Equal(370, t.Upgrade.GetValue());
        Assert.Equal(370, t.Upgrade.TimeValue);
    }

    [Fact]
    public void Training_adds_the_whole_value_spends_the_manuals_and_presents_the_complete_move_a_second_later()
    {
        using var t = new Training(statics, 900f, 1000f, (100, 3), (50, 1), (20, 0));
        t.Upgrade.Upgrade();

        // 900 + 370 = 1270: progress is not cut off at the maximum of 1000.
        Assert.Equal(1270f, t.Move.CurrentProgress);
        Assert.Equal(ItemSyncStatus.Kept, t.Move.status);
        Assert.Equal(0, t.Upgrade.TimeValue);
        Assert.Empty(t.Bag.items);
        Assert.All(t.Area.equipSlots, s => Assert.Null(s.item));
        // Half a second plus one FlightStep for each of the three filled slots.
        Assert.Equal(0.5f + 3 * SkillTreeUpgrade.FlightStep, t.Upgrade.Time, 4);

        var tips = t.World.Ui.uiRewardTips!;
        // Training has already been applied at this point, but the reward waits; it appears only
        // while the host is stepped.
        Assert.False(tips.gameObject.activeSelf);
        Assert.True(t.World.Host.StepUntil(() => tips.gameObject.activeSelf, 600));
        Assert.Equal("连环拳", Assert.Single(tips.AwardSlotList).Name);
    }

    [Fact]
    public void Four_filled_slots_fly_their_icons_for_longer_each()
    {
        using var t = new Training(statics, 0f, 1000f, (10, 1), (10, 1), (10, 1), (10, 1));
        t.Upgrade.Upgrade();
        // With four slots, 0.5 + 4 × FlightStep comes to 1.1, which makes one step 0.15.
        Assert.Equal(1.1f, t.Upgrade.Time, 4);
        // Each slot holds its own icon, so taking 4 off the total leaves the flying copies, one
        // per slot.
        Assert.Equal(4, t.Area.equipSlots.Sum(s => s.itemIcon!.transform.parent!.childCount) - 4);
        // Back to one child per slot means the copies are gone and the original icons remain.
        Assert.True(t.World.Host.StepUntil(() => t.Area.equipSlots.All(s => s.transform.childCount == 1), 600));
    }

    /// <summary>
    /// The bounds are strict: 999.5 of 1000 still trains, 1000 of 1000 does not, and a zero or
    /// negative maximum rules training out.
    /// </summary>
    [Theory]
    [InlineData(999.5f, 1000f, true)]
    [InlineData(1000f, 1000f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, -5f, false)]
    public void A_move_trains_while_below_a_positive_maximum(float progress, float max, bool trainable) =>
        Assert.Equal(trainable, SkillTreeUpgrade.CanUpgrade(new ItemRecord { CurrentProgress = progress, MaxProgress = max }));

    [Fact]
    public void A_complete_move_or_an_empty_area_spends_nothing()
    {
        using var done = new Training(statics, 1000f, 1000f, (100, 3));
        done.Upgrade.Upgrade();
        Assert.Equal(1000f, done.Move.CurrentProgress);
        Assert.Single(done.Bag.items);

        // No manuals are placed here, so the move could train but has nothing to gain from.
        using var empty = new Training(statics, 10f, 1000f);
        empty.Upgrade.Upgrade();
        Assert.Equal(10f, empty.Move.CurrentProgress);
        Assert.Equal(0f, empty.Upgrade.Time);
    }

    [Fact]
    public void One_training_is_one_change_request_with_the_move_and_each_spent_stack_deleted()
    {
        var move = new ItemRecord { id = 300, level = 2, CurrentProgress = 1270f, MaxProgress = 1000f, status = ItemSyncStatus.Kept };
        MyItemReference[] wire = SkillTreeUpgrade.TrainingRecords(move, [new ItemRecord { id = 19, level = 4 }, new ItemRecord { id = 35, level = 1 }]);
        // The move comes first with its own status, then the spent stacks, sent as Removed with
        // their levels kept.
        Assert.Equal([(300, 2, ItemSyncStatus.Kept), (19, 4, ItemSyncStatus.Removed), (35, 1, ItemSyncStatus.Removed)],
            wire.Select(w => (w.gId, w.level, w.status)).ToArray());
        // Progress travels as text, and 1270f must be written without a decimal part.
        Assert.Equal("1270", wire[0].currentprogress);
    }

    [Theory]
    [InlineData(0, "EquipMentArea_空拳")]
    [InlineData(1, "EquipMentArea_刀")]
    [InlineData(3, "EquipMentArea_棍法")]
    [InlineData(5, "EquipMentArea_匕首")]
    [InlineData(6, "EquipMentArea_剑")]
    [InlineData(2, null)]
    [InlineData(4, null)]
    public void The_right_hand_weapon_picks_the_skill_area(int attackId, string? area)
    {
        using var world = GameUiWorld.Start(statics);
        // An attackId of 0 stands for empty hands and passes null. Ids 2 and 4 are weapons without
        // a skill area, for which AreaFor returns null.
        MeleeWeapon? weapon = attackId == 0 ? null : world.Host.Spawn("Weapon").AddComponent<MeleeWeapon>();
        if (weapon != null) weapon.attackID = attackId;
        Assert.Equal(area, SkillTreeManage.AreaFor(weapon));
    }

    [Fact]
    public void A_move_above_the_players_level_keeps_training_closed()
    {
        using var world = GameUiWorld.Start(statics);
        // The level is static state, set here so the result does not depend on earlier tests. A
        // move of level 3 is open to a player of level 3, one of level 4 is not.
        GameInfo.Lv = 3;
        Assert.False(SkillTreeManage.LevelAllows(new ItemRecord { PlayerLv = 4 }));
        Assert.True(SkillTreeManage.LevelAllows(new ItemRecord { PlayerLv = 3 }));
    }
}
