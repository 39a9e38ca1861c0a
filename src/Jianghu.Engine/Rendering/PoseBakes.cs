using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Skinned meshes bent once into a shared pose, relative to the body's own object, kept per mesh, pose
/// and body size: every body standing in that pose is drawn as a copy.</summary>
internal static class PoseBakes
{
    // A crowd of a few controllers needs a few hundred; past this the oldest poses are simply made again.
    private const int MaxBakes = 4096;

    private static readonly Dictionary<(Mesh Mesh, SharedPose Pose, float Scale), Mesh> _baked = [];

    static PoseBakes() => FrameLoop.OnReset(_baked.Clear);

    /// <summary>How many baked meshes are kept.</summary>
    public static int Count => _baked.Count;

    /// <summary>The mesh bent into the pose the renderer's body stands in now, in the space of the body's
    /// object (whose world matrix is <paramref name="bodyWorld"/>); made from this body on first use.</summary>
    public static Mesh Get(SkinnedMeshRenderer renderer, Mesh mesh, SharedPose pose, in Matrix4x4 bodyWorld)
    {
        var key = (mesh, pose, renderer.bindScale);
        if (_baked.TryGetValue(key, out Mesh? baked))
            return baked;
        if (_baked.Count >= MaxBakes)
            _baked.Clear();
        ReadOnlySpan<Matrix4x4> skin = renderer.SkinMatrices(mesh);
        Matrix4x4.Invert(bodyWorld, out Matrix4x4 toBody);
        var local = new Matrix4x4[skin.Length];
        for (int i = 0; i < skin.Length; i++)
            local[i] = skin[i] * toBody;
        baked = new Mesh { name = mesh.name + " (pose)", closed = mesh.closed };
        Skinning.Apply(mesh, local, baked);
        _baked[key] = baked;
        return baked;
    }
}
