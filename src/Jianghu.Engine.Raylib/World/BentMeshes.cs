using System.Numerics;
using Raylib_cs;
using EngineMesh = Jianghu.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib.World;

/// <summary>Skinned meshes bent on the CPU into GPU buffers kept per source mesh: each draw in a frame takes the
/// next buffer of its source, so a crowd of one body kind reuses the same few buffers every frame and only their
/// positions and normals are sent again.</summary>
/// <remarks>A software renderer transforms vertices on the drawing thread, where fetching four bone matrices per
/// vertex costs far more than bending the mesh here first.</remarks>
internal sealed unsafe class BentMeshes : IDisposable
{
    private readonly Dictionary<EngineMesh, Pool> _pools = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether a mesh can be bent here (its vertices fit 16-bit indices).</summary>
    public static bool Fits(EngineMesh mesh) => mesh.vertices.Length <= ushort.MaxValue && mesh.boneWeights.Length == mesh.vertices.Length;

    /// <summary>Lets every buffer be taken again; called once a frame before drawing.</summary>
    public void BeginFrame()
    {
        foreach (Pool pool in _pools.Values)
            pool.Used = 0;
    }

    /// <summary>A GPU mesh holding the source bent by the skinning matrices, in world space.</summary>
    public Mesh Bend(EngineMesh source, ReadOnlySpan<Matrix4x4> skin)
    {
        if (!_pools.TryGetValue(source, out Pool? pool) || pool.Version != source.Version)
        {
            pool?.Dispose();
            pool = _pools[source] = new Pool(source.Version);
        }
        if (pool.Used == pool.Meshes.Count)
            pool.Meshes.Add(Upload(source));
        Mesh gpu = pool.Meshes[pool.Used++];
        Write(source, skin, gpu.Vertices, gpu.Normals);
        int bytes = source.vertices.Length * 3 * sizeof(float);
        RL.UpdateMeshBuffer(gpu, 0, gpu.Vertices, bytes, 0);
        RL.UpdateMeshBuffer(gpu, 2, gpu.Normals, bytes, 0);
        return gpu;
    }

    public void Dispose()
    {
        foreach (Pool pool in _pools.Values)
            pool.Dispose();
        _pools.Clear();
    }

    // Blends each vertex's bone matrices by its weights and writes the moved position and turned normal.
    private static void Write(EngineMesh source, ReadOnlySpan<Matrix4x4> skin, float* positions, float* normals)
    {
        Vector3[] vertices = source.vertices, sourceNormals = source.normals;
        Rendering.BoneWeight[] weights = source.boneWeights;
        bool hasNormals = sourceNormals.Length == vertices.Length;
        for (int i = 0; i < vertices.Length; i++)
        {
            Matrix4x4 m = Rendering.Skinning.Blend(skin, weights[i]);
            Vector3 p = Vector3.Transform(vertices[i], m);
            // The shader normalises per pixel, so the turned normal need not be unit length here.
            Vector3 n = hasNormals ? Vector3.TransformNormal(sourceNormals[i], m) : Vector3.UnitY;
            positions[i * 3] = p.X;
            positions[i * 3 + 1] = p.Y;
            positions[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
        }
    }

    private static Mesh Upload(EngineMesh source)
    {
        int count = source.vertices.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = source.triangles.Length / 3,
        };
        mesh.Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (int i = 0; i < count; i++)
        {
            Vector2 t = i < source.uv.Length ? source.uv[i] : Vector2.Zero;
            mesh.TexCoords[i * 2] = t.X;
            mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(source.triangles.Length * sizeof(ushort)));
        for (int i = 0; i < source.triangles.Length; i++)
            mesh.Indices[i] = (ushort)source.triangles[i];
        RL.UploadMesh(ref mesh, true);
        return mesh;
    }

    private sealed class Pool(int version) : IDisposable
    {
        public readonly int Version = version;
        public readonly List<Mesh> Meshes = [];
        public int Used;

        public void Dispose()
        {
            foreach (Mesh m in Meshes)
                RL.UnloadMesh(m);
            Meshes.Clear();
        }
    }
}
