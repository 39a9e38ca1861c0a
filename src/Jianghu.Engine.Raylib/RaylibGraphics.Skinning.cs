using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Raylib.World;
using Jianghu.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Jianghu.Engine.Raylib;

/// <summary>Skinned meshes: bent by the skinning shader variant where it compiles, else on the CPU.</summary>
public sealed unsafe partial class RaylibGraphics
{
    private LitShader? _skinShader;
    private RlMaterial _skinMaterial;
    private Matrix4x4[] _bones = new Matrix4x4[LitShader.MaxBones];

    /// <summary>Whether skinned meshes are bent on the GPU.</summary>
    public bool SkinsOnGpu => _skinShader != null;

    public void DrawSkinnedMesh(Rendering.Mesh mesh, ReadOnlySpan<Matrix4x4> skin, Rendering.Material material)
    {
        if (mesh.vertices.Length == 0 || mesh.triangles.Length == 0)
            return;
        if (_picture != null || _skinShader == null || skin.Length > LitShader.MaxBones || !mesh.IsSkinned)
        {
            DrawMesh(Skinning.Bend(mesh, skin), Matrix4x4.Identity, material);
            return;
        }
        Raylib_cs.Mesh gpu = _meshes.Get(mesh);
        CullFor(mesh);
        for (int i = 0; i < skin.Length; i++)
            _bones[i] = Matrix4x4.Transpose(skin[i]);
        bool transparent = Bind(ref _skinMaterial, _skinShader, material);
        _skinShader.SetBones(_bones.AsSpan(0, skin.Length));
        Count(gpu, 1);
        RL.DrawMesh(gpu, _skinMaterial, Matrix4x4.Identity);
        if (transparent)
            Raylib_cs.Rlgl.EnableDepthMask();
    }

    private void CreateSkinning() => _skinShader = ShaderVariant(LitShader.Variant.Skinned, "skinning on the CPU", out _skinMaterial);

    // A shader variant with its own raylib material, or null (logged) when the driver cannot compile it.
    private static LitShader? ShaderVariant(LitShader.Variant variant, string otherwise, out RlMaterial material)
    {
        material = default;
        try
        {
            var shader = new LitShader(variant);
            material = RL.LoadMaterialDefault();
            material.Shader = shader.Shader;
            return shader;
        }
        catch (InvalidOperationException e)
        {
            Debug.LogWarning($"{otherwise}: {e.Message}");
            return null;
        }
    }
}
