/*
 * Sends time, wind, foliage and cloud values to the program in _current. Only the time comes from
 * the view; the rest is read from the global shader values at the moment a program is first used
 * in a pass, so a global changed later in that pass misses the programs already set up.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Globals = Jianghu.Engine.Rendering.Shader;

namespace Jianghu.Engine.Raylib.World;

/// <summary>The world shader's foliage and clouds, fed from the global shader values each pass.</summary>
internal sealed partial class LitShader
{
    private void ApplyNature(in WorldView view)
    {
        Program p = _current;
        RL.SetShaderValue(p.Shader, p.Time, view.Time, ShaderUniformDataType.Float);
        // The shader multiplies x by y and z by w, so a zero in either half of a pair stills that
        // gust.
        var wind = new Vector4(
            Globals.GetGlobalFloat("WindNoiseSmall"), Globals.GetGlobalFloat("WindNoiseSmallMultiply"),
            Globals.GetGlobalFloat("WindNoiseLarge"), Globals.GetGlobalFloat("WindNoiseLargeMultiply"));
        RL.SetShaderValue(p.Shader, p.Wind, wind, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(p.Shader, p.Dithering, Globals.IsKeywordEnabled("_DITHERINGON_ON") ? 1 : 0, ShaderUniformDataType.Int);
        // With the fallbacks 1000 and 1, leaves are whole up to 999 units from the eye, thin out
        // over the last unit and are gone at 1000.
        var foliage = new Vector4(
            Globals.GetGlobalFloat("FoliageRenderDistance", 1000f), Globals.GetGlobalFloat("DitherFade", 1f),
            Globals.GetGlobalFloat("DitherBottomLevel"), Globals.GetGlobalFloat("FoliageSmoothness"));
        RL.SetShaderValue(p.Shader, p.Foliage, foliage, ShaderUniformDataType.Vec4);
        var near = new Vector2(Globals.GetGlobalFloat("FoliageDitherMin"), Globals.GetGlobalFloat("FoliageDitherMax"));
        RL.SetShaderValue(p.Shader, p.FoliageNear, near, ShaderUniformDataType.Vec2);
        Vector4 speed = Globals.GetGlobalVector("CloudSpeed");
        RL.SetShaderValue(p.Shader, p.CloudSpeed, new Vector2(speed.X, speed.Y), ShaderUniformDataType.Vec2);
        // White is the neutral fallback, as the shader multiplies the cloud texture by this
        // colour.
        RL.SetShaderValue(p.Shader, p.CloudColor, Globals.GetGlobalVector("CloudColor", Vector4.One), ShaderUniformDataType.Vec4);
    }
}
