using System.Numerics;
using System.Runtime.CompilerServices;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Skinning on the CPU: the matrices that carry a skinned mesh's vertices to the world, and the bent
/// mesh itself for graphics that cannot bend it while drawing.</summary>
public static class Skinning
{
    private static readonly ConditionalWeakTable<Mesh, Mesh> _bent = [];

    /// <summary>The mesh bent by the skinning matrices, in a scratch mesh kept per source mesh (overwritten by
    /// the next call for the same source).</summary>
    public static Mesh Bend(Mesh source, ReadOnlySpan<Matrix4x4> skin)
    {
        Mesh target = _bent.GetValue(source, s => new Mesh { name = s.name + " (bent)", closed = s.closed });
        Apply(source, skin, target);
        return target;
    }

    /// <summary>Per bone: bind pose, then the body's size, then the bone's world transform.</summary>
    public static void SkinMatrices(Mesh mesh, IReadOnlyList<Transform?> bones, float scale, Span<Matrix4x4> into)
    {
        Matrix4x4 size = Matrix4x4.CreateScale(scale);
        for (int i = 0; i < mesh.bindposes.Length && i < into.Length; i++)
        {
            Transform? bone = i < bones.Count ? bones[i] : null;
            into[i] = bone == null ? Matrix4x4.Identity : mesh.bindposes[i] * size * bone.localToWorldMatrix;
        }
    }

    /// <summary>A vertex's bone matrices blended by its weights.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Matrix4x4 Blend(ReadOnlySpan<Matrix4x4> skin, BoneWeight w)
    {
        Matrix4x4 m = skin[w.boneIndex0] * w.weight0;
        if (w.weight1 > 0f)
            m += skin[w.boneIndex1] * w.weight1;
        if (w.weight2 > 0f)
            m += skin[w.boneIndex2] * w.weight2;
        if (w.weight3 > 0f)
            m += skin[w.boneIndex3] * w.weight3;
        return m;
    }

    /// <summary>Writes the bent vertices and normals of <paramref name="source"/> into <paramref name="target"/>,
    /// which keeps the source's texture coordinates and triangles.</summary>
    public static void Apply(Mesh source, ReadOnlySpan<Matrix4x4> skin, Mesh target)
    {
        int n = source.vertices.Length;
        if (target.vertices.Length != n)
        {
            target.vertices = new Vector3[n];
            target.normals = new Vector3[n];
        }
        target.uv = source.uv;
        target.triangles = source.triangles;
        bool hasNormals = source.normals.Length == n;
        for (int i = 0; i < n; i++)
        {
            Matrix4x4 m = Blend(skin, source.boneWeights[i]);
            target.vertices[i] = Vector3.Transform(source.vertices[i], m);
            target.normals[i] = hasNormals ? Geometry.SafeNormalize(Vector3.TransformNormal(source.normals[i], m)) : Vector3.UnitY;
        }
        target.MarkChanged();
    }
}
