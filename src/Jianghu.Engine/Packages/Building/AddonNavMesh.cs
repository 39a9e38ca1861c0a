/*
 * Rebuilds the listed surfaces on waking, after a layout load, when a piece is placed or
 * destroyed, and in LateUpdate when a rebuild was requested. OnEnable subscribes to the layout
 * saver and the build manager; disabling drops only the manager's events, while the saver's stay
 * until destruction.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;

namespace Jianghu.Engine.Packages.Building;

/// <summary>Keeps the scene's navigation surfaces in step with the building pieces.</summary>
public class AddonNavMesh : Component
{
    /// <summary>The last one created.</summary>
    public static AddonNavMesh? Instance { get; private set; }

    public NavMeshSurface[] Surfaces = [];

    private BuildManager? _manager;
    private bool _refreshDue;
    private BaseLayoutSaver? _saver;

    static AddonNavMesh() => FrameLoop.OnReset(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        UpdateMeshData();
    }

    protected override void OnEnable()
    {
        BaseLayoutSaver? saver = FindObjectOfType<BaseLayoutSaver>();
        if (saver != null && _saver != saver)
        {
            _saver = saver;
            saver.LoadEnded += OnLoadEnded;
        }
        Listen();
    }

    protected override void OnDisable() => Unlisten();

    protected override void OnDestroy()
    {
        if (_saver != null) _saver.LoadEnded -= OnLoadEnded;
        // A newer instance may already have taken the slot, so only its own entry is cleared.
        if (Instance == this) Instance = null;
    }

    /// <summary>Rebuilds once at the end of this frame, however many callers ask (objects shown at start-up).</summary>
    public void RefreshSoon() => _refreshDue = true;

    protected override void LateUpdate()
    {
        if (!_refreshDue) return;
        // Cleared before rebuilding, so a request made during the rebuild is kept for the next
        // frame.
        _refreshDue = false;
        UpdateMeshData();
    }

    public void UpdateMeshData()
    {
        foreach (NavMeshSurface surface in Surfaces)
        {
            if (surface != null) surface.UpdateMeshData();
        }
    }

    private void OnLoadEnded(List<BuildPiece> pieces, long milliseconds)
    {
        _ = milliseconds;
        UpdateMeshData();
        // Tries again, since the manager may not have existed yet when OnEnable ran.
        Listen();
    }

    private void OnPlaced(BuildPiece piece)
    {
        // Previews raise this event too, from Make; SetDown raises it again once the piece is
        // PLACED.
        if (piece.State == BuildPieceState.PLACED) UpdateMeshData();
    }

    private void OnDestroyed(BuildPiece piece) => UpdateMeshData();

    // One registration however often this runs.
    private void Listen()
    {
        BuildManager? manager = BuildManager.Instance;
        if (manager == null || manager == _manager) return;
        // Leaves the former manager first, so events from just one manager arrive.
        Unlisten();
        _manager = manager;
        manager.OnPieceInstantiated += OnPlaced;
        manager.OnPieceDestroyed += OnDestroyed;
    }

    private void Unlisten()
    {
        if (_manager == null) return;
        _manager.OnPieceInstantiated -= OnPlaced;
        _manager.OnPieceDestroyed -= OnDestroyed;
        // Forgetting the manager lets the next Listen register with the same one again.
        _manager = null;
    }
}
