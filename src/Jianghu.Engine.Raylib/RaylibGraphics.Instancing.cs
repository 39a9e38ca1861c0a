using System.Numerics;
using Jianghu.Engine.Raylib.World;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Jianghu.Engine.Raylib;

/// <summary>Instanced meshes: one draw call for every copy of a mesh with the same material, through the
/// instancing shader variant; one draw per copy where it does not compile.</summary>
public sealed unsafe partial class RaylibGraphics
{
    private LitShader? _instanceShader;
    private RlMaterial _instanceMaterial;
    private Matrix4x4[] _instances = new Matrix4x4[64];

    public void DrawMeshInstanced(Rendering.Mesh mesh, ReadOnlySpan<Matrix4x4> localToWorld, Rendering.Material material)
    {
        if (mesh.vertices.Length == 0 || mesh.triangles.Length == 0 || localToWorld.Length == 0)
            return;
        if (_picture != null || _instanceShader == null || localToWorld.Length == 1)
        {
            foreach (Matrix4x4 world in localToWorld)
                DrawMesh(mesh, world, material);
            return;
        }
        Raylib_cs.Mesh gpu = _meshes.Get(mesh);
        CullFor(mesh);
        if (_instances.Length < localToWorld.Length)
            _instances = new Matrix4x4[Math.Max(localToWorld.Length, _instances.Length * 2)];
        for (int i = 0; i < localToWorld.Length; i++)
            _instances[i] = Matrix4x4.Transpose(localToWorld[i]);
        // Copies are drawn in the order given, so blended ones (the patches under bodies) blend as one by one.
        bool transparent = Bind(ref _instanceMaterial, _instanceShader, material);
        Count(gpu, localToWorld.Length);
        fixed (Matrix4x4* p = _instances)
            RL.DrawMeshInstanced(gpu, _instanceMaterial, p, localToWorld.Length);
        if (transparent)
            Raylib_cs.Rlgl.EnableDepthMask();
    }

    private void CreateInstancing() => _instanceShader = ShaderVariant(LitShader.Variant.Instanced, "no instanced drawing", out _instanceMaterial);
}
