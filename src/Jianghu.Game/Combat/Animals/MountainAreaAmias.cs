using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Animals;

/// <summary>
/// The hunting ground: lights five of its points at random and, once the scene has started, spawns its animals
/// (ten unless the preference <see cref="TaskName"/> says otherwise) at shuffled points, each drawn from the templates.
/// </summary>
public class MountainAreaAmias : Component
{
    private const int Lit = 5;
    private const int DefaultCount = 10;

    public List<GameObject> Animals = [];

    /// <summary>Spawn points; the first child of a chosen point is switched on.</summary>
    public List<Transform> Points = [];

    /// <summary>Preference key holding the number of animals; empty for the default.</summary>
    public string TaskName = "";

    /// <summary>The shuffled point order.</summary>
    public List<int> generatedNumbers = [];

    protected override void Awake()
    {
        int count = Points.Count;
        generatedNumbers = [.. Enumerable.Range(0, count)];
        for (int i = 0; i < count && count > 1; i++)
        {
            int j = Random.Range(0, count - 1);
            if (j != i) (generatedNumbers[i], generatedNumbers[j]) = (generatedNumbers[j], generatedNumbers[i]);
        }
        if (count < Lit) Debug.LogWarning($"{name}: {count} points, fewer than {Lit} to light");
        foreach (int index in generatedNumbers.Take(Lit))
        {
            Transform point = Points[index];
            if (point == null) continue;
            (point.childCount > 0 ? point.GetChild(0).gameObject : point.gameObject).SetActive(true);
        }
    }

    protected override void Start() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        yield return new WaitForSeconds(0.1f);
        int n = DefaultCount;
        if (TaskName.Length > 0 && PrefsStore.HasKey(TaskName))
        {
            n = PrefsStore.GetInt(TaskName);
            Debug.Log(TaskName + "：" + n);
        }
        Debug.Log("动物的数量是：" + n);
        List<GameObject> templates = Animals.FindAll(a => a != null);
        int spawned = templates.Count == 0 ? 0 : Math.Min(n, generatedNumbers.Count);
        if (spawned < n) Debug.LogWarning($"{name}: {n} animals asked, {spawned} spawned ({Points.Count} points, {templates.Count} templates)");
        for (int i = 0; i < spawned; i++)
        {
            Transform point = Points[generatedNumbers[i]];
            if (point == null) continue;
            GameObject animal = Instantiate(templates[Random.Range(0, templates.Count)], point.position, point.rotation);
            animal.transform.SetParent(transform, true);
        }
        yield return new WaitForSeconds(0.2f);
    }
}
