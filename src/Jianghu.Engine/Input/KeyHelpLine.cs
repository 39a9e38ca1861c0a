using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Input;

/// <summary>One line of key help at the bottom of the window, over everything but the frame stats; the host
/// gives the text, the player hides or shows it (kept under <see cref="PrefsKey"/>).</summary>
public static class KeyHelpLine
{
    /// <summary>Preference: 0 hides the line; absent, 1 or a value of another kind shows it.</summary>
    public const string PrefsKey = "KeyHelp";

    private const float TextSize = 14f;
    private const float Margin = 6f;

    static KeyHelpLine() => FrameLoop.OnReset(() => Text = "");

    /// <summary>The line; empty draws nothing.</summary>
    public static string Text { get; set; } = "";

    /// <summary>Whether the line shows; setting it stores the choice.</summary>
    public static bool Shown
    {
        get => PrefsStore.GetInt(PrefsKey, 1) != 0;
        set => PrefsStore.SetInt(PrefsKey, value ? 1 : 0);
    }

    /// <summary>The strip the line takes at the bottom left of the screen (under the stick, left of the action
    /// buttons), or null when nothing shows.</summary>
    public static Rect? Area(IGraphics graphics)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        if (Text.Length == 0 || !Shown)
            return null;
        Vector2 size = graphics.MeasureText(Text, TextSize);
        float width = size.X + 2 * Margin, height = size.Y + Margin;
        return new Rect(Margin, graphics.ScreenHeight - height - 2f, width, height);
    }

    /// <summary>Draws the line on a dark strip when it shows.</summary>
    public static void Draw(IGraphics graphics)
    {
        if (Area(graphics) is not { } area)
            return;
        graphics.DrawRect(area, new Color(0f, 0f, 0f, 0.45f));
        graphics.DrawText(Text, new Vector2(area.x + Margin, area.y + Margin / 2f), TextSize, new Color(1f, 1f, 1f, 0.9f));
    }
}
