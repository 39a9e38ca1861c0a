using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>The scene's game controller: where a fighter is put back when it leaves the fight or the scene's play
/// area.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class RespawnController : Component
{
    /// <summary>The scene's controller; taken by the first one.</summary>
    public static RespawnController? instance;

    static RespawnController() => FrameLoop.OnReset(() => instance = null);

    /// <summary>Where fighters are put back; this object's own place when empty.</summary>
    public Transform? spawnPoint;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Puts the object at the spawn point, facing the way the point faces.</summary>
    public void Respawn(GameObject who)
    {
        ArgumentNullException.ThrowIfNull(who);
        Transform point = spawnPoint != null ? spawnPoint : transform;
        Vector3 at = point.position;
        who.transform.position = at;
        who.transform.rotation = point.rotation;
    }
}
