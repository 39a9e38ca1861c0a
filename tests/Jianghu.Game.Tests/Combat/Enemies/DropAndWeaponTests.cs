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
    [Theory]
    [InlineData(2, 5, new[] { 2, 3, 4 })]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(1, 2, new[] { 1 })]
    public void RolledAmountRunsFromMinBelowMax(int min, int max, int[] seen)
    {
        using var world = new CombatWorld(statics);
        var entry = new myItemRef { min = min, max = max, value = 100 };
        var amounts = new HashSet<int>();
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
        Assert.InRange(changed, 5, 30);
        foreach (EnemyWeapon w in weapons) w.Changeweapons();  // one try each
        Assert.Equal(changed, weapons.Count(w => w.isSpawner));

        world.Host.StepFrames(150);  // the change takes about 2.2 s
        EnemyWeapon armed = weapons.First(w => w.isSpawner);
        Assert.NotNull(armed.wp);
        Assert.Equal(15, armed.GetComponent<CharacterStats>()!.characterData!.LV);
        Assert.All(weapons.Where(w => !w.isSpawner), w => Assert.Null(w.wp));

        string left = armed.waapon == 武器类型.水果刀a ? "水果刀a(Clone)" : "水果刀b(Clone)";
        armed.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(10000));   // it falls: its knife stays
        world.Host.StepFrames(1);
        Assert.NotNull(GameObject.Find(left));
    }
}
