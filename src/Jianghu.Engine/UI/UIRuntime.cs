using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.UI;

/// <summary>
/// The UI's systems on a frame loop, made when the loop's first canvas is enabled: pointer and key events right
/// after the input is read, canvases drawn after the world.
/// </summary>
public sealed class UIRuntime
{
    /// <summary>Order in the Input phase: after the devices are read (order 0).</summary>
    public const int InputOrder = 100;

    private UIRuntime(FrameLoop loop)
    {
        loop.RegisterSystem(FramePhase.Input, InputOrder, ProcessEvents, "ui events");
        loop.RegisterSystem(FramePhase.Draw, RenderOrder.Ui, () => UISystem.Draw(Backends.Graphics), "ui");
    }

    /// <summary>Makes sure the loop of <paramref name="go"/> runs the UI.</summary>
    public static void EnsureFor(GameObject go) => go.Loop.GetService(l => new UIRuntime(l));

    private static void ProcessEvents()
    {
        EventSystem? es = EventSystem.current;
        if (es == null || !es.isActiveAndEnabled)
        {
            es = EventSystem.current = GameObject.FindObjectOfType<EventSystem>();
        }
        es?.Process();
    }
}
