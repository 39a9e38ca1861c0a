/*
 * Loads two real scenes and checks that the thugs and the player placed in them come up
 * configured. The data arrives on timers after loading, so each test steps past those delays
 * before it reads levels, health, weapons or bar labels. The expected lists rely on the order in
 * which GetComponentsInChildren returns the thugs, so reordering them in a scene breaks these
 * tests.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Enemies;

[Collection(GameStatics.Name)]
public sealed class TestYardSceneTests(GameStatics statics)
{
    [Fact]
    public void ThugsTakeTheirLevelsAndWeaponsAndTheirBarsShowLevelAndDropOnHits()
    {
        using var world = new CombatWorld(statics);
        world.Host.LoadScene("Test_Yard");
        world.Host.StepFrames(100);  // level records at 1 s, bar labels at 1.5 s

        MyEnemy[] thugs = GameObject.Find("街头混混")!.GetComponentsInChildren<MyEnemy>();
        Assert.Equal(["LV1", "LV3", "LV6"], thugs.Select(t => t.GetComponentInChildren<OverheadHealthBar>()!.lv!.text));
        Assert.Equal([110, 170, 260], thugs.Select(t => t.healthController!.maxHealth));
        // The first thug is expected to give 0, which also stands for an empty right hand.
        Assert.Equal([0, 5, 3], thugs.Select(t => t.GetComponent<MeleeLoadout>()!.rightWeapon?.attackID ?? 0));

        OverheadHealthBar bar = thugs[0].GetComponentInChildren<OverheadHealthBar>()!;
        Assert.False(bar.healthBar!.activeSelf);
        thugs[0].healthController!.TakeDamage(new DamageInfo(30));
        world.Host.StepFrames(2);
        Assert.True(bar.healthBar.activeSelf);
        // The main slider shows the new health at once, 110 - 30 = 80, while the delayed one has
        // only to have started down from 110.
        Assert.Equal(80f, bar.healthSlider!.value);
        Assert.True(bar.damageDelay!.value < 110f);
        Assert.NotNull(MyCharacter.instance);
    }

    [Fact]
    public void TheFirstDistrictHasTheYardAndAPlayerThatFights()
    {
        using var world = new CombatWorld(statics);
        world.Host.LoadScene("Level-WuguanjieStart");
        world.Host.StepFrames(70);

        MyEnemy[] thugs = GameObject.Find("练武场")!.GetComponentsInChildren<MyEnemy>();
        // Read after 70 frames, once the level records have come in at 1 s.
        Assert.Equal([敌人等级.LV1, 敌人等级.LV3, 敌人等级.LV6], thugs.Select(t => t.enemyLV));
        Assert.All(thugs, t => Assert.False(t.healthController!.isDead));
        MeleeLoadout melee = MyCharacter.instance!.GetComponent<MeleeLoadout>()!;
        Assert.True(melee.isPlayer);
        Assert.Equal(10, melee.defaultDamage.damageValue);  // the player record's unarmed damage
        Assert.Equal(4, melee.GetComponent<BodyHitZone>()!.limbs.Count);
    }
}
