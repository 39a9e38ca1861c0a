namespace Jianghu.Engine.Raylib;

/// <summary>How the desktop window starts: its settings plus what the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "江湖";

    /// <summary>Window width in pixels (windowed).</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels (windowed).</summary>
    public int Height { get; init; } = 720;

    /// <summary>Whether the window covers the monitor.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Scene to open by name; null opens the first scene of the build list.</summary>
    public string? Scene { get; init; }

    /// <summary>When set, run <see cref="Frames"/> frames, write the last one to this PNG and close.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot.</summary>
    public int Frames { get; init; } = 60;

    /// <summary>The hour of the world clock to start at; null keeps the game's own.</summary>
    public float? Hour { get; init; }

    /// <summary>Whether to open the sound device (when there is one).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Whether the developer aids run (the item-removal key, the fly camera).</summary>
    public bool Dev { get; init; }

    /// <summary>Whether the window may be hidden (screenshots under a virtual display).</summary>
    public bool Hidden { get; init; }
}
