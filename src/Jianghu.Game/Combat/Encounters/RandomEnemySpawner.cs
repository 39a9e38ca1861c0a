/*
 * Varies an encounter by letting one randomly drawn quest spawner run and leaving the others
 * unstarted.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>At start, starts one of its quest spawners, drawn evenly.</summary>
public class RandomEnemySpawner : Component
{
    public QuestSpawner[] spawners = [];

    protected override void Start()
    {
        if (spawners.Length == 0)
        {
            Debug.LogWarning($"{name}: no spawners to draw from");
            return;
        }
        // The upper bound is exclusive, so three spawners give 0 to 2; drawing an empty entry
        // starts nothing.
        spawners[Random.Range(0, spawners.Length)]?.StartSpawn();
    }
}
