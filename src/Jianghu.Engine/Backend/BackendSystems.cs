using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Backend;

/// <summary>Plugs the graphics, input and audio backends into a frame loop: input is read first in the frame,
/// sounds are updated at its end, and the Draw phase opens the frame, draws the world, the overlay, and shows it.</summary>
public sealed class BackendSystems : IDisposable
{
    /// <summary>Order of the device read in the Input phase; systems that use input this frame come after it.</summary>
    public const int InputOrder = 0;

    private readonly List<IDisposable> _registrations = [];

    private BackendSystems(FrameLoop loop, IGraphics graphics, IInput input, IAudioOut audio)
    {
        Backends.Graphics = graphics;
        Backends.Input = input;
        Backends.Audio = audio;
        Input.Input.Reset();
        _registrations.Add(loop.RegisterSystem(FramePhase.Input, InputOrder, () =>
        {
            Input.Input.Update(input, Time.unscaledDeltaTime);
            Overlay.Update(Time.unscaledDeltaTime);
        }, "input"));
        _registrations.Add(loop.RegisterSystem(FramePhase.EndOfFrame, 0, audio.Update, "audio"));
        _registrations.Add(loop.RegisterSystem(FramePhase.Draw, RenderOrder.BeginFrame, () => graphics.BeginFrame(ClearColor), "begin frame"));
        _registrations.Add(loop.RegisterSystem(FramePhase.Draw, RenderOrder.World, () => WorldRenderer.DrawAll(graphics), "world"));
        _registrations.Add(loop.RegisterSystem(FramePhase.Draw, RenderOrder.Labels, () => ScreenLabel.DrawAll(graphics), "screen labels"));
        _registrations.Add(loop.RegisterSystem(FramePhase.Draw, RenderOrder.Overlay - 1, () => Input.KeyHelpLine.Draw(graphics), "key help"));
        _registrations.Add(loop.RegisterSystem(FramePhase.Draw, RenderOrder.Overlay, () => Overlay.Draw(graphics), "frame stats"));
        _registrations.Add(loop.RegisterSystem(FramePhase.Draw, RenderOrder.EndFrame, graphics.EndFrame, "end frame"));
    }

    /// <summary>The colour the frame starts as, under every camera.</summary>
    public static Color ClearColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>The frame-time and memory overlay (F3).</summary>
    public FrameStatsOverlay Overlay { get; } = new();

    /// <summary>Makes the backends current and registers their systems on the loop.</summary>
    public static BackendSystems Install(FrameLoop loop, IGraphics graphics, IInput input, IAudioOut audio) =>
        new(loop, graphics, input, audio);

    /// <summary>Removes the systems and puts fresh headless backends back.</summary>
    public void Dispose()
    {
        foreach (IDisposable r in _registrations)
            r.Dispose();
        _registrations.Clear();
        Backends.Reset();
        Input.Input.Reset();
    }
}
