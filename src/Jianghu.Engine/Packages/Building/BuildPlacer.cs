using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Packages.Building;

/// <summary>
/// The placement tool: in place mode a tinted preview of the selected piece follows the pointer's ray onto the
/// floor or a piece, snapped to the piece's grid; R turns it by 90 degrees, a click sets it down, Escape or the
/// right button cancels. In destroy mode a click removes the piece under the pointer; in edit mode it picks the
/// piece up again as the preview.
/// </summary>
public class BuildPlacer : Component
{
    public static BuildPlacer? Instance { get; private set; }

    /// <summary>How far the pointer's ray reaches.</summary>
    public float RayDistance = 40f;

    public BuildMode CurrentMode { get; private set; } = BuildMode.NONE;

    public ObjectTemplate? SelectedBuildingPart { get; private set; }

    public BuildPiece? CurrentPreview { get; private set; }

    private float _turn;

    static BuildPlacer() => FrameLoop.OnReset(() => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SelectBuildingPart(ObjectTemplate? template)
    {
        ClearPreview();
        SelectedBuildingPart = template;
    }

    public void ChangeMode(BuildMode mode)
    {
        if (mode != BuildMode.PLACE) ClearPreview();
        CurrentMode = mode;
    }

    /// <summary>Int form for buttons bound in scene data.</summary>
    public void ChangeMode(int mode) => ChangeMode((BuildMode)mode);

    public void Rotate() => _turn = (_turn + 90f) % 360f;

    protected override void Update()
    {
        if (CurrentMode == BuildMode.NONE) return;
        if (Input.Input.GetKeyDown(KeyCode.Escape) || Input.Input.GetMouseButtonDown(1))
        {
            ChangeMode(BuildMode.NONE);
            return;
        }
        if (Input.Input.GetKeyDown(KeyCode.R)) Rotate();
        if (Camera.main is not { } camera) return;
        Ray ray = camera.ScreenPointToRay(Input.Input.mousePosition);
        // A click on a HUD button is not a click into the world (the camera pad under it all is).
        bool click = Input.Input.GetMouseButtonDown(0) && UI.EventSystem.current?.PointerOver?.GetComponentInParent<UI.Selectable>() == null;
        switch (CurrentMode)
        {
            case BuildMode.PLACE:
                if (MovePreview(ray) && click) PlacePreview();
                break;
            case BuildMode.DESTROY when click && PieceUnder(ray) is { } doomed:
                BuildManager.Instance?.DestroyBuildingPart(doomed);
                break;
            case BuildMode.EDIT when click && PieceUnder(ray) is { } picked && picked.State == BuildPieceState.PLACED:
                Pick(picked);
                break;
        }
    }

    /// <summary>Moves (making when needed) the preview to where the ray meets a floor; false when it meets none.</summary>
    public bool MovePreview(Ray ray)
    {
        if (SelectedBuildingPart == null || BuildManager.Instance is not { } manager) return false;
        if (WorldHit(ray) is not { } hit || hit.normal.Y < 0.5f) return false;
        if (CurrentPreview == null)
        {
            CurrentPreview = manager.Make(SelectedBuildingPart, hit.point, new Vector3(0f, _turn, 0f), Vector3.One, BuildPieceState.PREVIEW);
            if (CurrentPreview == null) return false;
        }
        CurrentPreview.transform.position = Snap(hit.point, CurrentPreview.GridSize);
        CurrentPreview.transform.eulerAngles = new Vector3(0f, _turn, 0f);
        return true;
    }

    /// <summary>Sets the preview down where it stands; the next preview comes with the next pointer move.</summary>
    public BuildPiece? PlacePreview()
    {
        if (CurrentPreview == null || BuildManager.Instance is not { } manager) return null;
        BuildPiece piece = CurrentPreview;
        CurrentPreview = null;
        manager.SetDown(piece);
        return piece;
    }

    public static Vector3 Snap(Vector3 point, float grid) =>
        grid <= 0f ? point : new Vector3(MathF.Round(point.X / grid) * grid, point.Y, MathF.Round(point.Z / grid) * grid);

    private void Pick(BuildPiece piece)
    {
        if (BuildManager.Instance is not { } manager || manager.GetBuildingPart(piece.Identifier) is not { } template) return;
        _turn = piece.transform.eulerAngles.Y;
        manager.DestroyBuildingPart(piece);
        SelectBuildingPart(template);
        CurrentMode = BuildMode.PLACE;
    }

    private BuildPiece? PieceUnder(Ray ray) => WorldHit(ray)?.collider?.GetComponentInParent<BuildPiece>();

    // The nearest solid the ray meets, past triggers, walkers and the preview itself.
    private RaycastHit? WorldHit(Ray ray)
    {
        foreach (RaycastHit hit in Physics.Physics.RaycastAll(ray, RayDistance, Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                     .OrderBy(h => h.distance))
        {
            if (hit.collider == null || hit.collider.GetComponentInParent<CharacterController>() != null) continue;
            if (CurrentPreview != null && hit.collider.transform.IsChildOf(CurrentPreview.transform)) continue;
            return hit;
        }
        return null;
    }

    private void ClearPreview()
    {
        if (CurrentPreview == null) return;
        BuildManager.Instance?.DestroyBuildingPart(CurrentPreview);
        CurrentPreview = null;
    }
}
