using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Building;

/// <summary>
/// The registry of building pieces in a scene: the templates pieces are made from (by identifier) and the
/// pieces made, with events when one is placed or destroyed. Placed pieces are kept under one group object.
/// </summary>
public class BuildManager : Component
{
    /// <summary>The scene's registry; none once its scene is gone.</summary>
    public static BuildManager? Instance { get; private set; }

    /// <summary>The piece templates; each template's root carries a <see cref="BuildPiece"/>.</summary>
    public ObjectTemplate[] Pieces = [];

    /// <summary>Runs on a template's root before its copy is made (the game's own preparation of a piece).</summary>
    public static Action<GameObject>? BeforePlacing { get; set; }

    public event Action<BuildPiece>? OnPieceInstantiated;

    public event Action<BuildPiece>? OnPieceDestroyed;

    /// <summary>The player set a preview down (after its placed event); pieces of a layout load never raise it.</summary>
    public event Action<BuildPiece>? OnPieceSetDown;

    private readonly List<BuildPiece> _placed = [];
    private Transform? _group;

    static BuildManager() => FrameLoop.OnReset(() => Instance = null);

    /// <summary>Pieces made by the registry that still exist, previews included.</summary>
    public IReadOnlyList<BuildPiece> CachedPieces
    {
        get
        {
            _placed.RemoveAll(p => !p);
            return _placed;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The template whose piece has this identifier, or null.</summary>
    public ObjectTemplate? GetBuildingPart(string identifier) =>
        Pieces.FirstOrDefault(t => t.Root.GetComponent<BuildPiece>()?.Identifier == identifier);

    /// <summary>Makes a placed copy of a piece template at the position, rotation and scale and registers it.</summary>
    public BuildPiece? PlaceBuildingPart(ObjectTemplate template, Vector3 position, Vector3 eulerAngles, Vector3 scale) =>
        Make(template, position, eulerAngles, scale, BuildPieceState.PLACED);

    /// <summary>Makes a copy in any state (the placer's preview); registered like a placed one.</summary>
    public BuildPiece? Make(ObjectTemplate template, Vector3 position, Vector3 eulerAngles, Vector3 scale, BuildPieceState state)
    {
        if (template.Root.GetComponent<BuildPiece>() == null)
        {
            Debug.LogWarning($"BuildManager: template {template.name} is not a building piece");
            return null;
        }
        BeforePlacing?.Invoke(template.Root);
        GameObject copy = Instantiate(template, Group());
        copy.transform.position = position;
        copy.transform.eulerAngles = eulerAngles;
        copy.transform.localScale = scale;
        BuildPiece piece = copy.GetComponent<BuildPiece>()!;
        piece.ChangeState(state);
        _placed.Add(piece);
        OnPieceInstantiated?.Invoke(piece);
        return piece;
    }

    /// <summary>A preview was set down: it becomes placed and the placed event fires for it.</summary>
    public void SetDown(BuildPiece piece)
    {
        piece.ChangeState(BuildPieceState.PLACED);
        OnPieceInstantiated?.Invoke(piece);
        OnPieceSetDown?.Invoke(piece);
    }

    /// <summary>Removes a piece from the registry and the scene.</summary>
    public void DestroyBuildingPart(BuildPiece piece)
    {
        _placed.Remove(piece);
        bool placed = piece.State == BuildPieceState.PLACED;
        // Gone from the world at once, so a navigation rebuild in the event no longer sees it.
        piece.gameObject.SetActive(false);
        Destroy(piece.gameObject);
        if (placed) OnPieceDestroyed?.Invoke(piece);
    }

    /// <summary>
    /// Takes a placed piece out of the registry while it stays in the world a moment longer (a dismantled piece
    /// showing its debris): its colliders go at once, so walkers route through where it stood.
    /// </summary>
    public void Release(BuildPiece piece)
    {
        if (!_placed.Remove(piece)) return;
        foreach (Physics.Collider collider in piece.GetComponentsInChildren<Physics.Collider>(true)) collider.enabled = false;
        if (piece.State == BuildPieceState.PLACED) OnPieceDestroyed?.Invoke(piece);
    }

    private Transform Group()
    {
        if (_group == null)
        {
            var go = new GameObject("Building Group");
            go.transform.SetParent(transform, false);
            _group = go.transform;
        }
        return _group;
    }
}
