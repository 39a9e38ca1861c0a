using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Scene-wide light and fog settings the day/night clock and scene managers change at run time.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class RenderSettings
{
    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    public static FogMode fogMode { get; set; }

    /// <summary>Thickness of exponential fog per unit of distance.</summary>
    public static float fogDensity { get; set; }

    /// <summary>Where linear fog starts, in units from the camera.</summary>
    public static float fogStartDistance { get; set; }

    /// <summary>Where linear fog is complete.</summary>
    public static float fogEndDistance { get; set; }

    /// <summary>Light every surface gets regardless of direction.</summary>
    public static Color ambientLight { get; set; }

    /// <summary>The light treated as the sun; when unset, the brightest enabled directional light.</summary>
    public static Light? sun { get; set; }

    static RenderSettings()
    {
        Reset();
        FrameLoop.OnReset(Reset);
    }

    /// <summary>Back to the defaults: no fog, a grey ambient, no chosen sun.</summary>
    public static void Reset()
    {
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientLight = new Color(0.21f, 0.23f, 0.26f, 1f);
        sun = null;
    }
}
