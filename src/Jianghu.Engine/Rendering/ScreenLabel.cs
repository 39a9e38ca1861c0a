using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>A line of text at a fixed screen position (pixels from the top left), drawn over the world and under
/// the UI; for debug read-outs and test scenes that need text without a canvas.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ScreenLabel : Component
{
    private static readonly List<ScreenLabel> _enabled = [];

    static ScreenLabel() => FrameLoop.OnReset(_enabled.Clear);

    public string text = "";

    /// <summary>Top left of the text, in pixels from the top left of the screen.</summary>
    public Vector2 position;

    /// <summary>Line height in pixels.</summary>
    public float size = 32f;

    public Color color = new(0f, 0f, 0f, 1f);

    /// <summary>Font file name from content/fonts, or null for the default.</summary>
    public string? font;

    /// <summary>A panel colour drawn behind the text; fully transparent draws none.</summary>
    public Color background = new(0f, 0f, 0f, 0f);

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);

    /// <summary>Draws every enabled label, in the order they were enabled.</summary>
    public static void DrawAll(IGraphics graphics)
    {
        foreach (ScreenLabel label in _enabled)
        {
            if (!label.isActiveAndEnabled || label.text.Length == 0)
                continue;
            if (label.background.a > 0f)
            {
                Vector2 extent = graphics.MeasureText(label.text, label.size, label.font);
                graphics.DrawRect(new Rect(label.position.X - 8f, label.position.Y - 4f, extent.X + 16f, extent.Y + 8f), label.background);
            }
            graphics.DrawText(label.text, label.position, label.size, label.color, label.font);
        }
    }
}
