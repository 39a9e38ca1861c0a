using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Engine.Navigation;

/// <summary>
/// The walkable surface of a scene, built on a fine grid from its static colliders: a cell is walkable where a ray
/// down finds a floor no steeper than maxSlope with room above it for an agent. Rebuilt at run time when pieces are
/// placed or removed, so agents' paths change.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class NavMeshSurface : Component
{
    /// <summary>Size of the area covered, centred on the object's position plus center.</summary>
    public Vector3 size = new(40f, 10f, 40f);

    public Vector3 center;

    /// <summary>Cell edge in metres.</summary>
    public float cellSize = 0.25f;

    public float agentRadius = 0.3f;

    public float agentHeight = 1.8f;

    /// <summary>Steepest walkable floor, degrees.</summary>
    public float maxSlope = 45f;

    /// <summary>Obstacles lower than this above the floor are stepped over.</summary>
    public float stepHeight = 0.35f;

    /// <summary>Layers whose colliders make floors and walls.</summary>
    public LayerMask layerMask = LayerMask.everything;

    /// <summary>Treat the whole area at the object's height as floor, besides the colliders.</summary>
    public bool flatGround;

    /// <summary>Builds when it starts; off for surfaces built from code.</summary>
    public bool buildOnStart = true;

    private NavGrid? _grid;

    /// <summary>The built grid; a surface set to build on start builds at its first use if that comes sooner.</summary>
    internal NavGrid? Grid
    {
        get
        {
            if (_grid == null && buildOnStart && !_building && !_removed && isActiveAndEnabled)
            {
                BuildNavMesh();
            }
            return _grid;
        }
    }

    private bool _building;
    private bool _removed;

    /// <summary>Walkable cells of the last build.</summary>
    public int walkableCellCount => _grid?.WalkableCount ?? 0;

    protected override void OnEnable()
    {
        NavigationSystem.Current.Add(this);
    }

    protected override void Start()
    {
        if (buildOnStart && _grid == null && !_removed)
        {
            BuildNavMesh();
        }
    }

    protected override void OnDisable()
    {
        NavigationSystem.Current.Remove(this);
    }

    /// <summary>Builds the grid from the colliders now in the scene.</summary>
    public void BuildNavMesh()
    {
        _building = true;
        _removed = false;
        try
        {
            Build();
        }
        finally
        {
            _building = false;
        }
    }

    private void Build()
    {
        Vector3 c = transform.position + center;
        int width = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling(size.Z / cellSize));
        // A step, or a slope's rise over one cell.
        float climb = MathF.Max(stepHeight, cellSize * MathF.Tan(maxSlope * MathF.PI / 180f));
        var grid = new NavGrid(new Vector2(c.X - width * cellSize * 0.5f, c.Z - depth * cellSize * 0.5f), cellSize, width, depth) { MaxClimb = climb };
        float top = c.Y + size.Y * 0.5f, bottom = c.Y - size.Y * 0.5f;
        float cosSlope = MathF.Cos(maxSlope * MathF.PI / 180f);

        // Static solids in the mask, each listed under the cells its bounds cover (grown by the agent's radius).
        var solids = PhysicsWorld.Current.Colliders
            .Where(col => col != null && col.isActiveAndEnabled && !col.isTrigger && !col.IsMoving &&
                (layerMask.value & (1 << col.gameObject.layer)) != 0 && col.gameObject.GetComponent<NavMeshObstacle>() == null &&
                col.gameObject.GetComponentInParent<NavMeshAgent>() == null)
            .Select(col => col.Shape())
            .ToArray();
        var byCell = new List<int>?[width * depth];
        for (int i = 0; i < solids.Length; i++)
        {
            (Vector3 min, Vector3 max) = solids[i].Bounds;
            if (max.Y < bottom || min.Y > top)
            {
                continue;
            }
            (int x0, int z0) = grid.CellOf(min - new Vector3(agentRadius));
            (int x1, int z1) = grid.CellOf(max + new Vector3(agentRadius));
            for (int z = Math.Max(0, z0); z <= Math.Min(depth - 1, z1); z++)
            {
                for (int x = Math.Max(0, x0); x <= Math.Min(width - 1, x1); x++)
                {
                    (byCell[z * width + x] ??= []).Add(i);
                }
            }
        }

        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                List<int>? near = byCell[z * width + x];
                Vector3 cell = grid.CellCenter(x, z);
                Vector3 from = new(cell.X, top, cell.Z);
                float floor = float.NegativeInfinity;
                bool found = false;
                if (near != null)
                {
                    foreach (int i in near)
                    {
                        if (ShapeMath.Raycast(solids[i], from, -Vector3.UnitY, top - bottom, out float d, out Vector3 n) && d > 0f &&
                            n.Y >= cosSlope && top - d > floor)
                        {
                            floor = top - d;
                            found = true;
                        }
                    }
                }
                if (!found && flatGround)
                {
                    floor = c.Y;
                    found = true;
                }
                if (!found)
                {
                    grid.SetCell(x, z, false, c.Y);
                    continue;
                }
                bool clear = true;
                if (near != null)
                {
                    WorldShape body = WorldShape.Capsule(
                        new Vector3(cell.X, floor + stepHeight + agentRadius, cell.Z),
                        new Vector3(cell.X, floor + MathF.Max(stepHeight + agentRadius, agentHeight - agentRadius), cell.Z),
                        agentRadius);
                    foreach (int i in near)
                    {
                        if (ShapeMath.Overlaps(body, solids[i]))
                        {
                            clear = false;
                            break;
                        }
                    }
                }
                grid.SetCell(x, z, clear, floor);
            }
        }
        _grid = grid;
        NavigationSystem.Current.SurfaceRebuilt(this);
    }

    /// <summary>Rebuilds after pieces were placed or removed.</summary>
    public void UpdateNavMesh() => BuildNavMesh();

    /// <summary>Rebuilds from the colliders now in the scene; the next path request sees the change.</summary>
    public void UpdateMeshData() => BuildNavMesh();

    public void UpdateNavMesh(object? data)
    {
        _ = data;
        BuildNavMesh();
    }

    /// <summary>Drops the built surface.</summary>
    public void RemoveData()
    {
        _grid = null;
        _removed = true;
        NavigationSystem.Current.SurfaceRebuilt(this);
    }

    internal bool Covers(Vector3 p)
    {
        NavGrid? grid = Grid;
        if (grid == null)
        {
            return false;
        }
        (int x, int z) = grid.CellOf(p);
        return grid.InBounds(x, z);
    }
}
