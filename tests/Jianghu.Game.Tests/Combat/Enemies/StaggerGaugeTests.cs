/*
 * Follows an enemy's stagger gauge, currentExecuteValue, as damage fills it, time drains it and a
 * full gauge opens the finishing-move window, isInExecuted. Hits go straight to the
 * HealthComponent and time passes only through stepped frames, so each expected value depends on
 * the frame counts before it. No player is spawned, so nothing else hits the enemy. A last test
 * covers levels past the highest record.
 */
using System.Numerics;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Enemies;

[Collection(GameStatics.Name)]
public class StaggerGaugeTests(GameStatics statics)
{
    [Fact]
    public void HeavyHitsFillTheGaugeAndOpenTheWindowOnTheNextFrame()
    {
        using var world = new CombatWorld(statics);
        MyEnemy enemy = world.SpawnThug("Thug", new Vector3(0f, 0f, 20f), 0f);
        world.Host.StepFrames(1);
        HealthComponent health = enemy.healthController!;

        // A hit of 7 is too light to fill the gauge, yet it still sets the 2 s delay before
        // draining.
        health.TakeDamage(new DamageInfo(7));
        Assert.Equal(0f, enemy.currentExecuteValue);
        Assert.Equal(2f, enemy.currentExecuteSpace);

        // Each hit of 8 adds 30, whatever its exact damage: 3 x 30 = 90, and the fourth reaches
        // 120.
        for (int i = 0; i < 3; i++) health.TakeDamage(new DamageInfo(8));
        Assert.Equal(90f, enemy.currentExecuteValue);
        health.TakeDamage(new DamageInfo(8));
        Assert.Equal(120f, enemy.currentExecuteValue);
        // The hit only fills the gauge; the window is opened by the enemy's own update, one frame
        // later.
        Assert.False(enemy.isInExecuted);

        world.Host.StepFrames(1);
        Assert.True(enemy.isInExecuted);
        // While the window is open even a heavy hit adds nothing, so the gauge cannot pass 120
        // here.
        health.TakeDamage(new DamageInfo(20));
        Assert.Equal(120f, enemy.currentExecuteValue);

        // The window lasts executeTime (3 s), then the gauge empties.
        world.Host.StepFrames(170);
        // 170 frames are about 2.8 s, just inside the window; 20 more go past 3 s.
        Assert.True(enemy.isInExecuted);
        world.Host.StepFrames(20);
        Assert.False(enemy.isInExecuted);
        Assert.Equal(0f, enemy.currentExecuteValue);
    }

    [Fact]
    public void GaugeWaitsTheDelayAfterAHitThenDrains()
    {
        using var world = new CombatWorld(statics);
        MyEnemy enemy = world.SpawnThug("Thug", new Vector3(0f, 0f, 20f), 0f);
        world.Host.StepFrames(1);
        enemy.healthController!.TakeDamage(new DamageInfo(9));
        Assert.Equal(30f, enemy.currentExecuteValue);

        world.Host.StepFrames(110);  // inside the 2 s delay
        Assert.Equal(30f, enemy.currentExecuteValue);
        world.Host.StepFrames(70);   // 2 s delay over, ~0.9 s of draining at 5 per second
        // 180 frames in all are 3 s, so about 1 s of draining takes 30 down to about 25.
        Assert.InRange(enemy.currentExecuteValue, 24.5f, 26.5f);

        enemy.healthController.TakeDamage(new DamageInfo(3));  // a light hit restarts the delay only
        float held = enemy.currentExecuteValue;
        world.Host.StepFrames(60);
        Assert.Equal(held, enemy.currentExecuteValue);
        // 11 s after the light hit, some 9 s of draining could take off 45, more than is left, so
        // the gauge stops at 0.
        world.Host.StepFrames(600);
        Assert.Equal(0f, enemy.currentExecuteValue);
    }

    [Fact]
    public void LevelAboveTwentyLoadsTheLevelTwentyRecord()
    {
        using var world = new CombatWorld(statics);
        MyEnemy enemy = world.SpawnThug("Thug", new Vector3(0f, 0f, 20f), 0f, level: 25);
        world.Host.StepFrames(70);
        // The level itself is brought down to 20, not just the choice of record.
        Assert.Equal(敌人等级.LV20, enemy.enemyLV);
        Assert.Equal(20, enemy.GetComponent<Game.Combat.Player.CharacterStats>()!.characterData!.LV);
        Assert.Equal(enemy.GetComponent<Game.Combat.Player.CharacterStats>()!.MaxHealth, enemy.healthController!.maxHealth);
    }
}
