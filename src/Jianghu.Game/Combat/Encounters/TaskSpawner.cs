using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// Switches on a random number of its spawn objects 2 s after it is enabled; a daily task does it only on a game
/// day other than the one stored under <see cref="TaskNameDay"/>.
/// </summary>
public class TaskSpawner : Component
{
    private const float Delay = 2f;

    public GameObject[] EntityTypes = [];
    public int Max = 4;
    public int Mix = 2;
    public bool DayTask;
    public BoundEvent EndEvent = new();

    /// <summary>Preference key of the game day on which the daily task was last done.</summary>
    public string TaskNameDay = "";

    protected override void Awake() => EndEvent.owner = this;

    protected override void OnEnable()
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        Invoke(nameof(inlis), Delay);
    }

    /// <summary>Nothing on the day the daily task was done; otherwise the end event and Mix to Max - 1 spawns,
    /// from the first.</summary>
    public void inlis()
    {
        if (DayTask && PrefsStore.HasKey(TaskNameDay) && PrefsStore.GetInt(TaskNameDay) == GameInfo.Day) return;
        EndEvent.Invoke();
        int wanted = Random.Range(Mix, Max);
        int count = Math.Min(wanted, EntityTypes.Length);
        if (count < wanted) Debug.LogWarning($"{name}: {EntityTypes.Length} spawn objects for {wanted}");
        for (int i = 0; i < count; i++)
        {
            if (EntityTypes[i] != null) EntityTypes[i].SetActive(true);
        }
        // The group tracker on this object takes the ones switched on as its members.
        if (GetComponent<EmenyPass>() is { enabled: true } group) group.AddEnemy();
    }

    /// <summary>Bound to the task's end in scene data: stores today as the day the task was done.</summary>
    public void SetTaskDay()
    {
        if (TaskNameDay.Length > 0) PrefsStore.SetInt(TaskNameDay, GameInfo.Day);
    }
}
