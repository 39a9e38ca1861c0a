using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib.World;

/// <summary>Draws a world pass into a quarter-size target and shows it through a Gaussian blur.</summary>
internal sealed class BlurPass : IDisposable
{
    /// <summary>The target is this many times smaller than the viewport; the blur spreads as much wider.</summary>
    private const int Downscale = 4;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texel;
        uniform int opaque;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = vec4(0.0);
            float total = 0.0;
            for (int x = -3; x <= 3; x++)
            {
                for (int y = -3; y <= 3; y++)
                {
                    float w = exp(-float(x * x + y * y) / 6.0);
                    sum += texture(texture0, fragTexCoord + vec2(x, y) * texel) * w;
                    total += w;
                }
            }
            finalColor = sum / total * colDiffuse * fragColor;
            // Over a cleared background, blended surfaces leave alpha below 1 in the target; the view is opaque.
            if (opaque == 1) finalColor.a = 1.0;
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel, _opaque;
    private bool _cleared;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public BlurPass()
    {
        _shader = RL.LoadShaderFromMemory(null, FragmentSource);
        if (!RL.IsShaderValid(_shader))
            throw new InvalidOperationException("the blur shader did not compile");
        _texel = RL.GetShaderLocation(_shader, "texel");
        _opaque = RL.GetShaderLocation(_shader, "opaque");
    }

    /// <summary>Starts drawing into the target for a viewport of this size, cleared to the background if any.</summary>
    public void Begin(int viewportWidth, int viewportHeight, Color? background)
    {
        int w = Math.Max(1, viewportWidth / Downscale), h = Math.Max(1, viewportHeight / Downscale);
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_hasTarget)
                RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _hasTarget = true;
        }
        RL.BeginTextureMode(_target);
        RL.ClearBackground(background ?? new Color(0, 0, 0, 0));
        _cleared = background != null;
    }

    /// <summary>Stops drawing into the target and shows it blurred over the screen rectangle.</summary>
    public void End(Rectangle screen)
    {
        RL.EndTextureMode();
        Texture2D texture = _target.Texture;
        RL.SetShaderValue(_shader, _texel, new System.Numerics.Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _opaque, _cleared ? 1 : 0, ShaderUniformDataType.Int);
        RL.BeginShaderMode(_shader);
        // Render targets are stored upside down.
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), screen, System.Numerics.Vector2.Zero, 0, Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (_hasTarget)
            RL.UnloadRenderTexture(_target);
        RL.UnloadShader(_shader);
    }
}
