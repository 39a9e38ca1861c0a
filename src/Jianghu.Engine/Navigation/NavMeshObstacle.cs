using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Navigation;

/// <summary>
/// Something agents go round. Carving cuts its footprint (grown by the agents' radius) out of the walkable
/// surface, so paths route round it; otherwise agents steer round it as they would round a standing agent.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class NavMeshObstacle : Component
{
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Box;

    public Vector3 center;

    /// <summary>Box size in the object's frame.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Capsule radius.</summary>
    public float radius = 0.5f;

    public float height = 2f;

    public bool carving;

    /// <summary>Carve only once it has stood still for carvingTimeToStationary.</summary>
    public bool carveOnlyStationary = true;

    public float carvingMoveThreshold = 0.1f;

    public float carvingTimeToStationary = 0.5f;

    private Vector3 _lastPosition;
    private float _stillTime;
    private readonly Dictionary<NavGrid, (Vector2 Min, Vector2 Max)> _carved = [];

    public Vector3 velocity { get; private set; }

    /// <summary>Whether its footprint is cut out of a surface now.</summary>
    public bool isCarving => _carved.Count > 0;

    protected override void OnEnable()
    {
        _lastPosition = transform.position;
        _stillTime = 0f;
        NavigationSystem.Current.Add(this);
    }

    protected override void OnDisable()
    {
        Uncarve();
        NavigationSystem.Current.Remove(this);
    }

    /// <summary>World footprint on the ground plane, grown by a margin.</summary>
    internal (Vector2 Min, Vector2 Max) Footprint(float margin)
    {
        Vector3 c = transform.TransformPoint(center);
        Vector3 s = Vector3.Abs(transform.lossyScale);
        Vector2 half;
        if (shape == NavMeshObstacleShape.Capsule)
        {
            float r = radius * MathF.Max(s.X, s.Z);
            half = new Vector2(r, r);
        }
        else
        {
            // Bounds of the turned box on the ground.
            Vector3 h = size * s * 0.5f;
            Vector3 ax = transform.TransformDirection(Vector3.UnitX) * h.X, az = transform.TransformDirection(Vector3.UnitZ) * h.Z,
                ay = transform.TransformDirection(Vector3.UnitY) * h.Y;
            half = new Vector2(MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X), MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
        }
        half += new Vector2(margin);
        return (new Vector2(c.X, c.Z) - half, new Vector2(c.X, c.Z) + half);
    }

    /// <summary>Radius agents keep from a non-carving obstacle.</summary>
    internal float AvoidRadius
    {
        get
        {
            (Vector2 min, Vector2 max) = Footprint(0f);
            return Vector2.Distance(min, max) * 0.5f;
        }
    }

    internal void Step(float dt, IReadOnlyList<NavMeshSurface> surfaces)
    {
        Vector3 p = transform.position;
        velocity = dt > 0f ? (p - _lastPosition) / dt : Vector3.Zero;
        bool moved = Vector3.Distance(p, _lastPosition) > 1e-4f;
        _lastPosition = p;
        _stillTime = moved ? 0f : _stillTime + dt;
        if (!carving)
        {
            Uncarve();
            return;
        }
        if (_carved.Count > 0)
        {
            // Gathered first, as the cuts cannot be dropped while they are walked; a standing obstacle's frame
            // allocates nothing.
            _lifted.Clear();
            foreach ((NavGrid grid, (Vector2 min, Vector2 max) at) in _carved)
            {
                // A rebuilt surface has a new grid: forget the old one; a move past the threshold lifts the cut.
                if (!HasGrid(surfaces, grid))
                {
                    _lifted.Add((grid, false));
                    continue;
                }
                Vector2 mid = (at.min + at.max) * 0.5f;
                Vector3 c = transform.TransformPoint(center);
                if (Vector2.Distance(mid, new Vector2(c.X, c.Z)) > carvingMoveThreshold || (moved && !carveOnlyStationary))
                {
                    _lifted.Add((grid, true));
                }
            }
            foreach ((NavGrid grid, bool uncut) in _lifted)
            {
                if (uncut)
                {
                    (Vector2 min, Vector2 max) = _carved[grid];
                    grid.Carve(min, max, -1);
                }
                _carved.Remove(grid);
            }
        }
        if (carveOnlyStationary && _stillTime < carvingTimeToStationary)
        {
            return;
        }
        for (int i = 0; i < surfaces.Count; i++)
        {
            NavMeshSurface s = surfaces[i];
            if (s.Grid != null && !_carved.ContainsKey(s.Grid))
            {
                (Vector2 min, Vector2 max) = Footprint(s.agentRadius);
                s.Grid.Carve(min, max, 1);
                _carved[s.Grid] = (min, max);
            }
        }
    }

    private readonly List<(NavGrid Grid, bool Uncut)> _lifted = [];

    private static bool HasGrid(IReadOnlyList<NavMeshSurface> surfaces, NavGrid grid)
    {
        for (int i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i].Grid == grid)
            {
                return true;
            }
        }
        return false;
    }

    private void Uncarve()
    {
        foreach ((NavGrid grid, (Vector2 min, Vector2 max) at) in _carved)
        {
            grid.Carve(at.min, at.max, -1);
        }
        _carved.Clear();
    }
}
