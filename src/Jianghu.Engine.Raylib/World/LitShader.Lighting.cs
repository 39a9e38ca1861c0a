/*
 * Uploads a pass's shadow spheres, colour grade and point lights to the program held in _current.
 * ApplyPass calls both methods after ApplyMaterial has chosen that program, and only when the
 * program is first used in the pass. The arrays are scratch space shared by the programs, refilled
 * before each upload and sent only as far as the given count.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib.World;

/// <summary>The per-pass point lights, shadow spheres and colour grade of the world shader.</summary>
internal sealed partial class LitShader
{
    private readonly Vector4[] _spheres = new Vector4[WorldView.MaxShadowCasters];
    private readonly Vector3[] _lightPositions = new Vector3[WorldView.MaxPointLights];
    private readonly Vector3[] _lightColors = new Vector3[WorldView.MaxPointLights];
    private readonly float[] _lightRanges = new float[WorldView.MaxPointLights];

    private void ApplyShadowsAndGrade(in WorldView view, bool traced)
    {
        Program p = _current;
        if (traced)
        {
            // Casters beyond the limit are dropped in list order. The shader loops only to
            // shadowCount, so spheres left in the array from an earlier pass are not read.
            int count = Math.Min(view.ShadowCasters.Count, WorldView.MaxShadowCasters);
            for (int i = 0; i < count; i++)
            {
                ShadowCaster c = view.ShadowCasters[i];
                _spheres[i] = new Vector4(c.Centre, c.Radius);
            }
            RL.SetShaderValue(p.Shader, p.ShadowCount, count, ShaderUniformDataType.Int);
            RL.SetShaderValueV(p.Shader, p.ShadowSphere, _spheres, ShaderUniformDataType.Vec4, count);
        }
        ColorGrade g = view.Grade;
        // The shader reads x, y and z; the fourth component is padding.
        RL.SetShaderValue(p.Shader, p.Grade, new Vector4(g.Exposure, g.Saturation, g.Contrast, 0f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(p.Shader, p.GradeTint, new Vector3(g.Tint.r, g.Tint.g, g.Tint.b), ShaderUniformDataType.Vec3);
    }

    // Fills the program's light slots; the ones beyond the pass's lights give no light.
    private void ApplyPointLights(in WorldView view, int slots)
    {
        // A program compiled for no lights declares no point light uniforms.
        if (slots == 0)
            return;
        int count = Math.Min(view.PointLights.Count, slots);
        for (int i = 0; i < slots; i++)
        {
            // The shader loops over its full compiled length, so spare slots must be overwritten:
            // three lights in a four-slot program leave the fourth black. Its range is 1 because
            // the shader divides by the range.
            PointLightState l = i < count ? view.PointLights[i] : new PointLightState(Vector3.Zero, new Core.Color(0f, 0f, 0f, 1f), 1f);
            _lightPositions[i] = l.Position;
            _lightColors[i] = new Vector3(l.Color.r, l.Color.g, l.Color.b);
            _lightRanges[i] = l.Range;
        }
        Program p = _current;
        RL.SetShaderValueV(p.Shader, p.PointPos, _lightPositions, ShaderUniformDataType.Vec3, slots);
        RL.SetShaderValueV(p.Shader, p.PointColor, _lightColors, ShaderUniformDataType.Vec3, slots);
        RL.SetShaderValueV(p.Shader, p.PointRange, _lightRanges, ShaderUniformDataType.Float, slots);
    }
}
