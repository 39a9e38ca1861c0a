namespace Jianghu.Engine.Backend;

/// <summary>The graphics, input and audio backends the engine's facades use; the host sets them at start-up and
/// every one starts headless.</summary>
public static class Backends
{
    static Backends() => Core.FrameLoop.OnReset(Reset);

    /// <summary>What draws the frame.</summary>
    public static IGraphics Graphics { get; set; } = new HeadlessGraphics();

    /// <summary>Where keys, mouse and text come from.</summary>
    public static IInput Input { get; set; } = new HeadlessInput();

    /// <summary>Where sounds play.</summary>
    public static IAudioOut Audio { get; set; } = new HeadlessAudio();

    /// <summary>Fresh headless backends, for a host that starts over.</summary>
    public static void Reset()
    {
        Graphics = new HeadlessGraphics();
        Input = new HeadlessInput();
        Audio = new HeadlessAudio();
    }
}
