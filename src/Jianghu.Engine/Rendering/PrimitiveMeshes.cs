using System.Numerics;

namespace Jianghu.Engine.Rendering;

/// <summary>The shared meshes of the built-in shapes, centred on the origin.</summary>
/// <remarks>Cube 1 unit; sphere 1 across; capsule and cylinder 2 tall and 1 across along Y; plane 10 by 10 in XZ
/// facing +Y; quad 1 by 1 in XY facing -Z (towards a camera looking along +Z).</remarks>
public static class PrimitiveMeshes
{
    private const int Segments = 24;
    private const int Rings = 12;

    /// <summary>The coarsest level of detail <see cref="Get(PrimitiveType, int)"/> has.</summary>
    public const int LowestDetail = 2;

    private static readonly Lazy<Mesh> _cube = new(BuildCube);
    private static readonly Lazy<Mesh>[] _sphere = Levels(s => BuildCapsule("Sphere", 0.5f, 0f, s));
    private static readonly Lazy<Mesh>[] _capsule = Levels(s => BuildCapsule("Capsule", 0.5f, 0.5f, s));
    private static readonly Lazy<Mesh>[] _cylinder = Levels(BuildCylinder);
    private static readonly Lazy<Mesh> _plane = new(() => BuildQuad("Plane", 10f, Vector3.UnitX, Vector3.UnitZ));
    private static readonly Lazy<Mesh> _quad = new(() => BuildQuad("Quad", 1f, Vector3.UnitX, Vector3.UnitY));

    /// <summary>The shared mesh of a shape; null for <see cref="PrimitiveType.Mesh"/>.</summary>
    public static Mesh? Get(PrimitiveType type) => Get(type, 0);

    /// <summary>The shared mesh of a shape at a level of detail: 0 full, each level halving the segments of
    /// round shapes (flat ones have one level).</summary>
    public static Mesh? Get(PrimitiveType type, int level) => type switch
    {
        PrimitiveType.Cube => _cube.Value,
        PrimitiveType.Sphere => _sphere[Math.Clamp(level, 0, LowestDetail)].Value,
        PrimitiveType.Capsule => _capsule[Math.Clamp(level, 0, LowestDetail)].Value,
        PrimitiveType.Cylinder => _cylinder[Math.Clamp(level, 0, LowestDetail)].Value,
        PrimitiveType.Plane => _plane.Value,
        PrimitiveType.Quad => _quad.Value,
        _ => null,
    };

    private static Lazy<Mesh>[] Levels(Func<int, Mesh> build) =>
        [.. Enumerable.Range(0, LowestDetail + 1).Select(level => new Lazy<Mesh>(() => build(Segments >> level)))];

    private static Mesh BuildCube()
    {
        var b = new Builder();
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes spanning the face, chosen so that u x v = n (clockwise seen from outside).
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            b.Face(n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return b.ToMesh("Cube", closed: true);
    }

    private static Mesh BuildQuad(string name, float size, Vector3 right, Vector3 up)
    {
        var b = new Builder();
        Vector3 n = Vector3.Cross(up, right);
        b.Face(Vector3.Zero, up * (size * 0.5f), right * (size * 0.5f), n);
        return b.ToMesh(name);
    }

    /// <summary>A sphere of the given radius split at the equator and pulled apart by twice halfLength.</summary>
    private static Mesh BuildCapsule(string name, float radius, float halfLength, int segments)
    {
        var b = new Builder();
        int rings = Rings * 2 * segments / Segments;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            float shift = r <= rings / 2 ? halfLength : -halfLength;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(ring * MathF.Sin(theta), y, ring * MathF.Cos(theta));
                b.Vertex(n * radius + new Vector3(0, shift, 0), n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        b.Grid(rings, segments);
        if (halfLength > 0f)
        {
            // Join the two halves with a straight band at the equator.
            int start = b.Count;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
                b.Vertex(n * radius + new Vector3(0, halfLength, 0), n, new Vector2((float)s / segments, 0.5f));
                b.Vertex(n * radius - new Vector3(0, halfLength, 0), n, new Vector2((float)s / segments, 0.5f));
            }
            for (int s = 0; s < segments; s++)
            {
                int a = start + s * 2;
                b.Quad(a, a + 1, a + 3, a + 2);
            }
        }
        return b.ToMesh(name, closed: true);
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new Builder();
        int start = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
            b.Vertex(n * 0.5f + new Vector3(0, 1, 0), n, new Vector2((float)s / segments, 1));
            b.Vertex(n * 0.5f - new Vector3(0, 1, 0), n, new Vector2((float)s / segments, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
        foreach (float side in new[] { 1f, -1f })
        {
            var n = new Vector3(0, side, 0);
            int centre = b.Count;
            b.Vertex(n, n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var p = new Vector3(MathF.Sin(theta) * 0.5f, side, MathF.Cos(theta) * 0.5f);
                b.Vertex(p, n, new Vector2(0.5f + p.X, 0.5f + p.Z));
            }
            for (int s = 0; s < segments; s++)
            {
                if (side > 0)
                    b.Triangle(centre, centre + 1 + s, centre + 2 + s);
                else
                    b.Triangle(centre, centre + 2 + s, centre + 1 + s);
            }
        }
        return b.ToMesh("Cylinder", closed: true);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _indices = [];

        public int Count => _positions.Count;

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uv.Add(uv);
        }

        public void Triangle(int a, int b, int c) => _indices.AddRange([a, b, c]);

        /// <summary>Two triangles a-b-c and a-c-d.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>A square face at centre spanned by half-axes u and v, with u x v facing outward.</summary>
        public void Face(Vector3 centre, Vector3 u, Vector3 v, Vector3 n)
        {
            int i = Count;
            Vertex(centre - u - v, n, new Vector2(0, 0));
            Vertex(centre + u - v, n, new Vector2(0, 1));
            Vertex(centre + u + v, n, new Vector2(1, 1));
            Vertex(centre - u + v, n, new Vector2(1, 0));
            Quad(i, i + 1, i + 2, i + 3);
        }

        /// <summary>Triangles over a (rows+1) x (columns+1) vertex grid laid out row by row.</summary>
        public void Grid(int rows, int columns)
        {
            for (int r = 0; r < rows; r++)
            {
                for (int s = 0; s < columns; s++)
                {
                    int a = r * (columns + 1) + s;
                    int c = a + columns + 1;
                    Quad(a, c, c + 1, a + 1);
                }
            }
        }

        public Mesh ToMesh(string name, bool closed = false)
        {
            var mesh = new Mesh
            {
                name = name,
                closed = closed,
                vertices = [.. _positions],
                normals = [.. _normals],
                uv = [.. _uv],
                triangles = [.. _indices],
            };
            mesh.MarkChanged();
            return mesh;
        }
    }
}
