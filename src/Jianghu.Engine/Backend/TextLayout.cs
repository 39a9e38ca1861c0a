using System.Numerics;
using System.Text;

namespace Jianghu.Engine.Backend;

/// <summary>The line arithmetic every backend measures text with: lines break at '\n', each line is as tall as
/// the size, and the widest line is the width.</summary>
public static class TextLayout
{
    /// <summary>The size of the text, given each character's advance at the size.</summary>
    public static Vector2 Measure(string text, float size, Func<int, float> advance)
    {
        float width = 0, line = 0;
        int lines = 1;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }
            line += advance(rune.Value);
        }
        return new Vector2(MathF.Max(width, line), lines * size);
    }
}
