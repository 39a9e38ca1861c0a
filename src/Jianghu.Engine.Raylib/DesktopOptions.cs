namespace Jianghu.Engine.Raylib;

/// <summary>How the desktop window starts: its settings plus what the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "江湖";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool FullScreen { get; init; }

    /// <summary>Scene to open by name; null opens the first scene of the build list.</summary>
    public string? Scene { get; init; }

    /// <summary>When set, run <see cref="Frames"/> frames, write the last one to this PNG and close.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot.</summary>
    public int Frames { get; init; } = 60;

    /// <summary>Whether to open the sound device (when there is one).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Whether the window may be hidden (screenshots under a virtual display).</summary>
    public bool Hidden { get; init; }
}
