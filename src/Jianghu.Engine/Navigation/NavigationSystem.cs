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
        _steer ??= x => ((NavMeshAgent)x).Steer(_dt, _active, _obstacles);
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
        for (int i = 0; i < _active.Count; i++)
        {
            FrameLoop.Call(_active[i], _steer);
        }
        for (int i = 0; i < _active.Count; i++)
        {
            FrameLoop.Call(_active[i], _move);
        }
    }
}
