using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>The gunmen's spawner control: a slot stops spawning at its third prompt; the clean-up pauses every slot
/// and removes every gunman a second later.</summary>
public class ShootEnemyRemdan : Component
{
    private const int PromptsToStop = 3;

    public GameObject[] Enemys = [];
    public string TaskName = "";
    public List<int> generatedNumbers = [];
    public AiSpawner? AISpawn;
    public int temp0;
    public int temp1;
    public int temp2;
    public int temp3;
    public int temp4;

    /// <summary>A prompt for slot 0 to 4 (bound to its gunmen's deaths); other slots do nothing.</summary>
    public void stopEnemySpwen(int slot)
    {
        int count;
        switch (slot)
        {
            case 0: count = ++temp0; break;
            case 1: count = ++temp1; break;
            case 2: count = ++temp2; break;
            case 3: count = ++temp3; break;
            case 4: count = ++temp4; break;
            default: return;
        }
        if (count >= PromptsToStop) AISpawn?.SetPause(slot, true);
    }

    public void clean() => StartRoutine(Clean());

    private IEnumerator Clean()
    {
        if (AISpawn == null) yield break;
        for (int i = 0; i < AISpawn.slots.Count; i++) AISpawn.SetPause(i, true);
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < AISpawn.slots.Count; i++)
        {
            foreach (AiController ai in AISpawn.Spawned(i)) Destroy(ai.gameObject);
        }
    }
}
