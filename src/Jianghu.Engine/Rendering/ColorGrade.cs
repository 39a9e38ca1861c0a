using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>The colour grade laid over the lit world: exposure, saturation, contrast and a tint.</summary>
public readonly record struct ColorGrade(float Exposure, float Saturation, float Contrast, Color Tint)
{
    /// <summary>Leaves the picture as it is.</summary>
    public static readonly ColorGrade None = new(1f, 1f, 1f, new Color(1f, 1f, 1f, 1f));

    /// <summary>The picture styles the settings offer, by index: the default, faded and vivid.</summary>
    public static readonly IReadOnlyList<ColorGrade> Styles =
    [
        new(1f, 1.08f, 1.06f, new Color(1f, 0.99f, 0.96f, 1f)),
        new(1.02f, 0.55f, 0.92f, new Color(1.04f, 0.97f, 0.84f, 1f)),
        new(1.04f, 1.45f, 1.14f, new Color(1f, 1f, 1f, 1f)),
    ];

    /// <summary>What a colour becomes under this grade.</summary>
    public Color Apply(Color c)
    {
        float r = c.r * Exposure, g = c.g * Exposure, b = c.b * Exposure;
        float luma = r * 0.299f + g * 0.587f + b * 0.114f;
        r = (luma + (r - luma) * Saturation - 0.5f) * Contrast + 0.5f;
        g = (luma + (g - luma) * Saturation - 0.5f) * Contrast + 0.5f;
        b = (luma + (b - luma) * Saturation - 0.5f) * Contrast + 0.5f;
        return new Color(Math.Clamp(r * Tint.r, 0f, 1f), Math.Clamp(g * Tint.g, 0f, 1f), Math.Clamp(b * Tint.b, 0f, 1f), c.a);
    }
}
