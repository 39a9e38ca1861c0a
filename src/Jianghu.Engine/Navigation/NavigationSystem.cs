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

    /// <summary>Cells of path search a frame, shared by every agent's requests; a search that needs more goes on in
    /// the next frames.</summary>
    public int SearchBudget { get; set; } = DefaultSearchBudget;

    public const int DefaultSearchBudget = 2000;

    // Straightening a path found costs about this many cells of search for each cell of the way (its walks along
    // the way in quarter cells, weighed on the town's streets).
    private const int StraighteningCost = 8;

    private readonly Queue<(NavMeshAgent Agent, int Ticket)> _requests = new();
    private readonly List<System.Numerics.Vector3> _found = [];
    private NavMeshAgent? _searching;
    private int _searchTicket;
    private NavGrid? _searchGrid;
    private System.Numerics.Vector3 _searchGoal;
    private int _budget;
    private int _budgetFrame = -1;

    /// <summary>Queues an agent's path request and searches at once as far as the frame's budget goes.</summary>
    public void Request(NavMeshAgent agent)
    {
        _requests.Enqueue((agent, agent.Ticket));
        RunSearches();
    }

    // The queued searches in turn, as far as the frame's budget goes; the one it stops in goes on next frame.
    private void RunSearches()
    {
        if (_budgetFrame != Time.frameCount)
        {
            // A frame that straightened a long path past its budget leaves the next one less.
            _budgetFrame = Time.frameCount;
            _budget = SearchBudget + Math.Min(0, _budget);
        }
        while (_budget > 0)
        {
            if (_searching != null && (_searching.IsDestroyed || !_searching.pathPending || _searching.Ticket != _searchTicket))
            {
                // Cancelled, asked again or gone: that search is dropped.
                _searching = null;
            }
            if (_searching == null && !StartNext())
            {
                return;
            }
            GridSearch search = _searchGrid!.Sliced;
            if (!search.Run(ref _budget))
            {
                return;
            }
            NavMeshPathStatus status = search.Finish(_found, out int length);
            _budget -= length * StraighteningCost;
            NavMeshAgent agent = _searching!;
            _searching = null;
            agent.PathFound(_searchTicket, _searchGrid, search.Version, _searchGoal, status, _found);
        }
    }

    private bool StartNext()
    {
        while (_requests.TryDequeue(out (NavMeshAgent Agent, int Ticket) r))
        {
            NavMeshAgent a = r.Agent;
            if (a.IsDestroyed || !a.pathPending || a.Ticket != r.Ticket || !a.isActiveAndEnabled)
            {
                continue;
            }
            NavGrid? grid = a.SearchGrid;
            if (grid == null || !a.pathPending || a.Ticket != r.Ticket)
            {
                a.CancelRequest();
                continue;
            }
            _searching = a;
            _searchTicket = r.Ticket;
            _searchGrid = grid;
            _searchGoal = a.Goal();
            grid.Sliced.Begin(a.SteerPosition, _searchGoal);
            return true;
        }
        return false;
    }

    private void Step()
    {
        RunSearches();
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
