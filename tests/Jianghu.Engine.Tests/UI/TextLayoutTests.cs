using System.Numerics;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // Wide characters measure their size, others half of it.
    private static Vector2 Measure(string s, float size) =>
        new(s.Sum(c => TextLayout.IsWide(c) ? size : size / 2f), size);

    [Theory]
    [InlineData("江湖路远侠客行", 40f, true, "江湖路远|侠客行")]   // Chinese breaks anywhere
    [InlineData("go to the hall", 35f, true, "go to|the|hall")] // words keep whole, the space at a break goes
    [InlineData("abcdefghij", 30f, true, "abcdef|ghij")]      // a word longer than the line splits
    [InlineData("江湖路远侠客行", 40f, false, "江湖路远侠客行")]
    [InlineData("第一行\n第二行", 400f, true, "第一行|第二行")]
    public void BreaksLines(string text, float width, bool wrap, string expected)
    {
        List<TextLayout.Line> lines = TextLayout.Layout(RichTextParser.Parse(text), 10f, width, wrap, Measure);
        Assert.Equal(expected, string.Join("|", lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text)))));
        Assert.All(lines, l => Assert.True(!wrap || l.Width <= width));
    }

    [Fact]
    public void LineTakesTheHeightOfItsLargestSize()
    {
        List<TextLayout.Line> lines = TextLayout.Layout(RichTextParser.Parse("小<size=30>大</size>"), 10f, 100f, true, Measure);
        Assert.Single(lines);
        Assert.Equal(30f, lines[0].Height);
        Assert.Equal(40f, lines[0].Width);
        Assert.Equal(10f, lines[0].Pieces[1].X);
    }
}
