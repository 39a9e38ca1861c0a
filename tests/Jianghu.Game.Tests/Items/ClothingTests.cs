/*
 * Follows an element reduction from worn pieces to the damage dealt. ClothingSystem adds up the
 * reductions of the pieces in its clothArea slots, and vObjectDamageOverride lowers its own damage
 * by the victim's total when applied. The main test dresses one of two characters, burns both with
 * the same fire volume and compares their losses, then takes a piece off to see the total fall.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

/// <summary>Worn clothing totals its element reductions; element volumes deal their damage less the victim's total.</summary>
[Collection(GameStatics.Name)]
public sealed class ClothingTests(GameStatics statics)
{
    /// <summary>
    /// Percent of the damage is cut in whole numbers: 7 at 50 gives 3.5, cut to 3, so 4 is dealt.
    /// </summary>
    [Theory]
    [InlineData(30, 25, 23)]   // 30 − 750 / 100
    [InlineData(30, 0, 30)]
    [InlineData(7, 50, 4)]     // the cut truncates toward zero
    [InlineData(30, 100, 0)]
    public void AnElementTotalCutsTheVolumesDamage(int damage, int percent, int dealt) =>
        Assert.Equal(dealt, vObjectDamageOverride.Reduced(damage, percent));

    [Fact]
    public void TwoFirePiecesAddUpAndAFireVolumeDealsLessToTheirWearerOnly()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        GameObject wearer = host.Spawn("Wearer", typeof(HealthComponent));
        EquipSlotGroup clothes = host.Spawn("Clothes").AddComponent<EquipSlotGroup>();
        clothes.equipSlots = [Slot(host, clothes, 0), Slot(host, clothes, 1)];
        ClothingSystem clothing = wearer.AddComponent<ClothingSystem>();
        clothing.clothArea = clothes;
        host.StepFrames(2);

        // Robes 16 (torso) and 46 (feet) each reduce fire, by 5 and by 15.
        clothes.AddItemToEquipSlot(0, Clothing(16));
        clothes.AddItemToEquipSlot(1, Clothing(46));
        Assert.Equal(20, clothing.GetClothDefenseRate()["Fire"]);
        Assert.Equal("Fire ---> 20%\n", DamageReductionDisplay.Describe(clothing.GetClothDefenseRate()));

        GameObject bystander = host.Spawn("Bystander", typeof(HealthComponent));
        vObjectDamageOverride fire = host.Spawn("Fire").AddComponent<vObjectDamageOverride>();
        fire.damage = new DamageInfo(30) { damageType = "Fire" };
        host.StepFrames(1);
        HealthComponent hurt = wearer.GetComponent<HealthComponent>()!, other = bystander.GetComponent<HealthComponent>()!;
        // One reading serves both characters, which works because the two health components start
        // with equal health.
        float before = hurt.currentHealth;

        fire.ApplyDamage(wearer);
        fire.ApplyDamage(bystander);

        // The wearer's 20 percent takes 6 off 30. The bystander is hit second and still loses 30,
        // so the first victim's reduction must not be written into the volume's shared damage.
        Assert.Equal(24f, before - hurt.currentHealth);
        Assert.Equal(30f, before - other.currentHealth);
        Assert.Equal(30, fire.damage.damageValue);
        Assert.Contains(host.Log.Messages, m => m == "总体伤害 24");

        clothes.RemoveItemOfEquipSlot(1);
        // The total follows the slots: without the feet piece's 15, only the torso piece's 5 is
        // left.
        Assert.Equal(5, clothing.GetClothDefenseRate()["Fire"]);
    }

    /// <summary>
    /// The reductions come from the shipped template found under the item's id, so the record
    /// itself needs no stats.
    /// </summary>
    private static ItemRecord Clothing(int id) =>
        new() { id = id, originalObject = Resources.Load<ObjectTemplate>("Items/Clothes/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture)) };

    private static EquipSlotView Slot(HeadlessHost host, EquipSlotGroup area, int k)
    {
        EquipSlotView slot = host.Spawn("Slot" + k).AddComponent<EquipSlotView>();
        slot.transform.SetParent(area.transform, false);
        return slot;
    }
}
