namespace Jianghu.ModelGen;

/// <summary>The blends the shapes are drawn with.</summary>
internal static class Shaping
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>0 below a, 1 above b, an S-curve between.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        float x = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
