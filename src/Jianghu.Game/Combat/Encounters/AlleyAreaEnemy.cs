using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Core;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// An alley ambush: spawns a shuffled selection of enemy templates at fixed points, as many as the looping task's
/// stored count asks, at random levels below the player's, then switches on the group next to it.
/// </summary>
public class AlleyAreaEnemy : Component
{
    public Transform[] Points = [];

    public ObjectTemplate[] AeraEnemysParOne = [];

    /// <summary>Preference under which the looping task keeps the number of enemies to defeat.</summary>
    public string TaskName = "";

    /// <summary>The shuffled template order, 1-based.</summary>
    public List<int> numbers = [];

    /// <summary>Adds one to the stored number.</summary>
    public bool NoTimeline;

    protected override void Awake()
    {
        int n = AeraEnemysParOne.Length;
        numbers = [.. Enumerable.Range(1, n)];
        for (int i = 0; i < n; i++)
        {
            int j = Engine.Core.Random.Range(i, n);
            (numbers[i], numbers[j]) = (numbers[j], numbers[i]);
        }
    }

    protected override void Start() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        yield return new WaitForSeconds(0.1f);
        int n = PrefsStore.HasKey(TaskName) ? PrefsStore.GetInt(TaskName) + (NoTimeline ? 1 : 0) : Points.Length;
        // More enemies than points or templates would read past either list: the ambush stops at the shorter one.
        int count = Math.Min(n - 1, Math.Min(Points.Length, numbers.Count));
        if (count < n - 1) Debug.LogWarning($"{name}: {n - 1} enemies asked for, {count} spawned");
        for (int i = 0; i < count; i++)
        {
            ObjectTemplate template = AeraEnemysParOne[numbers[i] - 1];
            GameObject enemy = Instantiate(template, transform);
            enemy.transform.SetPositionAndRotation(Points[i].position, Points[i].rotation);
            if (enemy.GetComponent<MyEnemy>() is { } me) me.enemyLV = (敌人等级)Engine.Core.Random.Range(1, Math.Max(1, GameInfo.Lv));
        }
        yield return new WaitForSeconds(0.2f);
        if (GetComponent<EmenyPass>() is { } group) group.enabled = true;
    }
}
