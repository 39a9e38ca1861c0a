using System.Numerics;

namespace Jianghu.Engine.Navigation;


/// <summary>
/// One A* search over a grid's open cells, with working arrays of its own. It runs on a budget of cells: out of
/// budget it stops where it is and goes on at the next <see cref="Run"/>, so a long search can be spread over frames.
/// </summary>
internal sealed class GridSearch
{
    // Ties between cells of equal cost go to the one nearer the goal, so an open street is crossed along one line
    // instead of filling the band between equally short ways; a path comes out at most a thousandth longer.
    private const float TieBreak = 1.001f;

    private readonly NavGrid _grid;
    private readonly int[] _cameFrom;
    private readonly float[] _cost;
    private readonly int[] _marks;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = [];
    private int _stamp;
    private Vector3 _start;
    private Vector3 _goal;
    private Vector3? _outOfCut;
    private int _startIndex;
    private int _goalIndex;
    private int _gx;
    private int _gz;
    private int _nearest;
    private float _nearestH;
    private bool _goalOpen;
    private bool _found;
    private bool _invalid;

    public GridSearch(NavGrid grid)
    {
        _grid = grid;
        int cells = grid.Width * grid.Depth;
        _cameFrom = new int[cells];
        _cost = new float[cells];
        _marks = new int[cells];
    }

    /// <summary>Whether a search was begun and has not finished its cells yet.</summary>
    public bool Running { get; private set; }

    /// <summary>The grid's version when the search began.</summary>
    public int Version { get; private set; }

    /// <summary>Starts a search from one point to another; the cells are searched by <see cref="Run"/>.</summary>
    public void Begin(Vector3 start, Vector3 goal)
    {
        NavGrid g = _grid;
        _start = start;
        _goal = goal;
        _outOfCut = null;
        _found = false;
        _invalid = false;
        _open.Clear();
        Version = g.Version;
        Running = true;
        (int sx, int sz) = g.CellOf(start);
        if (!g.IsOpen(sx, sz))
        {
            if (!g.Sample(start, g.CellSize * 4f, out Vector3 s))
            {
                _invalid = true;
                Running = false;
                return;
            }
            (sx, sz) = g.CellOf(s);
            _outOfCut = s;
        }
        (_gx, _gz) = g.CellOf(goal);
        _goalOpen = g.IsOpen(_gx, _gz);
        _startIndex = sz * g.Width + sx;
        _goalIndex = g.InBounds(_gx, _gz) ? _gz * g.Width + _gx : -1;
        // The working arrays are reused; a stamp marks which entries belong to this search (stamp + 1: closed).
        _stamp += 2;
        _cost[_startIndex] = 0f;
        _marks[_startIndex] = _stamp;
        _nearest = _startIndex;
        _nearestH = NavGrid.Heuristic(sx, sz, _gx, _gz);
        _open.Enqueue(_startIndex, _nearestH * TieBreak);
    }

    /// <summary>Searches cells until the search ends or the budget (cells, taken off as they are searched) runs
    /// out; true once it has ended.</summary>
    public bool Run(ref int budget)
    {
        if (!Running)
        {
            return true;
        }
        NavGrid g = _grid;
        int width = g.Width;
        int stamp = _stamp, done = stamp + 1;
        int[] cameFrom = _cameFrom, marks = _marks, carved = g.Carved, offsets = g.NeighbourOffsets;
        float[] cost = _cost;
        byte[] links = g.Links;
        while (budget > 0)
        {
            if (!_open.TryDequeue(out int current, out _))
            {
                Running = false;
                return true;
            }
            if (marks[current] == done)
            {
                continue;
            }
            budget--;
            marks[current] = done;
            if (current == _goalIndex && _goalOpen)
            {
                _found = true;
                Running = false;
                return true;
            }
            int x = current % width, z = current / width;
            float h = NavGrid.Heuristic(x, z, _gx, _gz);
            if (h < _nearestH)
            {
                _nearestH = h;
                _nearest = current;
            }
            int ways = links[current];
            float here = cost[current];
            for (int k = 0; k < 8; k++)
            {
                if ((ways & (1 << k)) == 0)
                {
                    continue;
                }
                int ni = current + offsets[k];
                if (carved[ni] != 0 || marks[ni] == done)
                {
                    continue;
                }
                if (k >= 4)
                {
                    (int dx, int dz) = NavGrid.NeighbourStep(k);
                    if (carved[current + dx] != 0 || carved[current + dz * width] != 0)
                    {
                        continue;
                    }
                }
                float step = here + NavGrid.StepCost(k);
                if (marks[ni] == stamp && cost[ni] <= step)
                {
                    continue;
                }
                marks[ni] = stamp;
                cost[ni] = step;
                cameFrom[ni] = current;
                int nx = ni % width, nz = ni / width;
                _open.Enqueue(ni, step + NavGrid.Heuristic(nx, nz, _gx, _gz) * TieBreak);
            }
        }
        return !Running;
    }

    /// <summary>The corners of the path found (the search must have ended); how much of the way they go.</summary>
    public NavMeshPathStatus Finish(List<Vector3> corners) => Finish(corners, out _);

    /// <summary>As <see cref="Finish(List{Vector3})"/>, with the cells of the way the path was made from.</summary>
    public NavMeshPathStatus Finish(List<Vector3> corners, out int length)
    {
        corners.Clear();
        length = 0;
        Running = false;
        if (_invalid)
        {
            return NavMeshPathStatus.PathInvalid;
        }
        NavGrid g = _grid;
        int width = g.Width;
        int end = _found ? _goalIndex : _nearest;
        _cells.Clear();
        for (int c = end; ; c = _cameFrom[c])
        {
            _cells.Add(c);
            if (c == _startIndex)
            {
                break;
            }
        }
        _cells.Reverse();
        length = _cells.Count;
        Vector3 last = _found
            ? g.StandingRoom(new Vector3(_goal.X, g.HeightAt(_gx, _gz), _goal.Z))
            : g.CellCenter(end % width, end / width);
        g.Pull(_cells, _start, last, _outOfCut, corners);
        return _found ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }
}
