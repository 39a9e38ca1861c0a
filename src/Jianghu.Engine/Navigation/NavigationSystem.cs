using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Navigation;

/// <summary>The surfaces, agents and obstacles of one frame loop; steps obstacles then agents before the animators.</summary>
internal sealed class NavigationSystem
{
    private readonly List<NavMeshSurface> _surfaces = [];
    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<NavMeshObstacle> _obstacles = [];

    private NavigationSystem(FrameLoop loop)
    {
        loop.RegisterSystem(FramePhase.Animation, AnimationSystem.Order - 10, Step, "navigation");
    }

    public static NavigationSystem Current => FrameLoop.Current.GetService(static loop => new NavigationSystem(loop));

    public IReadOnlyList<NavMeshSurface> Surfaces => _surfaces;

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public IReadOnlyList<NavMeshObstacle> Obstacles => _obstacles;

    public void Add(NavMeshSurface s) => _surfaces.Add(s);

    public void Remove(NavMeshSurface s) => _surfaces.Remove(s);

    public void Add(NavMeshAgent a) => _agents.Add(a);

    public void Remove(NavMeshAgent a) => _agents.Remove(a);

    public void Add(NavMeshObstacle o) => _obstacles.Add(o);

    public void Remove(NavMeshObstacle o) => _obstacles.Remove(o);

    /// <summary>The grid of the surface that covers a point (the first built one that does).</summary>
    public NavGrid? GridAt(System.Numerics.Vector3 p)
    {
        foreach (NavMeshSurface s in _surfaces)
        {
            if (s.Covers(p))
            {
                return s.Grid;
            }
        }
        return null;
    }

    public void SurfaceRebuilt(NavMeshSurface surface)
    {
        _ = surface;
        foreach (NavMeshAgent a in _agents)
        {
            a.SurfaceChanged();
        }
    }

    // Reused every frame, so a steady frame allocates nothing here.
    private readonly List<NavMeshObstacle> _stepObstacles = [];
    private readonly List<NavMeshAgent> _active = [];
    private float _dt;
    private Action<Component>? _stepObstacle;
    private Action<Component>? _steer;
    private Action<Component>? _move;

    private void Step()
    {
        _dt = Time.deltaTime;
        _stepObstacle ??= x => ((NavMeshObstacle)x).Step(_dt, _surfaces);
        _steer ??= x => ((NavMeshAgent)x).Steer(_dt, this, _obstacles);
        _move ??= x => ((NavMeshAgent)x).Move(_dt);
        _stepObstacles.Clear();
        _stepObstacles.AddRange(_obstacles);
        foreach (NavMeshObstacle o in _stepObstacles)
        {
            if (o.isActiveAndEnabled)
            {
                FrameLoop.Call(o, _stepObstacle);
            }
        }
        _active.Clear();
        foreach (NavMeshAgent a in _agents)
        {
            if (a.isActiveAndEnabled)
            {
                _active.Add(a);
            }
        }
        FileAgents();
        for (int i = 0; i < _active.Count; i++)
        {
            FrameLoop.Call(_active[i], _steer);
        }
        for (int i = 0; i < _active.Count; i++)
        {
            FrameLoop.Call(_active[i], _move);
        }
    }

    // The frame's agents by ground cell, so giving way looks only at the agents near (a crowd of 150 would
    // otherwise weigh every pair).
    private const float CellEdge = 4f;
    private readonly Dictionary<(int X, int Z), List<NavMeshAgent>> _cells = [];

    /// <summary>The widest agent radius of the frame.</summary>
    public float WidestAgent { get; private set; }

    private void FileAgents()
    {
        foreach (List<NavMeshAgent> list in _cells.Values)
        {
            list.Clear();
        }
        WidestAgent = 0f;
        foreach (NavMeshAgent a in _active)
        {
            System.Numerics.Vector3 p = a.SteerPosition;
            (int X, int Z) key = ((int)MathF.Floor(p.X / CellEdge), (int)MathF.Floor(p.Z / CellEdge));
            if (!_cells.TryGetValue(key, out List<NavMeshAgent>? list))
            {
                _cells[key] = list = [];
            }
            list.Add(a);
            WidestAgent = MathF.Max(WidestAgent, a.radius);
        }
    }

    /// <summary>The frame's agents within about range of a point on the ground (some a little further).</summary>
    public void Near(System.Numerics.Vector3 p, float range, List<NavMeshAgent> into)
    {
        into.Clear();
        int x0 = (int)MathF.Floor((p.X - range) / CellEdge), x1 = (int)MathF.Floor((p.X + range) / CellEdge);
        int z0 = (int)MathF.Floor((p.Z - range) / CellEdge), z1 = (int)MathF.Floor((p.Z + range) / CellEdge);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (_cells.TryGetValue((x, z), out List<NavMeshAgent>? list))
                {
                    into.AddRange(list);
                }
            }
        }
    }
}
