using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib.World;

/// <summary>The per-pass shadow spheres and colour grade of the world shader.</summary>
internal sealed partial class LitShader
{
    private readonly int _shadowCount, _shadowSphere, _grade, _gradeTint;
    private readonly Vector4[] _spheres = new Vector4[WorldView.MaxShadowCasters];

    private void ApplyShadowsAndGrade(in WorldView view)
    {
        // Bodies are the casters: the skinned variant takes no shadow spheres, or each would shade itself.
        int count = _boneMatrices >= 0 ? 0 : Math.Min(view.ShadowCasters.Count, WorldView.MaxShadowCasters);
        for (int i = 0; i < count; i++)
        {
            ShadowCaster c = view.ShadowCasters[i];
            _spheres[i] = new Vector4(c.Centre, c.Radius);
        }
        RL.SetShaderValue(Shader, _shadowCount, count, ShaderUniformDataType.Int);
        if (count > 0)
            RL.SetShaderValueV(Shader, _shadowSphere, _spheres, ShaderUniformDataType.Vec4, count);
        ColorGrade g = view.Grade;
        RL.SetShaderValue(Shader, _grade, new Vector4(g.Exposure, g.Saturation, g.Contrast, 0f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _gradeTint, new Vector3(g.Tint.r, g.Tint.g, g.Tint.b), ShaderUniformDataType.Vec3);
    }
}
