using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Draws a mesh bent by bones: each vertex follows its weighted <see cref="bones"/>. A body's clothing
/// regions (head, hair, torso, ...) are one renderer each, whose mesh and materials clothing swaps.</summary>
/// <remarks>Without bones (or with a mesh that carries no weights) the mesh is drawn rigidly at the renderer's
/// transform, as a part's piece.</remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class SkinnedMeshRenderer : Renderer
{
    // The regions of one body share their bones array; its world matrices are worked out once a frame.
    private static readonly ConditionalWeakTable<Transform?[], BoneFrame> _boneFrames = [];

    private Matrix4x4[] _skin = [];

    /// <summary>The bones the mesh's bone indices name, in that order.</summary>
    public Transform?[] bones = [];

    /// <summary>The bone the body hangs from; its position stands for the renderer's in culling and levels of
    /// detail.</summary>
    public Transform? rootBone;

    /// <summary>The clothing region this renderer draws ("Torso", "Hands", ...), empty for a lone mesh.</summary>
    public string region = "";

    /// <summary>A coarser mesh for far away, with the same bones; null draws <see cref="sharedMesh"/> at every
    /// distance.</summary>
    public Mesh? lowDetailMesh;

    /// <summary>Size of the body the bind poses are scaled by (the body's own scale).</summary>
    public float bindScale = 1f;

    /// <summary>The mesh; setting one makes the renderer draw it instead of a built-in shape.</summary>
    public Mesh? sharedMesh
    {
        get => primitive == PrimitiveType.Mesh ? mesh : null;
        set
        {
            mesh = value;
            primitive = PrimitiveType.Mesh;
        }
    }

    /// <summary>Whether the mesh is bent by bones when drawn.</summary>
    public bool IsSkinned => sharedMesh is { IsSkinned: true } && bones.Length > 0;

    /// <summary>World-space skinning matrices for a mesh of this renderer (its own or the far one), recomputed
    /// on each call; the span is reused.</summary>
    public ReadOnlySpan<Matrix4x4> SkinMatrices(Mesh drawn)
    {
        int n = drawn.bindposes.Length;
        if (_skin.Length < n)
            _skin = new Matrix4x4[n];
        ReadOnlySpan<Matrix4x4> world = _boneFrames.GetValue(bones, _ => new BoneFrame()).World(bones);
        Matrix4x4 size = Matrix4x4.CreateScale(bindScale);
        for (int i = 0; i < n; i++)
            _skin[i] = i < world.Length && bones[i] != null ? drawn.bindposes[i] * size * world[i] : Matrix4x4.Identity;
        return _skin.AsSpan(0, n);
    }

    private sealed class BoneFrame
    {
        private Matrix4x4[] _world = [];
        private int _frame = -1;

        public ReadOnlySpan<Matrix4x4> World(Transform?[] bones)
        {
            if (_frame == Time.frameCount && _world.Length == bones.Length)
                return _world;
            if (_world.Length != bones.Length)
                _world = new Matrix4x4[bones.Length];
            for (int i = 0; i < bones.Length; i++)
                _world[i] = bones[i]?.localToWorldMatrix ?? Matrix4x4.Identity;
            _frame = Time.frameCount;
            return _world;
        }
    }
}
