using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// A label: text in one size and colour, aligned in its rectangle, wrapped or not, with rich-text tags
/// (<c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;size=N&gt;</c>, <c>&lt;b&gt;</c>) when <see cref="supportRichText"/> is on.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Text : Graphic
{
    [NonSerialized]
    private readonly List<(LayoutKey Key, List<TextLayout.Line> Lines)> _layouts = new();
    private string _text = "";

    /// <summary>Font id the backend draws with; empty for the default (CJK) font.</summary>
    public string font = "";

    /// <summary>Size in canvas units.</summary>
    public int fontSize = 14;

    /// <summary>Bold draws every run bold.</summary>
    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wraps long lines, or lets them run over.</summary>
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>Drops or draws lines below the rectangle.</summary>
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Reads rich-text tags; off shows them as written.</summary>
    public bool supportRichText = true;

    /// <summary>Line height as a multiple of the tallest size on the line.</summary>
    public float lineSpacing = 1f;

    /// <summary>The text shown.</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public override float preferredWidth =>
        Lines(float.PositiveInfinity).Select(l => l.Width).DefaultIfEmpty(0f).Max();

    public override float preferredHeight =>
        TotalHeight(Lines(horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity));

    /// <summary>The lines this label shows at a width of <paramref name="width"/> canvas units.</summary>
    public List<TextLayout.Line> Lines(float width)
    {
        // Layout runs at least twice a frame (events, drawing) and labels rarely change: keep the last few.
        var key = new LayoutKey(_text, fontSize, fontStyle, horizontalOverflow, supportRichText, width, UISystem.Graphics);
        foreach ((LayoutKey k, List<TextLayout.Line> cached) in _layouts)
        {
            if (k == key) return cached;
        }
        List<TextLayout.Line> lines = LayOut(width);
        if (_layouts.Count >= 3) _layouts.RemoveAt(0);
        _layouts.Add((key, lines));
        return lines;
    }

    private List<TextLayout.Line> LayOut(float width)
    {
        List<RichTextRun> runs = supportRichText ? RichTextParser.Parse(_text) : new() { new RichTextRun(_text, null, null, false, false) };
        bool bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        if (bold) runs = runs.Select(r => r with { Bold = true }).ToList();
        return TextLayout.Layout(runs, fontSize, width, horizontalOverflow == HorizontalWrapMode.Wrap, UIDrawContext.Measure);
    }

    internal override void Draw(UIDrawContext context, Rect screen, float alpha)
    {
        if (_text.Length == 0) return;
        float scale = context.Scale;
        List<TextLayout.Line> lines = Lines(screen.width / scale);
        if (verticalOverflow == VerticalWrapMode.Truncate)
        {
            float used = 0f;
            int keep = 0;
            foreach (TextLayout.Line l in lines)
            {
                used += l.Height * lineSpacing;
                if (keep > 0 && used > screen.height / scale + 0.01f) break;
                keep++;
            }
            if (keep < lines.Count) lines = lines.GetRange(0, keep);
        }

        float total = TotalHeight(lines) * scale;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = screen.y + row switch { 0 => 0f, 1 => (screen.height - total) / 2f, _ => screen.height - total };
        foreach (TextLayout.Line line in lines)
        {
            float w = line.Width * scale;
            float x = screen.x + column switch { 0 => 0f, 1 => (screen.width - w) / 2f, _ => screen.width - w };
            float lineHeight = line.Height * lineSpacing * scale;
            foreach (TextLayout.Piece p in line.Pieces)
            {
                Color c = p.Color is Vector4 v ? new Color(v.X, v.Y, v.Z, v.W) : color;
                c = Faded(c, alpha);
                if (c.a <= 0f) continue;
                float size = p.Size * scale;
                // Smaller pieces sit on the line's baseline.
                var at = new Vector2(x + p.X * scale, y + lineHeight - size * lineSpacing);
                context.Graphics.DrawText(p.Text, at, size, c, FontOrDefault);
                if (p.Bold) context.Graphics.DrawText(p.Text, at + new Vector2(MathF.Max(1f, size / 24f), 0f), size, c, FontOrDefault);
            }
            y += lineHeight;
        }
    }

    private readonly record struct LayoutKey(string Text, int Size, FontStyle Style, HorizontalWrapMode Wrap, bool Rich, float Width, object Graphics);

    private string? FontOrDefault => font.Length == 0 ? null : font;

    private float TotalHeight(List<TextLayout.Line> lines)
    {
        double sum = 0; // summed as Enumerable.Sum does, so heights round the same
        foreach (TextLayout.Line l in lines)
            sum += l.Height;
        return (float)sum * lineSpacing;
    }
}
