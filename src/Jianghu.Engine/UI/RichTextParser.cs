/*
 * Scans the text once, left to right, gathering plain characters in a buffer and keeping the open
 * styles beside it: stacks for colour and size, counters for bold and italic. Each accepted tag
 * first flushes the buffer into a run under the style in force so far, then changes that style.
 * Strip joins the text of the same runs, so it drops exactly the tags that Parse accepts. Nothing
 * is kept between calls; the only shared data is the colour table, which is read and not changed.
 */
using System.Globalization;
using System.Numerics;

namespace Jianghu.Engine.UI;

/// <summary>
/// Splits text with <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;size=N&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> tags
/// into styled runs. A tag that is malformed or closes nothing stays in the text as written.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Vector4> _named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0, 1),
        ["white"] = new(1, 1, 1, 1),
        ["red"] = new(1, 0, 0, 1),
        ["green"] = new(0, 1, 0, 1),
        ["blue"] = new(0, 0, 1, 1),
        ["yellow"] = new(1, 0.92f, 0.016f, 1),
        ["orange"] = new(1, 0.647f, 0, 1),
        ["grey"] = new(0.5f, 0.5f, 0.5f, 1),
        ["gray"] = new(0.5f, 0.5f, 0.5f, 1),
    };

    /// <summary>The styled runs of <paramref name="text"/>, neighbours of equal style merged.</summary>
    public static List<RichTextRun> Parse(string? text)
    {
        var runs = new List<RichTextRun>();
        if (string.IsNullOrEmpty(text)) return runs;

        var colors = new Stack<Vector4>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var current = new System.Text.StringBuilder();

        // Must run before a tag changes the style, since the run takes its style from the stacks
        // and counters as they stand now. An empty buffer adds nothing, so in "a<b></b>c" the bold
        // part leaves no run, and "c" joins "a" as "ac".
        void Flush()
        {
            if (current.Length == 0) return;
            var run = new RichTextRun(current.ToString(),
                colors.Count > 0 ? colors.Peek() : null,
                sizes.Count > 0 ? sizes.Peek() : null,
                bold > 0, italic > 0);
            current.Clear();
            if (runs.Count > 0 && SameStyle(runs[^1], run)) runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            else runs.Add(run);
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                current.Append(c);
                i++;
                continue;
            }

            string tag = text.Substring(i + 1, close - i - 1);
            bool handled = true;
            switch (Classify(tag, out string? value))
            {
                case "b":
                    Flush();
                    bold++;
                    break;
                // Counting lets bold nest: in "<b><b>x</b>y</b>" the y is still bold. At zero the
                // guard fails and the tag stays as text.
                case "/b" when bold > 0:
                    Flush();
                    bold--;
                    break;
                case "i":
                    Flush();
                    italic++;
                    break;
                case "/i" when italic > 0:
                    Flush();
                    italic--;
                    break;
                case "color" when TryColor(value!, out Vector4 color):
                    Flush();
                    colors.Push(color);
                    break;
                case "/color" when colors.Count > 0:
                    Flush();
                    colors.Pop();
                    break;
                // The invariant culture reads "1.5" alike under every system language.
                case "size" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0:
                    Flush();
                    sizes.Push(size);
                    break;
                case "/size" when sizes.Count > 0:
                    Flush();
                    sizes.Pop();
                    break;
                default:
                    handled = false;
                    break;
            }

            if (handled)
            {
                i = close + 1;
            }
            else
            {
                // Only the "<" becomes text and scanning resumes right after it, so in "<x<b>" the
                // inner "<b>" still takes effect.
                current.Append(c);
                i++;
            }
        }
        // Emits what follows the last tag; a style left open runs to the end of the text.
        Flush();
        return runs;
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text).Select(r => r.Text));

    /// <summary>Reads #RGB, #RRGGBB, #RRGGBBAA or a colour name; components 0..1.</summary>
    public static bool TryColor(string value, out Vector4 color)
    {
        color = default;
        value = value.Trim().Trim('"', '\'');
        if (_named.TryGetValue(value, out color)) return true;
        if (value.Length < 2 || value[0] != '#') return false;
        string hex = value[1..];
        // Doubles each digit: "F80" becomes "FF8800", and the next step makes it opaque.
        if (hex.Length == 3) hex = string.Concat(hex.Select(h => $"{h}{h}"));
        if (hex.Length == 6) hex += "FF";
        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba)) return false;
        // Shifts bind tighter than the mask, so each byte is moved down and then cut out: FF8000FF
        // gives 1, 0.502, 0, 1.
        color = new Vector4((rgba >> 24 & 0xFF) / 255f, (rgba >> 16 & 0xFF) / 255f, (rgba >> 8 & 0xFF) / 255f, (rgba & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Splits at the first "=": "SIZE=20" gives "size" and "20". Spaces in the name are kept, so "b
    /// " matches no case.
    /// </summary>
    private static string Classify(string tag, out string? value)
    {
        value = null;
        int eq = tag.IndexOf('=');
        if (eq < 0) return tag.ToLowerInvariant();
        value = tag[(eq + 1)..];
        return tag[..eq].ToLowerInvariant();
    }

    private static bool SameStyle(RichTextRun a, RichTextRun b) =>
        a.Color == b.Color && a.Size == b.Size && a.Bold == b.Bold && a.Italic == b.Italic;
}
