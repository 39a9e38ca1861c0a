namespace Jianghu.Engine.Rendering;

/// <summary>Orders of the systems in the Draw phase: the frame opens, the world is drawn, screen-space UI goes on
/// top, the frame-stats overlay over that, and the frame is shown last.</summary>
public static class RenderOrder
{
    public const int BeginFrame = int.MinValue;

    /// <summary>The cameras' world passes.</summary>
    public const int World = 0;

    /// <summary>Fixed screen labels (<see cref="ScreenLabel"/>), over the world.</summary>
    public const int Labels = 500;

    /// <summary>Screen-space and world-space UI canvases, after the world.</summary>
    public const int Ui = 1000;

    /// <summary>The frame-stats overlay, over everything else.</summary>
    public const int Overlay = 100_000;

    public const int EndFrame = int.MaxValue;
}
