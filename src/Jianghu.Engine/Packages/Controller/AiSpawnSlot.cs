using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>One slot of an AI spawner: what it spawns, where, where the spawned go, how many live at once, and
/// whether it is paused.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiSpawnSlot
{
    public List<GameObject> templates = [];
    public List<Transform> points = [];

    /// <summary>Places the spawned walk to (the last one added) on arrival; empty: they stay.</summary>
    public List<Transform> destinations = [];

    /// <summary>At most this many of the slot's AIs live at once.</summary>
    public int maxAlive = 1;

    /// <summary>Seconds between two spawns.</summary>
    public float spawnTime = 1f;

    /// <summary>Spawns from the spawner's start, unless paused.</summary>
    public bool spawnOnStart = true;

    /// <summary>A paused slot spawns nothing; its living AIs stay.</summary>
    public bool pause;

    /// <summary>The slot spawns this many in all, then stops; 0 for no end.</summary>
    public int maxSpawns;

    /// <summary>Calls set in scene data, run when one of the slot's AIs dies.</summary>
    public BoundEvent onDead = new();

    internal readonly List<AiController> spawned = [];
    internal bool running;
    internal float next;
    internal int made;
}
