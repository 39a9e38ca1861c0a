using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// Spawns AIs slot by slot: a running slot that is not paused keeps up to its number alive, one every spawn time,
/// at its points in turn; the spawned are sent to the slot's latest destination.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class AiSpawner : Component
{
    public List<AiSpawnSlot> slots = [];

    protected override void Awake()
    {
        foreach (AiSpawnSlot slot in slots) slot.onDead.owner = this;
    }

    protected override void Start()
    {
        foreach (AiSpawnSlot slot in slots) slot.running = slot.spawnOnStart;
    }

    protected override void Update()
    {
        foreach (AiSpawnSlot slot in slots)
        {
            if (!slot.running || slot.pause || Time.time < slot.next || slot.maxSpawns > 0 && slot.made >= slot.maxSpawns) continue;
            if (Alive(slot).Count >= slot.maxAlive) continue;
            slot.next = Time.time + slot.spawnTime;
            SpawnOne(slot);
        }
    }

    /// <summary>The slot at an index, or null (with a warning) when there is none.</summary>
    public AiSpawnSlot? Slot(int index)
    {
        if (index >= 0 && index < slots.Count) return slots[index];
        Debug.LogWarning($"{name}: no spawn slot {index}");
        return null;
    }

    /// <summary>Starts a slot's spawning; forced, it spawns even while paused (and unpauses it).</summary>
    public void StartSpawn(int index, bool force = false)
    {
        if (Slot(index) is not { } slot) return;
        if (force) slot.pause = false;
        slot.running = true;
    }

    public void SetPause(int index, bool paused)
    {
        if (Slot(index) is { } slot) slot.pause = paused;
    }

    public bool IsPaused(int index) => Slot(index)?.pause ?? true;

    /// <summary>Adds a destination the slot's AIs go to, the newest first.</summary>
    public void AddDestination(int index, Transform destination)
    {
        if (Slot(index) is { } slot) slot.destinations.Add(destination);
    }

    /// <summary>The slot's AIs that are there and alive.</summary>
    public List<AiController> Alive(int index) => Slot(index) is { } slot ? Alive(slot) : [];

    /// <summary>Every AI the slot has spawned that is still there, alive or not.</summary>
    public List<AiController> Spawned(int index) => Slot(index) is { } slot ? slot.spawned.FindAll(a => a != null) : [];

    private static List<AiController> Alive(AiSpawnSlot slot)
    {
        slot.spawned.RemoveAll(a => a == null);
        return slot.spawned.FindAll(a => !a.isDead);
    }

    private void SpawnOne(AiSpawnSlot slot)
    {
        List<GameObject> templates = slot.templates.FindAll(t => t != null);
        List<Transform> points = slot.points.FindAll(p => p != null);
        if (templates.Count == 0 || points.Count == 0)
        {
            Debug.LogWarning($"{name}: a slot without templates or points, stopped");
            slot.running = false;
            return;
        }
        Transform point = points[slot.made % points.Count];
        GameObject made = Instantiate(templates[slot.made % templates.Count], point.position, point.rotation);
        made.transform.SetParent(transform, true);
        slot.made++;
        if (made.GetComponent<AiController>() is not { } ai)
        {
            Debug.LogWarning($"{name}: {made.name} has no AI controller");
            return;
        }
        slot.spawned.Add(ai);
        ai.onDead += _ => slot.onDead.Invoke();
        if (slot.destinations.Count > 0 && slot.destinations[^1] != null)
        {
            ai.myTarget = slot.destinations[^1].gameObject;
            ai.moveToTarget = true;
        }
    }
}
