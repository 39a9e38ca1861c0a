using System.Numerics;

namespace Jianghu.ModelGen;

/// <summary>One region's triangles under construction: skinned vertices (up to two bones each) and triangles
/// that face away from the centre line they were lofted around.</summary>
internal sealed class MeshPiece
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector2> Uv = [];
    public readonly List<(int J0, int J1, float W1)> Weights = [];
    public readonly List<int> Triangles = [];

    /// <summary>A ring section of a tube: centre, the two ring axes with their radii, the texture row and the
    /// bones it follows (the second with weight <paramref name="W1"/>).</summary>
    public readonly record struct Station(Vector3 Centre, float Ra, float Rb, float V, int J0, int J1 = -1, float W1 = 0f);

    /// <summary>Lofts rings through the stations; u runs round the ring from the back (0) through the front
    /// (0.5). Caps close the ends when asked.</summary>
    public void Tube(IReadOnlyList<Station> stations, Vector3 axisA, Vector3 axisB, int segments, bool capStart, bool capEnd)
    {
        int first = Positions.Count;
        foreach (Station s in stations)
        {
            for (int k = 0; k <= segments; k++)
            {
                float u = (float)k / segments;
                float a = 2f * MathF.PI * u;
                Vector3 p = s.Centre - axisA * (s.Ra * MathF.Sin(a)) - axisB * (s.Rb * MathF.Cos(a));
                Add(p, new Vector2(u, s.V), s);
            }
        }
        int row = segments + 1;
        for (int r = 0; r + 1 < stations.Count; r++)
        {
            Vector3 inside = (stations[r].Centre + stations[r + 1].Centre) * 0.5f;
            for (int k = 0; k < segments; k++)
            {
                int a = first + r * row + k, b = a + 1, c = a + row, d = c + 1;
                Face(a, b, c, inside);
                Face(b, d, c, inside);
            }
        }
        if (capStart)
            Cap(stations[0], first, segments, stations.Count > 1 ? stations[1].Centre : stations[0].Centre);
        if (capEnd)
            Cap(stations[^1], first + (stations.Count - 1) * row, segments, stations.Count > 1 ? stations[^2].Centre : stations[0].Centre);
    }

    /// <summary>An ellipsoid (or the top part of one, down to <paramref name="maxPolar"/> radians from the top),
    /// on one bone; v runs from the top (0) to the lowest ring (1).</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, int segments, int rings, int bone, float maxPolar = MathF.PI)
    {
        var stations = new List<Station>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = maxPolar * r / rings;
            float sin = MathF.Max(MathF.Sin(phi), 0.0005f);
            stations.Add(new Station(centre + new Vector3(0, radii.Y * MathF.Cos(phi), 0), radii.X * sin, radii.Z * sin, (float)r / rings, bone));
        }
        int firstTriangle = Triangles.Count;
        Tube(stations, Vector3.UnitX, Vector3.UnitZ, segments, false, false);
        // Near the poles the centre line says little; a sphere's faces must face away from its centre.
        for (int i = firstTriangle; i < Triangles.Count; i += 3)
            Orient(i, centre);
    }

    private void Add(Vector3 p, Vector2 uv, Station s)
    {
        Positions.Add(p);
        Uv.Add(uv);
        Weights.Add((s.J0, s.J1 < 0 ? s.J0 : s.J1, s.J1 < 0 ? 0f : s.W1));
    }

    private void Cap(Station s, int ringStart, int segments, Vector3 neighbour)
    {
        int centre = Positions.Count;
        Add(s.Centre, new Vector2(0.5f, s.V), s);
        Vector3 inside = s.Centre + (neighbour - s.Centre) * 0.5f;
        for (int k = 0; k < segments; k++)
            Face(centre, ringStart + k, ringStart + k + 1, inside, capCentre: true);
    }

    // Clockwise seen from outside, as the engine's meshes wind: (b - a) x (c - a) points away from the inside.
    private void Face(int a, int b, int c, Vector3 inside, bool capCentre = false)
    {
        Vector3 n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        Vector3 centroid = (Positions[a] + Positions[b] + Positions[c]) / 3f;
        Vector3 outward = capCentre ? Positions[a] - inside : centroid - inside;
        if (Vector3.Dot(n, outward) < 0)
            (b, c) = (c, b);
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    private void Orient(int i, Vector3 centre)
    {
        int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
        Vector3 n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(n, (Positions[a] + Positions[b] + Positions[c]) / 3f - centre) < 0)
        {
            Triangles[i + 1] = c;
            Triangles[i + 2] = b;
        }
    }

    /// <summary>Smooth normals from the faces around each vertex; vertices at the same place share theirs
    /// across all the pieces, so seams and the borders between regions shade alike.</summary>
    public static Vector3[][] Normals(IReadOnlyList<MeshPiece> pieces)
    {
        var sum = new Dictionary<Vector3, Vector3>();
        foreach (MeshPiece m in pieces)
        {
            for (int i = 0; i < m.Triangles.Count; i += 3)
            {
                Vector3 a = m.Positions[m.Triangles[i]], b = m.Positions[m.Triangles[i + 1]], c = m.Positions[m.Triangles[i + 2]];
                Vector3 face = Vector3.Cross(b - a, c - a);
                sum[a] = sum.GetValueOrDefault(a) + face;
                sum[b] = sum.GetValueOrDefault(b) + face;
                sum[c] = sum.GetValueOrDefault(c) + face;
            }
        }
        return [.. pieces.Select(m => m.Positions.Select(p => sum.TryGetValue(p, out Vector3 n) && n != Vector3.Zero ? Vector3.Normalize(n) : Vector3.UnitY).ToArray())];
    }
}
