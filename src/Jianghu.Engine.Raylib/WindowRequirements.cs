using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib;

/// <summary>What a window needs before it is opened: the X and GL libraries and a display to connect to. Checked
/// first, so a machine without them gets one line saying what to do instead of a crash inside the window library.</summary>
public static class WindowRequirements
{
    /// <summary>The Debian packages the window (and its tests, which start Xvfb) need.</summary>
    public const string DebianPackages = "xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 "
        + "libxcursor1 libxi6 libxext6 libxrender1 libx11-xcb1 libxkbcommon0 xkb-data";

    /// <summary>The one line that says how to install them.</summary>
    public const string InstallHint = "on Debian: sudo apt-get install " + DebianPackages;

    private static readonly HashSet<string> _checked = [];

    /// <summary>Why no window can open on the display (the DISPLAY setting when null), or null when one can.</summary>
    public static string? Problem(string? display = null)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        // Loaded libraries stay loaded: the window needs them next, and unloading GL can crash at exit.
        foreach (string library in new[] { "libX11.so.6", "libGL.so.1" })
        {
            if (!NativeLibrary.TryLoad(library, out _))
                return $"the window needs the X and GL libraries ({library} is missing); {InstallHint}";
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out _))
            return $"the window library does not load (a system library it needs is missing); {InstallHint}";
        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display: DISPLAY is not set; run the game in a desktop session, or without a screen under "
                + "xvfb-run -a dotnet run --project src/Jianghu.Desktop";
        }
        if (_checked.Contains(display))
            return null;
        // The test connection stays open: an X server with no clients left resets, and a window opened during
        // the reset fails.
        if (XOpenDisplay(display) == IntPtr.Zero)
            return $"no display: the X display '{display}' does not answer";
        _checked.Add(display);
        return null;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

}
