/*
 * Covers what thugs drop, how an unarmed thug may come back with a knife, and the fire effects on
 * a striking hand or foot. Chances are tested by many rolls against a wide range around the
 * expected count, on a world with a fixed random seed. The weapon test builds bare thugs by hand,
 * while the fire test instantiates the real street thug and drives its animator directly.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Enemies;

[Collection(GameStatics.Name)]
public class DropAndWeaponTests(GameStatics statics)
{
    /// <summary>
    /// The upper bound is left out, so 2 and 5 give 2, 3 or 4, and 1 and 2 give 1. Equal bounds
    /// still give that one number.
    /// </summary>
    [Theory]
    [InlineData(2, 5, new[] { 2, 3, 4 })]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(1, 2, new[] { 1 })]
    public void RolledAmountRunsFromMinBelowMax(int min, int max, int[] seen)
    {
        using var world = new CombatWorld(statics);
        var entry = new myItemRef { min = min, max = max, value = 100 };
        var amounts = new HashSet<int>();
        // With at most three possible amounts, 300 rolls make it all but certain that each shows
        // up.
        for (int i = 0; i < 300; i++)
        {
            Assert.True(entry.IsItemsFall(out int amount));  // chance 100 always drops
            amounts.Add(amount);
        }
        Assert.Equal(seen, amounts.Order());
        Assert.Equal(1, entry.item.amount);  // the shared record is not written
    }

    [Fact]
    public void ChanceZeroDropsAboutOnceInAHundredAndOne()
    {
        using var world = new CombatWorld(statics);
        var entry = new myItemRef { value = 0 };
        // One drop in 101 over 5050 rolls is 50 expected, and the range below leaves room for
        // chance on both sides.
        int drops = Enumerable.Range(0, 5050).Count(_ => entry.IsItemsFall(out _));
        Assert.InRange(drops, 25, 80);
    }

    [Fact]
    public void AnUnarmedThugTriesOnceAndOneInTenComesBackWithAKnifeAndLevelFifteenStats()
    {
        using var world = new CombatWorld(statics);
        GameInfo.Lv = 5;
        ObjectTemplate knife = Resources.Load<ObjectTemplate>("Weapons/水果刀")!;
        ObjectTemplate dagger = Resources.Load<ObjectTemplate>("Weapons/匕首")!;
        var weapons = new List<EnemyWeapon>();
        for (int i = 0; i < 150; i++)
        {
            var go = new GameObject("Thug" + i) { tag = "Enemy" };
            // Spread three metres apart so that the 150 thugs do not stand in each other.
            go.transform.position = new Vector3(i * 3f, 0f, 40f);
            go.AddComponent<CharacterStats>();
            go.AddComponent<HealthComponent>();
            go.AddComponent<MyEnemy>().isBiwu = true;
            var hand = new GameObject("Hand");
            hand.transform.SetParent(go.transform, false);
            EnemyWeapon w = go.AddComponent<EnemyWeapon>();
            w.Point = hand.transform;
            w.shuiguodao1 = knife;
            w.bishou = dagger;
            weapons.Add(w);
        }
        world.Host.StepFrames(1);
        foreach (EnemyWeapon w in weapons) w.Changeweapons();
        int changed = weapons.Count(w => w.isSpawner);
        // One in ten of 150 is 15 expected. The count must also be above zero, since an armed thug
        // is needed further down.
        Assert.InRange(changed, 5, 30);
        // A second call must change nobody: if failed thugs could try again, the count would
        // almost surely rise.
        foreach (EnemyWeapon w in weapons) w.Changeweapons();  // one try each
        Assert.Equal(changed, weapons.Count(w => w.isSpawner));

        // 150 frames are 2.5 seconds, just over the time the change takes.
        world.Host.StepFrames(150);  // the change takes about 2.2 s
        EnemyWeapon armed = weapons.First(w => w.isSpawner);
        Assert.NotNull(armed.wp);
        // The game level was set to 5, so a level of 15 shows that the weapon change brought its
        // own stats.
        Assert.Equal(15, armed.GetComponent<CharacterStats>()!.characterData!.LV);
        Assert.All(weapons.Where(w => !w.isSpawner), w => Assert.Null(w.wp));

        // Worked out while the thug is still standing. Instances carry the template's name with
        // (Clone) added, and the knife is looked up by that full name after the fall.
        string left = armed.waapon == 武器类型.水果刀a ? "水果刀a(Clone)" : "水果刀b(Clone)";
        armed.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(10000));   // it falls: its knife stays
        world.Host.StepFrames(1);
        Assert.NotNull(GameObject.Find(left));
    }

    // The street thug's fists burn through its punches, its foot through the marked kick, and an attack cut short
    // puts its limb out.
    [Fact]
    public void AThugsStrikingLimbBurnsWhileItStrikes()
    {
        using var world = new CombatWorld(statics);
        world.SpawnPlayer(new Vector3(0f, 0f, 1f));
        GameObject thug = Jianghu.Engine.Core.Object.Instantiate(Resources.Load<ObjectTemplate>("Enemies/StreetThug")!, Vector3.Zero, Quaternion.Identity);
        // With the AI off, the animator follows the parameters set here and no attack of its own
        // mixes in.
        thug.GetComponent<MyControlAIMelee>()!.enabled = false;
        world.Host.StepFrames(2);
        // The search includes inactive objects, because the fires are switched off until a blow.
        GameObject hand = thug.GetComponentsInChildren<Transform>(true).Single(t => t.name == "HandFire").gameObject;
        GameObject foot = thug.GetComponentsInChildren<Transform>(true).Single(t => t.name == "FootFire").gameObject;
        Assert.Equal("RightFoot", foot.transform.parent!.parent!.name);   // it rides on the foot
        var ani = thug.GetComponent<Jianghu.Engine.Animation.Animator>()!;

        ani.Play("Locomotion", 0);   // out of its idle pose
        world.Host.StepFrames(1);
        // RandomAttack picks the move: 0 leads to the punch and 2, used below, to the kick. It is
        // set before the trigger so that the attack starts with the right one.
        ani.SetInteger("RandomAttack", 0);
        ani.SetTrigger("EnemyAttack");
        Assert.True(world.StepUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsName("ThugPunch"), 10));
        Assert.True(hand.activeSelf);
        Assert.False(foot.activeSelf);
        // Waits for the punch to run out by itself, the ordinary way for the fire to go off.
        Assert.True(world.StepUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"), 120));
        Assert.False(hand.activeSelf);

        ani.SetInteger("RandomAttack", 2);
        ani.SetTrigger("EnemyAttack");
        // Waits for the fire and not for the state, since the foot need not light on the kick's
        // first frame.
        Assert.True(world.StepUntil(() => foot.activeSelf, 40), "the kick lights the foot");
        Assert.True(ani.GetCurrentAnimatorStateInfo(0).IsName("ThugKick"));
        // Play jumps straight out of the kick, so the clip never reaches its end and the fire has
        // to be put out by leaving the state early.
        ani.Play("HitLight", 0);   // struck mid-kick
        world.Host.StepFrames(3);
        Assert.False(foot.activeSelf);
        Assert.False(hand.activeSelf);
    }
}
