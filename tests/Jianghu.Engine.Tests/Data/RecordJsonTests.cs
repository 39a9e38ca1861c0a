/*
 * Checks how RecordJson maps public fields to JSON and back, and that text which does not fit the
 * record raises JsonException.
 */
using System.Text.Json;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Tests.Data;

public class RecordJsonTests
{
    [Fact]
    public void PublicFieldsTravelUnderTheirNamesWithChineseAsIs()
    {
        string json = RecordJson.ToJson(new Reply { name = "铁匠", level = 3 });

        // The text is compact, in field order, with Chinese characters unescaped.
        Assert.Equal("{\"name\":\"铁匠\",\"level\":3,\"tags\":[\"default\"]}", json);
    }

    [Fact]
    public void ReadsByNameInAnyOrderSkippingUnknownAndKeepingDefaults()
    {
        Reply reply = RecordJson.FromJson<Reply>("{\"extra\":[1],\"level\":9,\"name\":\"王\"}")!;

        Assert.Equal(("王", 9), (reply.name, reply.level));
        // The JSON has no tags, so the field initializer's value stays.
        Assert.Equal(["default"], reply.tags!);
    }

    /// <summary>
    /// Empty text, a quoted number and a fraction for an int are refused, not converted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"level\":\"9\"}")]
    [InlineData("{\"level\":1.5}")]
    public void TextThatIsNotTheRecordThrowsJsonException(string json)
    {
        // ThrowsAny also accepts types derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => RecordJson.FromJson<Reply>(json));
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    private sealed class Reply
    {
        public string? name;
        public int level;
        public string[]? tags = ["default"];
    }
}
