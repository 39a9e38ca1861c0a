using System.Numerics;
using Jianghu.Engine.Backend;

namespace Jianghu.Engine.UI;

/// <summary>What a graphic needs while drawing: the backend and the canvas's pixels per unit.</summary>
internal readonly struct UIDrawContext
{
    public UIDrawContext(IGraphics graphics, float scale)
    {
        Graphics = graphics;
        Scale = scale;
    }

    public IGraphics Graphics { get; }

    public float Scale { get; }

    /// <summary>Measures text through the current graphics backend.</summary>
    public static Vector2 Measure(string text, float size) => UISystem.Graphics.MeasureText(text, size);
}
