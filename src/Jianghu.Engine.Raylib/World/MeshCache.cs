/*
 * Keeps one raylib mesh per engine mesh, together with the version it was built from. Get returns
 * that copy while the version matches, and otherwise unloads it and builds a new one through
 * Upload. The cache owns the buffers behind the returned struct, so a caller should ask again for
 * each draw rather than hold it across a mesh change or Dispose. Entries stay until Dispose.
 */
using Raylib_cs;
using EngineMesh = Jianghu.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib.World;

/// <summary>GPU copies of engine meshes, uploaded on first draw and again after a mesh changes.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity: two meshes with equal contents get separate copies, and editing a
    /// mesh does not lose its entry.
    /// </summary>
    private readonly Dictionary<EngineMesh, (int version, Mesh gpu)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => _uploaded.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.version == mesh.Version)
            return entry.gpu;
        // The lookup above fills entry even when the version is stale, so entry.gpu is the
        // outdated copy to free.
        if (_uploaded.ContainsKey(mesh))
            RL.UnloadMesh(entry.gpu);
        Mesh gpu = Upload(mesh);
        _uploaded[mesh] = (mesh.Version, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach ((_, Mesh gpu) in _uploaded.Values)
            RL.UnloadMesh(gpu);
        _uploaded.Clear();
    }

    /// <summary>
    /// Maps 0..1 to 0..255 and clamps what lies outside: 0.5 gives 127.5, rounded to 128, and 1.2
    /// gives 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    private static Mesh Upload(EngineMesh source)
    {
        // Large meshes are drawn unindexed: the index buffer holds 16-bit indices.
        bool indexed = source.vertices.Length <= ushort.MaxValue;
        // Unindexed, each triangle corner becomes its own vertex: 70,000 vertices with 300,000
        // triangle entries give a count of 300,000 and 100,000 triangles.
        int count = indexed ? source.vertices.Length : source.triangles.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = source.triangles.Length / 3,
        };
        // These buffers come from raylib's allocator because UnloadMesh later frees them with it.
        mesh.Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : source.triangles[i];
            var p = source.vertices[v];
            // Normals and texture coordinates may be missing or shorter than the vertices; the
            // uncovered vertices point up and sample the texture at zero.
            var n = v < source.normals.Length ? source.normals[v] : System.Numerics.Vector3.UnitY;
            var t = v < source.uv.Length ? source.uv[v] : System.Numerics.Vector2.Zero;
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = t.X;
            mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        // Colours are taken only when there is exactly one per vertex; otherwise the mesh has no
        // colour buffer.
        if (source.colors.Length == source.vertices.Length)
        {
            mesh.Colors = (byte*)RL.MemAlloc((uint)(count * 4));
            for (int i = 0; i < count; i++)
            {
                Core.Color c = source.colors[indexed ? i : source.triangles[i]];
                mesh.Colors[i * 4] = Byte(c.r);
                mesh.Colors[i * 4 + 1] = Byte(c.g);
                mesh.Colors[i * 4 + 2] = Byte(c.b);
                mesh.Colors[i * 4 + 3] = Byte(c.a);
            }
        }
        if (source.IsSkinned)
        {
            // Bone indices as bytes and weights as floats, four per vertex, for the skinning shader.
            mesh.BoneIds = (byte*)RL.MemAlloc((uint)(count * 4));
            mesh.BoneWeights = (float*)RL.MemAlloc((uint)(count * 4 * sizeof(float)));
            for (int i = 0; i < count; i++)
            {
                Rendering.BoneWeight w = source.boneWeights[indexed ? i : source.triangles[i]];
                // A byte is wide enough for the indices the skinning shader can use, since it has
                // 64 bone matrices.
                mesh.BoneIds[i * 4] = (byte)w.boneIndex0;
                mesh.BoneIds[i * 4 + 1] = (byte)w.boneIndex1;
                mesh.BoneIds[i * 4 + 2] = (byte)w.boneIndex2;
                mesh.BoneIds[i * 4 + 3] = (byte)w.boneIndex3;
                mesh.BoneWeights[i * 4] = w.weight0;
                mesh.BoneWeights[i * 4 + 1] = w.weight1;
                mesh.BoneWeights[i * 4 + 2] = w.weight2;
                mesh.BoneWeights[i * 4 + 3] = w.weight3;
            }
        }
        if (indexed)
        {
            // The narrowing is lossless for valid triangles: at most 65,535 vertices means a
            // highest index of 65,534.
            mesh.Indices = (ushort*)RL.MemAlloc((uint)(source.triangles.Length * sizeof(ushort)));
            for (int i = 0; i < source.triangles.Length; i++)
                mesh.Indices[i] = (ushort)source.triangles[i];
        }
        // Passed by reference because raylib writes the GPU buffer ids into the struct, which must
        // happen before it is returned and cached.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
