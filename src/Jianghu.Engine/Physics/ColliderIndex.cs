using System.Numerics;

namespace Jianghu.Engine.Physics;

/// <summary>
/// The live colliders of one moment with their shapes, bodies and bounds, filed in a grid of ground cells so a
/// body only looks at what stands near it.
/// </summary>
internal sealed class ColliderIndex
{
    private const float CellSize = 4f;

    /// <summary>Colliders wider than this many cells a side go in one list every query sees.</summary>
    private const int MaxCellsPerSide = 32;

    /// <summary>How far a moving collider may have gone since it was filed.</summary>
    private const float MoveMargin = 1f;

    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _wide = [];
    private readonly Dictionary<(int, int), List<Entry>> _cells = [];
    private readonly Dictionary<Rigidbody, List<Entry>> _byBody = new(ReferenceEqualityComparer.Instance);
    // Entries are kept per collider and refilled by each rebuild, so a steady world allocates none.
    private readonly Dictionary<Collider, Entry> _byCollider = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _gone = [];
    private readonly List<Rigidbody> _goneBodies = [];
    private int _mark;
    private int _layerMask = -1;
    private int _build;
    private bool _refreshAll;
    private bool _refreshMoving = true;

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Bounds of everything filed.</summary>
    public (Vector3 Min, Vector3 Max) World { get; private set; }

    /// <summary>
    /// Files every live collider anew: which body carries it, its layer and shape, and the cells it covers. Each
    /// cell lists its entries in the colliders' order, as <see cref="Update"/> keeps them.
    /// </summary>
    public void Rebuild(List<Collider> colliders)
    {
        _entries.Clear();
        _wide.Clear();
        foreach (List<Entry> own in _byBody.Values)
        {
            own.Clear();
        }
        foreach (List<Entry> list in _cells.Values)
        {
            list.Clear();
        }
        _build++;
        // Indexed rather than through an enumerator: this runs for every collider on every full filing.
        for (int ci = 0; ci < colliders.Count; ci++)
        {
            Collider c = colliders[ci];
            if (c == null || !c.isActiveAndEnabled)
            {
                continue;
            }
            Rigidbody? body = c.attachedRigidbody;
            if (!_byCollider.TryGetValue(c, out Entry? e))
            {
                _byCollider[c] = e = new Entry(c);
            }
            e.Fill(body, c is CharacterController || body != null, c.gameObject.layer, c.GetInstanceID(), _build, _entries.Count);
            e.Refresh();
            _entries.Add(e);
            if (body != null)
            {
                if (!_byBody.TryGetValue(body, out List<Entry>? own))
                {
                    _byBody[body] = own = [];
                }
                own.Add(e);
            }
            File(e, append: true);
        }
        World = Union();
        if (_byCollider.Count > _entries.Count * 2 + 64)
        {
            _gone.Clear();
            foreach ((Collider c, Entry e) in _byCollider)
            {
                if (e.Build != _build)
                {
                    _gone.Add(c);
                }
            }
            foreach (Collider c in _gone)
            {
                _byCollider.Remove(c);
            }
        }
        _goneBodies.Clear();
        foreach ((Rigidbody body, List<Entry> own) in _byBody)
        {
            if (own.Count == 0)
            {
                _goneBodies.Add(body);
            }
        }
        foreach (Rigidbody body in _goneBodies)
        {
            _byBody.Remove(body);
        }
    }

    /// <summary>
    /// Brings the filing up to date when the same colliders are live, in the same order, under the same parents
    /// as at the last <see cref="Rebuild"/>: moving colliders and those whose transform moved are looked at again,
    /// and only those that changed cells are filed again. The result is what a rebuild would give.
    /// </summary>
    public void Update()
    {
        foreach (Entry e in _entries)
        {
            Collider c = e.Collider;
            e.Relayer(c.gameObject.layer);
            if (e.Moving || e.Moves != c.transform.Moves)
            {
                e.Refresh();
            }
            if (e.Unfiled)
            {
                Refile(e);
            }
        }
        World = Union();
    }

