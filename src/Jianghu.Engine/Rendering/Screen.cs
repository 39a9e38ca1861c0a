using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Backend;

namespace Jianghu.Engine.Rendering;

/// <summary>The size of the drawing surface in pixels, as the graphics backend reports it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int width => Backends.Graphics.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int height => Backends.Graphics.ScreenHeight;

    /// <summary>Whether the window covers the whole monitor; the desktop host applies changes.</summary>
    public static bool fullScreen { get; set; }
}
