using System.Numerics;

namespace Jianghu.Engine.Navigation;

/// <summary>
/// A walkable surface as a fine grid on the ground plane: each cell is walkable or not and has a floor height.
/// Carved cells are blocked by obstacles on top of what the build found.
/// </summary>
internal sealed class NavGrid
{
    private static readonly (int Dx, int Dz, float Cost)[] _neighbours =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.41421356f), (1, -1, 1.41421356f), (-1, 1, 1.41421356f), (-1, -1, 1.41421356f),
    ];

    private readonly bool[] _walkable;
    private readonly float[] _height;
    private readonly int[] _carved;
    private readonly byte[] _links;
    private bool _linksDirty = true;

    public NavGrid(Vector2 origin, float cellSize, int width, int depth)
    {
        if (cellSize <= 0f || width <= 0 || depth <= 0)
        {
            throw new ArgumentException($"nav grid needs a positive size, got cell {cellSize} and {width}x{depth}");
        }
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _walkable = new bool[width * depth];
        _height = new float[width * depth];
        _carved = new int[width * depth];
        _links = new byte[width * depth];
        NeighbourOffsets = [.. _neighbours.Select(n => n.Dz * width + n.Dx)];
    }

    /// <summary>World x and z of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>The largest rise or drop a walker takes from one cell to the next; a table top beside the
    /// floor is a floor of its own, not a step.</summary>
    public float MaxClimb { get; init; } = float.PositiveInfinity;

    /// <summary>Bumped whenever walkability changes, so agents know to re-path.</summary>
    public int Version { get; private set; }

    public int WalkableCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _walkable.Length; i++)
            {
                if (IsOpen(i))
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void SetCell(int x, int z, bool walkable, float height)
    {
        int i = z * Width + x;
        _walkable[i] = walkable;
        _height[i] = height;
        _linksDirty = true;
    }

    public void MarkChanged() => Changed(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity), true);

    // The footprints of the last changes, by version, so a walker can tell whether one came near its path.
    private readonly (int Version, Vector2 Min, Vector2 Max, bool Opened)[] _changes = new (int, Vector2, Vector2, bool)[64];

    private void Changed(Vector2 min, Vector2 max, bool opened)
    {
        Version++;
        _changes[Version % _changes.Length] = (Version, min, max, opened);
    }

    /// <summary>Whether a change since a version touched the area (or opened cells anywhere, with
    /// anyOpening); true when that version is too old to tell.</summary>
    public bool ChangedSince(int version, Vector2 min, Vector2 max, bool anyOpening = false)
    {
        if (Version - version > _changes.Length)
        {
            return true;
        }
        for (int v = version + 1; v <= Version; v++)
        {
            (int at, Vector2 cMin, Vector2 cMax, bool opened) = _changes[v % _changes.Length];
            if (at != v || (anyOpening && opened) ||
                (cMin.X <= max.X && cMax.X >= min.X && cMin.Y <= max.Y && cMax.Y >= min.Y))
            {
                return true;
            }
        }
        return false;
    }

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public (int X, int Z) CellOf(Vector3 world) =>
        ((int)MathF.Floor((world.X - Origin.X) / CellSize), (int)MathF.Floor((world.Z - Origin.Y) / CellSize));

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, _height[z * Width + x], Origin.Y + (z + 0.5f) * CellSize);

    public bool IsOpen(int x, int z) => InBounds(x, z) && IsOpen(z * Width + x);

    internal bool IsOpen(int i) => _walkable[i] && _carved[i] == 0;

    public float HeightAt(int x, int z) => _height[z * Width + x];

    /// <summary>Whether the point lies over a walkable cell within climb of its floor; a cell cut out under an
    /// agent still holds it (it walks out of the cut).</summary>
    public bool IsOnSurface(Vector3 world, float climb)
    {
        (int x, int z) = CellOf(world);
        return InBounds(x, z) && _walkable[z * Width + x] && MathF.Abs(world.Y - HeightAt(x, z)) <= climb;
    }

    /// <summary>Blocks (or with amount −1 unblocks) every cell whose centre lies in the footprint.</summary>
    public bool Carve(Vector2 min, Vector2 max, int amount)
    {
        (int x0, int z0) = CellOf(new Vector3(min.X, 0f, min.Y));
        (int x1, int z1) = CellOf(new Vector3(max.X, 0f, max.Y));
        bool changed = false, opened = false;
        for (int z = Math.Max(0, z0); z <= Math.Min(Depth - 1, z1); z++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                Vector3 c = CellCenter(x, z);
                if (c.X < min.X || c.X > max.X || c.Z < min.Y || c.Z > max.Y)
                {
                    continue;
                }
                int i = z * Width + x;
                bool wasOpen = IsOpen(i);
                _carved[i] = Math.Max(0, _carved[i] + amount);
                changed |= wasOpen != IsOpen(i);
                opened |= !wasOpen && IsOpen(i);
            }
        }
        if (changed)
        {
            Changed(min, max, opened);
        }
        return changed;
    }

    /// <summary>The nearest open cell centre within maxDistance of the point (horizontal ring search, then 3D check).</summary>
    public bool Sample(Vector3 world, float maxDistance, out Vector3 position)
    {
        (int cx, int cz) = CellOf(world);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = float.PositiveInfinity;
        position = world;
        for (int r = 0; r <= rings; r++)
        {
            // Once a hit is found, cells of further rings are at least (r - 1) cells away.
            if (best < float.PositiveInfinity && (r - 1) * CellSize > MathF.Sqrt(best))
            {
                break;
            }
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r)
                    {
                        continue;
                    }
                    int x = cx + dx, z = cz + dz;
                    if (!IsOpen(x, z))
                    {
                        continue;
                    }
                    Vector3 c = CellCenter(x, z);
                    // Inside its own cell the point keeps its horizontal place.
                    Vector3 candidate = r == 0 ? StandingRoom(new Vector3(world.X, c.Y, world.Z), x, z) : c;
                    float d2 = Vector3.DistanceSquared(candidate, world);
                    if (d2 < best)
                    {
                        best = d2;
                        position = candidate;
                    }
                }
            }
        }
        return best <= maxDistance * maxDistance;
    }

    /// <summary>
    /// A* from start to goal over open cells, corners cut only where both sides are open, then shortened by line of
    /// sight. When the goal can't be reached the path ends at the reachable cell nearest to it (partial).
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        GridSearch search = _whole ??= new GridSearch(this);
        search.Begin(start, goal);
        int budget = int.MaxValue;
        search.Run(ref budget);
        return search.Finish(corners);
    }

    // The search of whole paths asked for at once, apart from the one the agents' searches take turns in.
    private GridSearch? _whole;

    /// <summary>The search the agents' path requests take turns in, a slice of work a frame.</summary>
    internal GridSearch Sliced => _sliced ??= new GridSearch(this);

    private GridSearch? _sliced;

    /// <summary>Each open cell's ways on to its eight neighbours as far as the build goes (floor and climb; a
    /// diagonal also needs both cells beside it); carving is looked at as the search goes.</summary>
    internal byte[] Links
    {
        get
        {
            if (_linksDirty)
            {
                BuildLinks();
            }
            return _links;
        }
    }

    internal int[] Carved => _carved;

    /// <summary>The index step to each of the eight neighbours, in the order of <see cref="Links"/>' bits.</summary>
    internal int[] NeighbourOffsets { get; }

    internal static float StepCost(int k) => k < 4 ? 1f : 1.41421356f;

    /// <summary>The cell a diagonal step k passes beside along x (the one along z is the other).</summary>
    internal static (int Dx, int Dz) NeighbourStep(int k) => (_neighbours[k].Dx, _neighbours[k].Dz);

    private void BuildLinks()
    {
        _linksDirty = false;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                byte links = 0;
                if (_walkable[i])
                {
                    for (int k = 0; k < _neighbours.Length; k++)
                    {
                        (int dx, int dz, _) = _neighbours[k];
                        if (Built(i, x + dx, z + dz) && (dx == 0 || dz == 0 || (Built(i, x + dx, z) && Built(i, x, z + dz))))
                        {
                            links |= (byte)(1 << k);
                        }
                    }
                }
                _links[i] = links;
            }
        }
    }

    // Whether the build lets a walker on cell i go on to the cell at (x, z), carving aside.
    private bool Built(int i, int x, int z) => InBounds(x, z) && _walkable[z * Width + x] && Climbable(i, z * Width + x);

    /// <summary>
    /// The corners of the way along a chain of neighbouring cells from start to last: from each kept corner the walk
    /// goes straight to the furthest cell it can see, found by galloping out and halving back (a walk to every cell
    /// in turn costs the square of a long street's length). From inside a cut the first leg is the shortest way out.
    /// </summary>
    internal void Pull(List<int> cells, Vector3 start, Vector3 last, Vector3? outOfCut, List<Vector3> corners)
    {
        Vector3 first = start;
        corners.Add(first);
        Vector3 anchorPoint = first;
        int a = 0, n = cells.Count;
        if (outOfCut is Vector3 exit && n > 1)
        {
            anchorPoint = exit;
            corners.Add(exit);
        }
        Vector3 At(int k) => k == n - 1 ? last : CellCenter(cells[k] % Width, cells[k] / Width);
        if (LineOfSight(anchorPoint, At(n - 1)))
        {
            a = n - 1;
        }
        while (a < n - 1)
        {
            if (!LineOfSight(anchorPoint, At(a + 1)))
            {
                // Off its cell's centre the start may not see the next cell: its own cell's centre is the corner.
                anchorPoint = CellCenter(cells[a] % Width, cells[a] / Width);
                corners.Add(anchorPoint);
                if (!LineOfSight(anchorPoint, At(a + 1)))
                {
                    a++;
                    anchorPoint = At(a);
                    corners.Add(anchorPoint);
                    continue;
                }
            }
            // Past the end counts as out of sight, so the end itself is found by the same search.
            int seen = a + 1, hidden = n;
            for (int step = 1; seen + step < hidden; step *= 2)
            {
                if (!LineOfSight(anchorPoint, At(seen + step)))
                {
                    hidden = seen + step;
                    break;
                }
                seen += step;
            }
            while (hidden - seen > 1)
            {
                int mid = (seen + hidden) / 2;
                if (LineOfSight(anchorPoint, At(mid)))
                {
                    seen = mid;
                }
                else
                {
                    hidden = mid;
                }
            }
            a = seen;
            anchorPoint = At(a);
            corners.Add(anchorPoint);
        }
        if (Vector3.DistanceSquared(corners[^1], last) > 1e-8f || corners.Count == 1)
        {
            corners.Add(last);
        }
    }

    /// <summary>Whether a straight walk between two points stays on open cells (sampled at quarter cells).</summary>
    public bool LineOfSight(Vector3 from, Vector3 to) => Walk(from, to, out _);

    /// <summary>Walks from a point towards another and stops before the first blocked cell.</summary>
    public Vector3 Clamp(Vector3 from, Vector3 to)
    {
        Walk(from, to, out Vector3 stop);
        return stop;
    }

    /// <summary>
    /// Walks a straight line in quarter-cell samples; false (with the last good point) at the first sample that
    /// leaves the open cells, rises or drops beyond the climb, or strays past a cell's centre towards a closed side.
    /// The build measures the agents' clearance from walls at cell centres, so a walker that kept to the outer half
    /// of a cell beside a wall would brush it. From inside a cut (an obstacle carved round a standing agent) the
    /// walk crosses cut floor until it reaches open floor; from a point outside its standing room it may move
    /// back in but not further out.
    /// </summary>
    public bool Walk(Vector3 from, Vector3 to, out Vector3 stop) => Walk(from, to, out stop, true);

    /// <summary>As <see cref="Walk(Vector3, Vector3, out Vector3)"/>; without the walker's room, only whether the
    /// line keeps to open cells within the climb (a query of the surface, as a ray along it is).</summary>
    public bool Walk(Vector3 from, Vector3 to, out Vector3 stop, bool room)
    {
        stop = from;
        (int fx, int fz) = CellOf(from);
        if (!InBounds(fx, fz))
        {
            return false;
        }
        int prev = fz * Width + fx;
        bool inCut = !IsOpen(prev);
        if (inCut && (!room || !_walkable[prev]))
        {
            return false;
        }
        float over = inCut || !room ? 0f : Overhang(from, fx, fz);
        Vector2 a = new(from.X, from.Z), b = new(to.X, to.Z);
        float len = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        for (int i = 1; i <= steps; i++)
        {
            Vector3 p = Vector3.Lerp(from, to, i / (float)steps);
            (int x, int z) = CellOf(p);
            if (!InBounds(x, z))
            {
                return false;
            }
            int cell = z * Width + x;
            if (cell != prev && !Climbable(prev, cell))
            {
                return false;
            }
            if (inCut)
            {
                if (!_walkable[cell])
                {
                    return false;
                }
                if (IsOpen(cell))
                {
                    // Out of the cut: from here the walk keeps to open floor, at worst as close to the cut as now.
                    inCut = false;
                    over = Overhang(p, x, z);
                }
            }
            else
            {
                if (!IsOpen(cell))
                {
                    return false;
                }
                float o = room ? Overhang(p, x, z) : 0f;
                if (o > over + 1e-4f)
                {
                    return false;
                }
                over = o;
            }
            stop = new Vector3(p.X, _height[cell], p.Z);
            prev = cell;
        }
        return true;
    }

    // Whether a walker in cell i may go on to the cell at (x, z).
    private bool Passable(int i, int x, int z) => IsOpen(x, z) && Climbable(i, z * Width + x);

    // How far a point of an open cell lies past the cell's centre towards closed sides (0 inside its standing room,
    // or within a hair of it, so a walker a little off a cell's centre line walks along it).
    private float Overhang(Vector3 p, int x, int z) => MathF.Max(0f, RawOverhang(p, x, z) - CellSize * 0.05f);

    private float RawOverhang(Vector3 p, int x, int z)
    {
        int i = z * Width + x;
        Vector3 c = CellCenter(x, z);
        float dx = p.X - c.X, dz = p.Z - c.Z;
        int sx = dx > 0f ? 1 : -1, sz = dz > 0f ? 1 : -1;
        float ox = dx != 0f && !Passable(i, x + sx, z) ? MathF.Abs(dx) : 0f;
        float oz = dz != 0f && !Passable(i, x, z + sz) ? MathF.Abs(dz) : 0f;
        if (ox == 0f && oz == 0f && dx != 0f && dz != 0f && !Passable(i, x + sx, z + sz))
        {
            // Towards a closed diagonal only: out of that quarter by the shorter way.
            return MathF.Min(MathF.Abs(dx), MathF.Abs(dz));
        }
        return ox + oz;
    }

    /// <summary>The nearest point of the standing room of the open cell under a point (the point itself elsewhere).</summary>
    public Vector3 StandingRoom(Vector3 p)
    {
        (int x, int z) = CellOf(p);
        return IsOpen(x, z) ? StandingRoom(p, x, z) : p;
    }

    // The nearest point of the cell's standing room.
    private Vector3 StandingRoom(Vector3 p, int x, int z)
    {
        int i = z * Width + x;
        Vector3 c = CellCenter(x, z);
        float dx = p.X - c.X, dz = p.Z - c.Z;
        int sx = dx > 0f ? 1 : -1, sz = dz > 0f ? 1 : -1;
        bool blockX = dx != 0f && !Passable(i, x + sx, z), blockZ = dz != 0f && !Passable(i, x, z + sz);
        if (!blockX && !blockZ && dx != 0f && dz != 0f && !Passable(i, x + sx, z + sz))
        {
            blockX = MathF.Abs(dx) <= MathF.Abs(dz);
            blockZ = !blockX;
        }
        return new Vector3(blockX ? c.X : p.X, p.Y, blockZ ? c.Z : p.Z);
    }

    private bool Climbable(int from, int to) => MathF.Abs(_height[to] - _height[from]) <= MaxClimb;

    internal static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }
}