    private (Vector3, Vector3) Union()
    {
        Vector3 worldMin = new(float.PositiveInfinity), worldMax = new(float.NegativeInfinity);
        foreach (Entry e in _entries)
        {
            worldMin = Vector3.Min(worldMin, e.Min);
            worldMax = Vector3.Max(worldMax, e.Max);
        }
        return (worldMin, worldMax);
    }

    // Files an entry in the cells its bounds cover now; appended when filing in order, else put in its place.
    private void File(Entry e, bool append)
    {
        (int x0, int z0, int x1, int z1) = Cells(e.Min, e.Max, 0f);
        e.Filed(x0, z0, x1, z1);
        if (e.Wide)
        {
            Place(_wide, e, append);
            return;
        }
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!_cells.TryGetValue((x, z), out List<Entry>? list))
                {
                    _cells[(x, z)] = list = [];
                }
                Place(list, e, append);
            }
        }
    }

    private void Refile(Entry e)
    {
        (int x0, int z0, int x1, int z1) = Cells(e.Min, e.Max, 0f);
        if (e.Covers(x0, z0, x1, z1))
        {
            e.Filed(x0, z0, x1, z1);
            return;
        }
        if (e.Wide)
        {
            _wide.Remove(e);
        }
        else
        {
            for (int z = e.Z0; z <= e.Z1; z++)
            {
                for (int x = e.X0; x <= e.X1; x++)
                {
                    _cells[(x, z)].Remove(e);
                }
            }
        }
        File(e, append: false);
    }

    // Cells list their entries in filing order, so a query finds them in the order a rebuild would.
    private static void Place(List<Entry> list, Entry e, bool append)
    {
        if (append || list.Count == 0 || list[^1].Order < e.Order)
        {
            list.Add(e);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].Order < e.Order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        list.Insert(lo, e);
    }

    /// <summary>The colliders carried by a rigid body.</summary>
    public IReadOnlyList<Entry> Of(Rigidbody body) => _byBody.TryGetValue(body, out List<Entry>? own) ? own : [];

    /// <summary>
    /// Entries whose bounds meet the box. Moving ones are looked at again first (unless refreshMoving is false:
    /// their shapes were just worked out); with refreshAll every candidate is, for queries made after objects
    /// moved during the frame.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<Entry> into, bool refreshAll = false, int layerMask = -1, bool refreshMoving = true)
    {
        _refreshAll = refreshAll;
        _refreshMoving = refreshMoving;
        _layerMask = layerMask;
        into.Clear();
        _mark++;
        foreach (Entry e in _wide)
        {
            Take(e, min, max, into);
        }
        (int x0, int z0, int x1, int z1) = Cells(min, max, MoveMargin);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (_cells.TryGetValue((x, z), out List<Entry>? list))
                {
                    foreach (Entry e in list)
                    {
                        Take(e, min, max, into);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Entries whose bounds meet the box around a segment swept by a radius, looking only in the ground cells the
    /// segment crosses (a long slanting ray would otherwise visit every cell of its box). Every candidate is looked
    /// at again first, as <see cref="Query"/> with refreshAll does.
    /// </summary>
    public void QueryAlong(Vector3 from, Vector3 to, float radius, List<Entry> into, int layerMask = -1)
    {
        _refreshAll = true;
        _refreshMoving = true;
        _layerMask = layerMask;
        into.Clear();
        _mark++;
        Vector3 r = new(radius);
        Vector3 min = Vector3.Min(from, to) - r, max = Vector3.Max(from, to) + r;
        foreach (Entry e in _wide)
        {
            Take(e, min, max, into);
        }
        float pad = radius + MoveMargin;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        int x0 = (int)MathF.Floor((min.X - MoveMargin) / CellSize), x1 = (int)MathF.Floor((max.X + MoveMargin) / CellSize);
        for (int x = x0; x <= x1; x++)
        {
            // The part of the segment over this column of cells (widened by the pad), and the rows it spans.
            float t0 = 0f, t1 = 1f;
            if (MathF.Abs(dx) > 1e-6f)
            {
                float a = (x * CellSize - pad - from.X) / dx, b = ((x + 1) * CellSize + pad - from.X) / dx;
                t0 = MathF.Max(0f, MathF.Min(a, b));
                t1 = MathF.Min(1f, MathF.Max(a, b));
                if (t0 > t1)
                {
                    continue;
                }
            }
            float za = from.Z + dz * t0, zb = from.Z + dz * t1;
            int z0 = (int)MathF.Floor((MathF.Min(za, zb) - pad) / CellSize), z1 = (int)MathF.Floor((MathF.Max(za, zb) + pad) / CellSize);
            for (int z = z0; z <= z1; z++)
            {
                if (_cells.TryGetValue((x, z), out List<Entry>? list))
                {
                    foreach (Entry e in list)
                    {
                        Take(e, min, max, into);
                    }
                }
            }
        }
    }

    private void Take(Entry e, Vector3 min, Vector3 max, List<Entry> into)
    {
        if (e.Mark == _mark)
        {
            return;
        }
        e.Mark = _mark;
        // Outside the query's layers: not even looked at again.
        if ((_layerMask & (1 << e.Layer)) == 0)
        {
            return;
        }
        if ((e.Moving && _refreshMoving) || _refreshAll)
        {
            e.Refresh();
        }
        if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z)
        {
            return;
        }
        into.Add(e);
    }

    /// <summary>Colliders wider than the index's cells allow, which every query sees.</summary>
    private static bool TooWide(int x0, int z0, int x1, int z1) => x1 - x0 >= MaxCellsPerSide || z1 - z0 >= MaxCellsPerSide;

    private static (int, int, int, int) Cells(Vector3 min, Vector3 max, float pad) => (
        (int)MathF.Floor((min.X - pad) / CellSize), (int)MathF.Floor((min.Z - pad) / CellSize),
        (int)MathF.Floor((max.X + pad) / CellSize), (int)MathF.Floor((max.Z + pad) / CellSize));

    /// <summary>One collider as filed: what carries it and its shape when last looked at.</summary>
    internal sealed class Entry(Collider collider)
    {
        public Collider Collider { get; } = collider;

        public Rigidbody? Body { get; private set; }

        public bool Moving { get; private set; }

        public bool Trigger => Collider.isTrigger;

        public int Layer { get; private set; }

        public int Id { get; private set; }

        /// <summary>The rebuild that last filed it.</summary>
        public int Build { get; private set; }

        /// <summary>Its place among the filed colliders, which orders every cell's list.</summary>
        public int Order { get; private set; }

        /// <summary>Its transform's move count when its shape was last worked out.</summary>
        public int Moves { get; private set; }

        /// <summary>Its shape was worked out again since it was last filed.</summary>
        public bool Unfiled { get; private set; }

        public bool Wide { get; private set; }

        public int X0 { get; private set; }

        public int Z0 { get; private set; }

        public int X1 { get; private set; }

        public int Z1 { get; private set; }

        public void Fill(Rigidbody? body, bool moving, int layer, int id, int build, int order)
        {
            Body = body;
            Moving = moving;
            Layer = layer;
            Id = id;
            Build = build;
            Order = order;
        }

        public void Relayer(int layer) => Layer = layer;

        public WorldShape Shape { get; private set; }

        public Vector3 Min { get; private set; }

        public Vector3 Max { get; private set; }

        public int Mark { get; set; }

        public void Refresh()
        {
            Shape = Collider.Shape();
            (Min, Max) = Shape.Bounds;
            // Read after the shape: working it out is what marks the transform's placement as read.
            Moves = Collider.transform.Moves;
            Unfiled = true;
        }

        public bool Covers(int x0, int z0, int x1, int z1) =>
            TooWide(x0, z0, x1, z1) ? Wide : !Wide && x0 == X0 && z0 == Z0 && x1 == X1 && z1 == Z1;

        public void Filed(int x0, int z0, int x1, int z1)
        {
            (X0, Z0, X1, Z1) = (x0, z0, x1, z1);
            Wide = TooWide(x0, z0, x1, z1);
            Unfiled = false;
        }
    }
}
