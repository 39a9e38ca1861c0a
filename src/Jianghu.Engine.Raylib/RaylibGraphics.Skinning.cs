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
    private readonly BentMeshes _bent = new();

    /// <summary>Whether skinned meshes can be bent on the GPU (the skinning program compiled).</summary>
    public bool SkinsOnGpu => _skinShader != null;

    /// <summary>Whether skinned meshes are bent on the CPU even where the GPU could: the default under software
    /// GL, whose vertices are transformed on the drawing thread, where bending them here first is cheaper than
    /// the skinning program's four bone fetches per vertex.</summary>
    public bool BendsOnCpu { get; set; }

    public void DrawSkinnedMesh(Rendering.Mesh mesh, ReadOnlySpan<Matrix4x4> skin, Rendering.Material material)
    {
        if (mesh.vertices.Length == 0 || mesh.triangles.Length == 0)
            return;
        if (_picture != null || _skinShader == null || BendsOnCpu || skin.Length > LitShader.MaxBones || !mesh.IsSkinned)
        {
            if (_picture == null && mesh.IsSkinned && BentMeshes.Fits(mesh))
                DrawBent(mesh, skin, material);
            else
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

    // Bent here, drawn as a plain mesh already in the world.
    private void DrawBent(Rendering.Mesh mesh, ReadOnlySpan<Matrix4x4> skin, Rendering.Material material)
    {
        Raylib_cs.Mesh gpu = _bent.Bend(mesh, skin);
        CullFor(mesh);
        bool transparent = Bind(ref _material, _shader, material);
        Count(gpu, 1);
        RL.DrawMesh(gpu, _material, Matrix4x4.Identity);
        if (transparent)
            Raylib_cs.Rlgl.EnableDepthMask();
    }

    private void CreateSkinning()
    {
        _skinShader = ShaderVariant(LitShader.Variant.Skinned, "skinning on the CPU", out _skinMaterial);
        BendsOnCpu = SoftwareRenderer;
    }

    /// <summary>Whether the OpenGL context renders in software (Mesa's llvmpipe or softpipe).</summary>
    public static bool SoftwareRenderer
    {
        get
        {
            byte* name = glGetString(GlRenderer);
            string renderer = name == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringAnsi((nint)name) ?? "";
            return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        }
    }

    private const uint GlRenderer = 0x1F01;

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern byte* glGetString(uint name);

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
