/*
 * Checks how worn items and the character's level combine into fighting values. Slot builds
 * equipment slots, which go into MeleeArea and the Quanfa group, and the getters of MyCharacter
 * are then compared with hand-made sums. The level has to be set before the character is spawned,
 * and the gear before its start-up frame.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

[Collection(GameStatics.Name)]
public sealed class EquipmentValueTests(GameStatics statics)
{
    private static EquipSlotView Slot(ItemRecord? item)
    {
        EquipSlotView slot = new GameObject("Slot").AddComponent<EquipSlotView>();
        slot.item = item;
        return slot;
    }

    [Fact]
    public void EquippedItemsGiveAttackDefenceStaminaSpeedAndMaximumHealth()
    {
        using var world = new PlayerWorld(statics);
        GameInfo.Lv = 10;
        // Start-up is held back until the slots are filled, because the maximum health is raised
        // from worn items at that moment; the single frame stepped below runs it.
        MyCharacter c = world.Spawn(start: false);
        c.MeleeArea = [
            Slot(new ItemRecord { Damage = 12, Defense = 6, Stamina = 3, Speed = 1, MaxHealth = 40 }),
            Slot(null),
            Slot(new ItemRecord { Defense = 9, Stamina = 4, Speed = 2, MaxHealth = 10 }),
        ];
        EquipSlotGroup fists = new GameObject("Quanfa").AddComponent<EquipSlotGroup>();
        fists.equipSlots = [Slot(new ItemRecord { Damage = 5 }), Slot(null)];
        c.Quanfa = fists;
        world.Host.StepFrames(1);

        // The fist slot counts here, 12 + 5 = 17, but not in FinalAttackAdd, which stays at 12.
        Assert.Equal(17, c.GetDmageValue());
        Assert.Equal(12, c.FinalAttackAdd());
        Assert.Equal(15, c.GetDefense());
        // Stamina and speed start from level 10: 10 + 3 + 4 = 17 and 10 + 1 + 2 = 13. Defence has
        // no level part: 6 + 9 = 15.
        Assert.Equal(17, c.GetStamina());
        Assert.Equal(13, c.GetSpeed());
        Assert.Equal(10, c.currentLv);
        // Start-up raised the maximum once: 200 + 40 + 10.
        Assert.Equal(250, c.oldMaxHp);
        Assert.Equal(250, c.ThirdPersonController!.maxHealth);
        Assert.Equal(12, c.olddamage);
        Assert.Equal(15, c.olddefense);
        Assert.Equal(17, c.oldstamina);
    }

    [Fact]
    public void WithoutEquipmentTheValuesAreTheLevelAndNothingMore()
    {
        using var world = new PlayerWorld(statics);
        GameInfo.Lv = 4;
        MyCharacter c = world.Spawn();

        Assert.Equal(0, c.FinalAttackAdd());
        Assert.Equal(0, c.GetDefense());
        Assert.Equal(4, c.GetStamina());
        Assert.Equal(4, c.GetSpeed());
        Assert.Equal(200, c.ThirdPersonController!.maxHealth);
    }

    /// <summary>
    /// The cases fit 3 + value / 20 in integers: 45 / 20 = 2 gives 5, 19 / 20 = 0 gives 3, and -25
    /// / 20 = -1 gives 2, where rounding down would give 1.
    /// </summary>
    [Theory]
    [InlineData(45, 5f)]
    [InlineData(19, 3f)]
    [InlineData(-25, 2f)]   // integer division toward zero
    public void SpeedValueSetsJumpAndAirSpeed(int value, float expected)
    {
        using var world = new PlayerWorld(statics);
        MyCharacter c = world.Spawn();

        c.SetSpeed(value);

        Assert.Equal(expected, c.ThirdPersonController!.jumpHeight);
        Assert.Equal(expected, c.ThirdPersonController.airSpeed);
    }
}
