using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>On the root of a district's fixed scenery: the flat-sided shapes under it are merged into one mesh
/// per look, layer and square of ground, drawn in their place, so a pass culls and draws a few dozen pieces
/// instead of a thousand boxes. Faces buried in a box (a wall's foot on its plinth, a window's back against
/// the wall) are left out.</summary>
/// <remarks>Shapes that differ only in colour share a mesh, their colours going with each vertex. Round shapes
/// (which change their level of detail with distance), leaves (which sway by their own shape), blended materials
/// and skinned meshes draw on their own. A merged shape that is turned off, destroyed or turned on again is taken
/// out of or put back into the meshes before the next pass; one that moves leaves them for good and draws by
/// itself. Materials are read when the shapes are merged.</remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class StaticScenery : Component
{
    /// <summary>The side of the ground squares merged together, in metres; the first is centred on the root, so a
    /// district of up to this size is one square.</summary>
    public float cellSize = 128f;

    // A merged mesh stays small enough for 16-bit indices.
    internal const int MaxVertices = 30_000;

    private static readonly HashSet<StaticScenery> _changed = [];

    private readonly List<StaticBatch> _batches = [];

    static StaticScenery() => FrameLoop.OnReset(_changed.Clear);

    /// <summary>The merged meshes.</summary>
    internal IReadOnlyList<StaticBatch> Batches => _batches;

    protected override void Start() => Merge();

    protected override void OnDestroy()
    {
        foreach (StaticBatch batch in _batches)
            batch.Release();
        _batches.Clear();
        _changed.Remove(this);
    }

    /// <summary>Whether a renderer can be merged.</summary>
    internal static bool Mergeable(Renderer r) =>
        r is MeshRenderer && r.isActiveAndEnabled && !r.material.IsTransparent && !r.material.foliage && !r.material.clouds
        && r.primitive switch
        {
            PrimitiveType.Cube or PrimitiveType.Quad or PrimitiveType.Plane => true,
            PrimitiveType.Mesh => r.mesh is { IsSkinned: false, vertices.Length: > 0, triangles.Length: > 0 },
            _ => false,
        };

    /// <summary>Merges the meshes again before the next pass.</summary>
    internal void Changed() => _changed.Add(this);

    /// <summary>Merges again the sceneries whose shapes changed since the last pass.</summary>
    internal static void RefreshChanged()
    {
        if (_changed.Count == 0)
            return;
        foreach (StaticScenery scenery in _changed)
            scenery.Build();
        _changed.Clear();
    }

    private void Merge()
    {
        if (cellSize <= 0f)
            return;
        Matrix4x4 toRoot = ToRoot();
        var byKey = new Dictionary<(int X, int Z, int Layer, bool Closed, Look Look), StaticBatch>();
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Batch != null || !Mergeable(r))
                continue;
            Mesh mesh = r.DrawnMesh!;
            Vector3 at = Vector3.Transform(mesh.GetBounds().center, r.transform.localToWorldMatrix * toRoot);
            var key = ((int)MathF.Floor(at.X / cellSize + 0.5f), (int)MathF.Floor(at.Z / cellSize + 0.5f), r.gameObject.layer, mesh.closed, Look.Of(r.material));
            if (!byKey.TryGetValue(key, out StaticBatch? batch) || batch.VertexCount + mesh.vertices.Length > MaxVertices)
            {
                batch = new StaticBatch(this, r.material, r.gameObject.layer, mesh.closed);
                byKey[key] = batch;
                _batches.Add(batch);
            }
            batch.Add(r, mesh.vertices.Length);
        }
        Build();
    }

    private void Build()
    {
        if (IsDestroyed)
            return;
        Matrix4x4 toRoot = ToRoot();
        var boxes = new BoxIndex();
        foreach (StaticBatch batch in _batches)
            batch.AddBoxes(boxes, toRoot);
        foreach (StaticBatch batch in _batches)
            batch.Build(toRoot, boxes);
    }

    private Matrix4x4 ToRoot() => Matrix4x4.Invert(transform.localToWorldMatrix, out Matrix4x4 toRoot) ? toRoot : Matrix4x4.Identity;

    // What shapes of one merged mesh share; their colours go with each vertex.
    private readonly record struct Look(string? Texture, float Tiling, bool Unlit, bool Fog, int Queue)
    {
        public static Look Of(Material m) => new(m.texture, m.tiling, m.unlit, m.receivesFog, m.renderQueue);
    }
}

