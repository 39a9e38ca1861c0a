using System.Numerics;
using System.Text;

namespace Jianghu.Engine.UI;

/// <summary>
/// Breaks styled runs into lines. Chinese and other wide characters may break anywhere; other text breaks at
/// spaces, and a word wider than the line breaks between letters.
/// </summary>
public static class TextLayout
{
    /// <summary>One piece of a line, placed <see cref="X"/> units from the line's left edge.</summary>
    public readonly record struct Piece(string Text, float X, float Width, float Size, Vector4? Color, bool Bold);

    /// <summary>One laid-out line.</summary>
    public sealed class Line
    {
        /// <summary>The pieces from left to right.</summary>
        public List<Piece> Pieces { get; } = new();

        /// <summary>Width of the line's content.</summary>
        public float Width { get; internal set; }

        /// <summary>Height: the largest size on the line.</summary>
        public float Height { get; internal set; }
    }

    /// <summary>
    /// Lays out <paramref name="runs"/>; <paramref name="maxWidth"/> of infinity or <paramref name="wrap"/> false
    /// keeps every line whole. <paramref name="measure"/> gives the size of a text at a font size.
    /// </summary>
    public static List<Line> Layout(IReadOnlyList<RichTextRun> runs, float baseSize, float maxWidth, bool wrap,
        Func<string, float, Vector2> measure)
    {
        var lines = new List<Line>();
        var line = new Line { Height = baseSize };
        lines.Add(line);
        if (!wrap || maxWidth <= 0f) maxWidth = float.PositiveInfinity;

        foreach (RichTextRun run in runs)
        {
            float size = run.Size ?? baseSize;
            foreach (string token in Tokens(run.Text))
            {
                if (token == "\n")
                {
                    line = new Line { Height = size };
                    lines.Add(line);
                    continue;
                }

                float w = measure(token, size).X;
                bool space = char.IsWhiteSpace(token[0]);
                if (line.Width + w > maxWidth + 0.01f && line.Pieces.Count > 0)
                {
                    if (space) continue; // a break swallows the space
                    line = new Line { Height = size };
                    lines.Add(line);
                }

                if (w > maxWidth && !space && token.Length > 1)
                {
                    // A word longer than the whole line: break between letters.
                    var part = new StringBuilder();
                    foreach (char c in token)
                    {
                        float next = measure(part.ToString() + c, size).X;
                        if (line.Width + next > maxWidth + 0.01f && (part.Length > 0 || line.Pieces.Count > 0))
                        {
                            if (part.Length > 0) Place(line, part.ToString(), size, run, measure);
                            line = new Line { Height = size };
                            lines.Add(line);
                            part.Clear();
                        }
                        part.Append(c);
                    }
                    if (part.Length > 0) Place(line, part.ToString(), size, run, measure);
                    continue;
                }

                Place(line, token, size, run, measure);
            }
        }

        foreach (Line l in lines)
        {
            // Trailing spaces take no room in alignment.
            while (l.Pieces.Count > 0 && string.IsNullOrWhiteSpace(l.Pieces[^1].Text))
            {
                l.Width -= l.Pieces[^1].Width;
                l.Pieces.RemoveAt(l.Pieces.Count - 1);
            }
        }
        return lines;
    }

    private static void Place(Line line, string text, float size, RichTextRun run, Func<string, float, Vector2> measure)
    {
        Vector2 m = measure(text, size);
        line.Pieces.Add(new Piece(text, line.Width, m.X, size, run.Color, run.Bold));
        line.Width += m.X;
        line.Height = Math.Max(line.Height, Math.Max(size, m.Y));
    }

    private static IEnumerable<string> Tokens(string text)
    {
        var word = new StringBuilder();
        foreach (char c in text.Replace("\r\n", "\n"))
        {
            if (c == '\n' || char.IsWhiteSpace(c) || IsWide(c))
            {
                if (word.Length > 0)
                {
                    yield return word.ToString();
                    word.Clear();
                }
                yield return c.ToString();
            }
            else
            {
                word.Append(c);
            }
        }
        if (word.Length > 0) yield return word.ToString();
    }

    /// <summary>True for characters that may break a line on either side (CJK, kana, hangul, full-width forms).</summary>
    public static bool IsWide(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
