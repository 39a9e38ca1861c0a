using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Quests;

/// <summary>
/// A loop quest's enemies: as many as the loop's preference says (its last reward points), drawn without
/// repeats from the templates 1 to 8 of <see cref="EnemyLists"/>; never more than there are such templates.
/// </summary>
public class TaskLoop : Component
{
    private const int Draws = 8;

    public List<GameObject> EnemyLists = [];
    public List<int> numbers = [];
    public List<GameObject> aeras = [];

    /// <summary>The loop's preference key.</summary>
    public string TaskName = "";

    /// <summary>How many enemies to spawn.</summary>
    public int cont = 1;

    protected override void Awake()
    {
        if (TaskName.Length > 0 && PrefsStore.HasKey(TaskName))
        {
            cont = PrefsStore.GetInt(TaskName);
            Debug.Log("需要打败的敌人个数是 ：" + cont);
        }
        else
        {
            cont = 1;
        }
        // Entry 0 is never drawn: the draws are the entries 1 to 8 that exist.
        int draws = Math.Clamp(EnemyLists.Count - 1, 0, Draws);
        numbers = [.. Enumerable.Range(1, draws)];
        for (int i = 0; i < draws; i++)
        {
            int j = Random.Range(i, draws);
            (numbers[i], numbers[j]) = (numbers[j], numbers[i]);
        }
    }

    protected override void Start() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        int count = Math.Min(cont, numbers.Count);
        if (count < cont) Debug.LogWarning($"{name}: {cont} enemies asked, {count} spawned");
        for (int i = 0; i < count; i++)
        {
            GameObject? template = EnemyLists[numbers[i]];
            if (template == null) continue;
            GameObject enemy = Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            enemy.transform.SetParent(transform, true);
            aeras.Add(enemy);
        }
        yield return new WaitForSeconds(0.5f);
        if (aeras.Count > 0 && aeras[0] != null) aeras[0].SetActive(true);
    }
}