/// <summary>One merged mesh of a <see cref="StaticScenery"/>: its shapes and the renderer that draws them.</summary>
internal sealed class StaticBatch
{
    private readonly StaticScenery _owner;
    private readonly List<Renderer> _sources = [];
    private readonly MeshRenderer _drawn;
    private readonly Action<Transform> _moved;

    public StaticBatch(StaticScenery owner, Material material, int layer, bool closed)
    {
        _owner = owner;
        var holder = new GameObject("合并网格") { layer = layer };
        holder.transform.SetParent(owner.transform, false);
        _drawn = holder.AddComponent<MeshRenderer>();
        _drawn.DrawsMerged = true;
        _drawn.primitive = PrimitiveType.Mesh;
        _drawn.material = new Material(material);
        _drawn.mesh = new Mesh { name = "合并:" + (material.texture ?? "颜色"), closed = closed };
        _moved = Moved;
    }

    public int VertexCount { get; private set; }

    /// <summary>The renderer that draws the merged mesh.</summary>
    public MeshRenderer Drawn => _drawn;

    /// <summary>The shapes merged into it.</summary>
    public IReadOnlyList<Renderer> Sources => _sources;

    public void Add(Renderer r, int vertices)
    {
        _sources.Add(r);
        r.Batch = this;
        r.transform.MovedHook = _moved;
        VertexCount += vertices;
    }

    /// <summary>A shape was turned on or off.</summary>
    public void SourceToggled() => _owner.Changed();

    /// <summary>Files the boxes among the shapes that are on, as places that hide what lies inside them.</summary>
    public void AddBoxes(BoxIndex boxes, in Matrix4x4 toRoot)
    {
        _sources.RemoveAll(r => r.IsDestroyed);
        foreach (Renderer r in _sources)
        {
            if (r.isActiveAndEnabled && r.primitive == PrimitiveType.Cube)
                boxes.Add(r.transform.localToWorldMatrix * toRoot, r);
        }
    }

    /// <summary>Merges the shapes that are on into the mesh, in the root's space, leaving out faces buried in a
    /// box.</summary>
    public void Build(in Matrix4x4 toRoot, BoxIndex boxes)
    {
        if (_drawn.IsDestroyed)
            return;
        var into = new Builder(VertexCount);
        bool oneColour = true;
        foreach (Renderer r in _sources)
        {
            if (!r.isActiveAndEnabled || r.DrawnMesh is not { } mesh)
                continue;
            Color tint = r.material.color.WithAlpha(1f);
            oneColour &= into.Colors.Count == 0 || into.Colors[0] == tint;
            into.Append(mesh, r.transform.localToWorldMatrix * toRoot, tint, boxes, r);
        }
        Mesh merged = _drawn.mesh!;
        merged.vertices = [.. into.Vertices];
        merged.normals = [.. into.Normals];
        merged.uv = [.. into.Uv];
        merged.triangles = [.. into.Triangles];
        // One colour needs no colour per vertex: the material carries it.
        _drawn.material.color = oneColour && into.Colors.Count > 0 ? into.Colors[0] : new Color(1f, 1f, 1f, 1f);
        merged.colors = oneColour ? [] : [.. into.Colors];
        merged.MarkChanged();
        _drawn.enabled = merged.triangles.Length > 0;
    }

    /// <summary>Lets every shape go back to drawing by itself and drops the merged mesh.</summary>
    public void Release()
    {
        foreach (Renderer r in _sources)
            Unpin(r);
        _sources.Clear();
        if (!_drawn.IsDestroyed)
            Core.Object.Destroy(_drawn.gameObject);
    }

    private void Moved(Transform moved)
    {
        int i = _sources.FindIndex(r => r.transform == moved);
        if (i < 0)
            return;
        Unpin(_sources[i]);
        _sources.RemoveAt(i);
        // It may have hidden faces of others.
        _owner.Changed();
    }

    private static void Unpin(Renderer r)
    {
        r.Batch = null;
        r.transform.MovedHook = null;
    }

    // Gathers transformed triangles; only the corners of kept triangles are taken.
    private sealed class Builder(int capacity)
    {
        public readonly List<Vector3> Vertices = new(capacity);
        public readonly List<Vector3> Normals = new(capacity);
        public readonly List<Vector2> Uv = new(capacity);
        public readonly List<Color> Colors = new(capacity);
        public readonly List<int> Triangles = new(capacity * 3 / 2);
        private int[] _index = [];

