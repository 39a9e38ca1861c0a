/*
 * Checks an alley ambush that spawns thugs at given points and hands them to its EmenyPass group
 * shortly afterwards. The number comes from the PrefsStore entry named after the task, the levels
 * from GameInfo.Lv, so both are set before the object is activated. The test then looks twice:
 * once after the spawn, once after the group wakes.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Encounters;

[Collection(GameStatics.Name)]
public sealed class AlleyAreaEnemyTests(GameStatics statics)
{
    /// <summary>
    /// With NoTimeline false one enemy is taken off the stored count: 3 gives 2, while with true 3
    /// stays 3. A stored 9 is still above the 5 points after that, so it is cut to 5.
    /// </summary>
    [Theory]
    [InlineData(null, false, 1, 4)]   // no stored count: one fewer than the points
    [InlineData(3, true, 1, 3)]
    [InlineData(3, false, 1, 2)]
    [InlineData(9, false, 1, 5)]      // more than the points: as many as there are
    [InlineData(null, false, 6, 4)]
    public void TheAmbushSpawnsItsCountAtLevelsBelowThePlayersAndThenWakesItsGroup(int? stored, bool noTimeline, int playerLevel, int spawned)
    {
        using var world = new EncounterWorld(statics);
        GameInfo.Lv = playerLevel;
        if (stored is int n) PrefsStore.SetInt("巷战", n);
        var go = new GameObject("巷战");
        // Kept inactive while the fields are filled in, so that the component wakes with its
        // points and templates already in place.
        go.SetActive(false);
        EmenyPass group = go.AddComponent<EmenyPass>();
        group.enabled = false;
        AlleyAreaEnemy alley = go.AddComponent<AlleyAreaEnemy>();
        alley.TaskName = "巷战";
        alley.NoTimeline = noTimeline;
        alley.Points = [.. Enumerable.Range(0, 5).Select(i => Point(i))];
        ObjectTemplate thug = Resources.Load<ObjectTemplate>("Enemies/StreetThug")!;
        alley.AeraEnemysParOne = [thug, thug, thug, thug, thug, thug];
        go.SetActive(true);

        // Sorted first, because only the set of numbers matters here and not their order.
        Assert.Equal([1, 2, 3, 4, 5, 6], alley.numbers.Order());
        world.StepSeconds(0.2f);
        MyEnemy[] enemies = go.GetComponentsInChildren<MyEnemy>();
        Assert.Equal(spawned, enemies.Length);
        // The upper bound is one below the player but never under 1: level 1 allows only 1, level
        // 6 allows 1 to 5.
        Assert.All(enemies, e => Assert.InRange((int)e.enemyLV, 1, Math.Max(1, playerLevel - 1)));
        Assert.Equal(new Vector3(2f, 0f, 0f), enemies[1].transform.position);
        // At 0.2 s the thugs exist but the group does not know them yet; it is switched on and
        // filled by 0.5 s.
        Assert.Empty(group.Enemys);

        world.StepSeconds(0.3f);
        Assert.True(group.enabled);
        Assert.Equal(spawned, group.Enemys.Count);
    }

    private static Transform Point(int i)
    {
        var p = new GameObject("点" + i);
        p.transform.position = new Vector3(i * 2f, 0f, 0f);
        return p.transform;
    }
}
