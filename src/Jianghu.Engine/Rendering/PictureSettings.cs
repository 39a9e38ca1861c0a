using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>What the settings panel changes about the picture: the style (a colour grade) and the quality
/// level, which sets how far the world is drawn, whether characters cast shadows and the level of detail.</summary>
public static class PictureSettings
{
    // Draw distance per quality level, in world units.
    private static readonly float[] _drawDistances = [55f, 70f, 90f, 120f, 160f, 220f];

    private static int _style;

    static PictureSettings() => FrameLoop.OnReset(() => _style = 0);

    /// <summary>The picture style, 0 (default) to <see cref="ColorGrade.Styles"/>' last; others choose the default.</summary>
    public static int StyleIndex
    {
        get => _style;
        set => _style = value >= 0 && value < ColorGrade.Styles.Count ? value : 0;
    }

    /// <summary>The quality level (see <see cref="QualitySettings.names"/>), clamped to the known levels.</summary>
    public static int QualityIndex
    {
        get => QualitySettings.GetQualityLevel();
        set => QualitySettings.SetQualityLevel(value);
    }

    /// <summary>The grade of the current style.</summary>
    public static ColorGrade Grade => ColorGrade.Styles[_style];

    /// <summary>How far the world is drawn at the current quality.</summary>
    public static float DrawDistance => _drawDistances[Math.Clamp(QualityIndex, 0, _drawDistances.Length - 1)];

    /// <summary>Whether characters cast shadows at the current quality.</summary>
    public static bool Shadows => QualityIndex >= 2;

    /// <summary>Whether their shadows are traced along the sunlight per pixel; below this level each body gets a
    /// soft dark patch under it, which costs a software renderer far less.</summary>
    public static bool TracedShadows => QualityIndex >= 4;
}