        // Normals go through the inverse transpose; a mirroring matrix turns the triangles round so they still
        // wind clockwise from outside.
        public void Append(Mesh mesh, in Matrix4x4 m, Color tint, BoxIndex boxes, Renderer self)
        {
            int n = mesh.vertices.Length;
            if (_index.Length < n)
                _index = new int[n];
            Array.Fill(_index, -1, 0, n);
            var placed = new Vector3[n];
            for (int i = 0; i < n; i++)
                placed[i] = Vector3.Transform(mesh.vertices[i], m);
            Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : m;
            bool mirrored = m.GetDeterminant() < 0f;
            int[] t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int a = t[i], b = mirrored ? t[i + 2] : t[i + 1], c = mirrored ? t[i + 1] : t[i + 2];
                if (boxes.Hides(placed[a], placed[b], placed[c], self))
                    continue;
                foreach (int v in (ReadOnlySpan<int>)[a, b, c])
                {
                    if (_index[v] < 0)
                    {
                        _index[v] = Vertices.Count;
                        Vertices.Add(placed[v]);
                        Vector3 normal = v < mesh.normals.Length ? mesh.normals[v] : Vector3.UnitY;
                        Normals.Add(Geometry.SafeNormalize(Vector3.TransformNormal(normal, normalMatrix)));
                        Uv.Add(v < mesh.uv.Length ? mesh.uv[v] : Vector2.Zero);
                        Colors.Add(tint);
                    }
                    Triangles.Add(_index[v]);
                }
            }
        }
    }
}

/// <summary>Solid boxes filed by the ground squares they cover, to find the faces they bury.</summary>
internal sealed class BoxIndex
{
    private const float Cell = 4f;
    // Corners this close to a box's surface count as on it.
    private const float Touch = 0.002f;

    private readonly Dictionary<(int, int), List<Box>> _cells = [];

    private readonly record struct Box(Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half, Renderer Owner)
    {
        // Inside or on the surface, within the tolerance.
        public bool Holds(Vector3 p, float slack)
        {
            Vector3 d = p - Centre;
            return MathF.Abs(Vector3.Dot(d, X)) <= Half.X + slack && MathF.Abs(Vector3.Dot(d, Y)) <= Half.Y + slack
                && MathF.Abs(Vector3.Dot(d, Z)) <= Half.Z + slack;
        }
    }

    /// <summary>Files the unit cube placed by a matrix.</summary>
    public void Add(in Matrix4x4 m, Renderer owner)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var half = new Vector3(x.Length(), y.Length(), z.Length()) * 0.5f;
        if (half.X <= 0f || half.Y <= 0f || half.Z <= 0f)
            return;
        var box = new Box(m.Translation, Vector3.Normalize(x), Vector3.Normalize(y), Vector3.Normalize(z), half, owner);
        // The box's reach on the ground.
        Vector3 reach = Vector3.Abs(x) * 0.5f + Vector3.Abs(y) * 0.5f + Vector3.Abs(z) * 0.5f;
        for (int cx = CellOf(box.Centre.X - reach.X); cx <= CellOf(box.Centre.X + reach.X); cx++)
        {
            for (int cz = CellOf(box.Centre.Z - reach.Z); cz <= CellOf(box.Centre.Z + reach.Z); cz++)
            {
                if (!_cells.TryGetValue((cx, cz), out List<Box>? list))
                    _cells[(cx, cz)] = list = [];
                list.Add(box);
            }
        }
    }

    /// <summary>Whether another box buries the triangle: its corners inside or on that box, and the side it faces
    /// turned into it (two faces back to back hide each other; two side by side facing the same way do not).</summary>
    public bool Hides(Vector3 a, Vector3 b, Vector3 c, Renderer self)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f)
            return false;
        Vector3 ahead = (a + b + c) / 3f + Vector3.Normalize(normal) * (Touch * 4f);
        if (!_cells.TryGetValue((CellOf(a.X), CellOf(a.Z)), out List<Box>? list))
            return false;
        foreach (Box box in list)
        {
            if (box.Owner != self && box.Holds(a, Touch) && box.Holds(b, Touch) && box.Holds(c, Touch) && box.Holds(ahead, 0f))
                return true;
        }
        return false;
    }

    private static int CellOf(float v) => (int)MathF.Floor(v / Cell);
}
