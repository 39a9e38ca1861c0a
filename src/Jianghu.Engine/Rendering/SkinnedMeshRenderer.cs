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

    /// <summary>The animator posing this renderer's body; when it shares poses, the body is drawn from baked
    /// copies of its pose.</summary>
    internal Animation.Animator? PoseOwner;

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

    /// <summary>World-space skinning matrices for a mesh of this renderer (its own or the far one). The regions
    /// of a body share their bind poses, so the matrices are worked out once a frame per body; the span is
    /// reused.</summary>
    public ReadOnlySpan<Matrix4x4> SkinMatrices(Mesh drawn) =>
        _boneFrames.GetValue(bones, _ => new BoneFrame()).Skin(bones, drawn.bindposes, bindScale);

    private sealed class BoneFrame
    {
        private Matrix4x4[] _world = [];
        private int _frame = -1;
        private Matrix4x4[] _skin = [];
        private Matrix4x4[]? _skinPoses;
        private float _skinScale;
        private int _skinFrame = -1;

        public ReadOnlySpan<Matrix4x4> Skin(Transform?[] bones, Matrix4x4[] poses, float scale)
        {
            ReadOnlySpan<Matrix4x4> world = World(bones);
            int n = poses.Length;
            if (_skinFrame == _frame && ReferenceEquals(_skinPoses, poses) && _skinScale == scale)
                return _skin.AsSpan(0, n);
            if (_skin.Length < n)
                _skin = new Matrix4x4[n];
            Matrix4x4 size = Matrix4x4.CreateScale(scale);
            for (int i = 0; i < n; i++)
                _skin[i] = i < world.Length && bones[i] != null ? poses[i] * size * world[i] : Matrix4x4.Identity;
            _skinPoses = poses;
            _skinScale = scale;
            _skinFrame = _frame;
            return _skin.AsSpan(0, n);
        }

        private ReadOnlySpan<Matrix4x4> World(Transform?[] bones)
        {
            if (_frame == Time.frameCount && _world.Length == bones.Length)
                return _world;
            if (_world.Length != bones.Length)
                _world = new Matrix4x4[bones.Length];
            for (int i = 0; i < bones.Length; i++)
                _world[i] = bones[i]?.localToWorldMatrix ?? Matrix4x4.Identity;
            _frame = Time.frameCount;
            // New world matrices make the last skin stale.
            _skinFrame = -1;
            return _world;
        }
    }
}
