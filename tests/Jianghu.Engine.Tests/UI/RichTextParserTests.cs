/*
 * Checks how rich text markup is split into styled runs and how colour values are read. The tests
 * call RichTextParser directly, with no world or backend: Parse is checked for run boundaries and
 * for the style each run carries, TryColor for the forms it accepts. Markup that is unknown,
 * malformed or closes nothing has to come out as plain text.
 */
using System.Numerics;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

public sealed class RichTextParserTests
{
    /// <summary>
    /// Runs are joined with a bar, so a bar in the expected string marks a run boundary. That is
    /// how the merged bold pair, "粗体" without a bar, differs from two separate runs.
    /// </summary>
    [Theory]
    [InlineData("普通文字", "普通文字")]
    [InlineData("获得<color=#FF0000FF>金币</color>x5", "获得|金币|x5")]
    [InlineData("<b>粗</b><b>体</b>", "粗体")]                         // equal neighbours merge
    [InlineData("a < b > c", "a < b > c")]                            // not a tag
    [InlineData("</color>不成对", "</color>不成对")]                   // closes nothing: literal
    [InlineData("<color=#XYZ>坏颜色</color>", "<color=#XYZ>坏颜色</color>")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("<color=red>未闭合", "未闭合")]                        // unclosed runs to the end
    [InlineData("<quad>未知</quad>", "<quad>未知</quad>")]
    public void SplitsTextIntoRuns(string text, string expected)
    {
        Assert.Equal(expected, string.Join("|", RichTextParser.Parse(text).Select(r => r.Text)));
    }

    /// <summary>
    /// Closing a tag must bring back the style that was in force outside it: 字 loses the colour but
    /// keeps size 40, and 尾 loses both. Null means that no tag set the value.
    /// </summary>
    [Fact]
    public void NestedTagsStackAndUnwind()
    {
        List<RichTextRun> runs = RichTextParser.Parse("<size=40><color=#00FF0080>大<b>绿</b></color>字</size>尾");
        Assert.Equal(4, runs.Count);
        // The alpha digits 80 are hexadecimal for 128, hence 128 / 255.
        Assert.Equal(new RichTextRun("大", new Vector4(0, 1, 0, 128 / 255f), 40, false, false), runs[0]);
        Assert.Equal(new RichTextRun("绿", new Vector4(0, 1, 0, 128 / 255f), 40, true, false), runs[1]);
        Assert.Equal(new RichTextRun("字", null, 40, false, false), runs[2]);
        Assert.Equal(new RichTextRun("尾", null, null, false, false), runs[3]);
    }

    /// <summary>
    /// Short hex doubles each digit, so F00 reads as FF0000, and alpha is 1 when left out. In
    /// 336699 the pairs are 51, 102 and 153, which over 255 give 0.2, 0.4 and 0.6. Quotes around
    /// the value are accepted.
    /// </summary>
    [Theory]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("#336699", 0.2f, 0.4f, 0.6f, 1f)]
    [InlineData("\"#FFFFFF00\"", 1f, 1f, 1f, 0f)]
    [InlineData("white", 1f, 1f, 1f, 1f)]
    public void ReadsColourForms(string value, float r, float g, float b, float a)
    {
        Assert.True(RichTextParser.TryColor(value, out Vector4 c));
        Assert.Equal(new Vector4(r, g, b, a), c);
    }
}
