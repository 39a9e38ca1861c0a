namespace Jianghu.Engine.Backend;

/// <summary>The headless graphics, input and audio plugged into a headless host's loop, for tests to script and
/// read: press keys, click, type, check what was played or drawn.</summary>
public sealed class HeadlessDevices
{
    private HeadlessDevices(HeadlessGraphics graphics, HeadlessInput input, HeadlessAudio audio, BackendSystems systems)
    {
        Graphics = graphics;
        Input = input;
        Audio = audio;
        Systems = systems;
    }

    public HeadlessGraphics Graphics { get; }

    public HeadlessInput Input { get; }

    public HeadlessAudio Audio { get; }

    public BackendSystems Systems { get; }

    /// <summary>Installs fresh headless devices on the host's loop; they go when the host is disposed.</summary>
    public static HeadlessDevices Install(HeadlessHost host, int width = 1280, int height = 720)
    {
        var graphics = new HeadlessGraphics(width, height);
        var input = new HeadlessInput();
        var audio = new HeadlessAudio();
        return new HeadlessDevices(graphics, input, audio, BackendSystems.Install(host.Loop, graphics, input, audio));
    }
}
