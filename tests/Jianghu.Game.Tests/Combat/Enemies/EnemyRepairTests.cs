using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Enemies;

/// <summary>An attack that ends early keeps the enemy's other delayed work; a changed enemy's knife drops at death
/// and only then.</summary>
[Collection(GameStatics.Name)]
public class EnemyRepairTests(GameStatics statics)
{
    [Fact]
    public void AnAttackEndedBeforeTheLevelSetUpKeepsTheSetUp()
    {
        using var world = new CombatWorld(statics);
        world.SpawnPlayer(Vector3.Zero);
        MyEnemy thug = world.SpawnThug("Thug", new Vector3(0f, 0f, 1.2f), 180f, level: 3);
        world.Host.StepFrames(5);
        thug.StartAttack();
        Assert.Contains(thug, ExecutionHelper.enemyList);
        thug.EndAttack();   // before its level record comes in at 1 s
        world.Host.StepFrames(70);
        Assert.Equal(Resources.Load<CharacterData_So>("EnemyLvData/EnemyDatalv3")!.maxHealth, thug.healthController!.maxHealth);
    }

    [Theory]
    [InlineData(true, 1)]    // killed: the knife stays where it fell
    [InlineData(false, 0)]   // switched off (a scene unload, a cut scene): nothing is left
    public void AChangedEnemyLeavesItsKnifeOnlyWhenItDies(bool dies, int knives)
    {
        using var world = new CombatWorld(statics);
        world.SpawnPlayer(Vector3.Zero);
        MyEnemy thug = world.SpawnThug("Thug", new Vector3(0f, 0f, 3f), 180f);
        EnemyWeapon weapon = thug.gameObject.AddComponent<EnemyWeapon>();
        world.Host.StepFrames(70);
        weapon.isSpawner = true;
        weapon.waapon = 武器类型.水果刀a;
        if (dies) thug.healthController!.TakeDamage(new Jianghu.Engine.Packages.Controller.DamageInfo(1000));
        else thug.gameObject.SetActive(false);
        world.Host.StepFrames(2);
        Assert.Equal(knives, Jianghu.Engine.Core.Object.FindObjectsOfType<Transform>().Count(t => t.gameObject.name.StartsWith("水果刀a", StringComparison.Ordinal)));
    }
}
