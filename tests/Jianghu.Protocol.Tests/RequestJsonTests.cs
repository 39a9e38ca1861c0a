/*
 * Pins down the exact JSON that RequestJsonWriter makes of a FieldMap and what RequestJsonReader
 * takes back. Writer cases compare whole strings, so spacing, member order and the spelling of
 * escapes all count. Reader cases check that order and value kinds survive, and that malformed or
 * unsupported input ends in a FormatException.
 */
namespace Jianghu.Protocol.Tests;

public sealed class RequestJsonTests
{
    [Theory]
    [InlineData("a&b<c>d=e'f", "\"a&b<c>d=e'f\"")]
    [InlineData("江湖", "\"\\u6C5F\\u6E56\"")]
    [InlineData("say \"hi\" \\ bye", "\"say \\\"hi\\\" \\\\ bye\"")]
    [InlineData("\t\n\r", "\"\\t\\n\\r\"")]
    [InlineData("\u0001\u001F\b\f", "\"\\u0001\\u001F\\u0008\\u000C\"")]
    [InlineData("~\u007F\u0080é", "\"~\u007F\\u0080\\u00E9\"")]
    [InlineData("😀", "\"\\uD83D\\uDE00\"")]
    [InlineData("", "\"\"")]
    public void EscapesTextsAsTheGameSendsThem(string text, string expected)
    {
        Assert.Equal("{\"v\":" + expected + "}", RequestJsonWriter.Write(new FieldMap().Add("v", text)));
        Assert.Equal(text, RequestJsonReader.Read(RequestJsonWriter.Write(new FieldMap().Add("v", text))).Single().Value.Text);
    }

    [Fact]
    public void ProgressUploadIsOneObjectInMapOrder()
    {
        // The data value is a text that happens to hold JSON, so its quotes gain a backslash
        // instead of becoming a nested object.
        var map = new FieldMap().Add("token", "").Add("os", 1).Add("data", "{\"lv\":3,\"sect\":\"武\"}").Add("pk", "P").Add("s", "S");

        Assert.Equal(
            "{\"token\":\"\",\"os\":1,\"data\":\"{\\\"lv\\\":3,\\\"sect\\\":\\\"\\u6B66\\\"}\",\"pk\":\"P\",\"s\":\"S\"}",
            RequestJsonWriter.Write(map));
    }

    [Fact]
    public void ReaderKeepsTheOrderReceivedAndTheValueKinds()
    {
        FieldMap map = RequestJsonReader.Read("{ \"s\":\"x\", \"os\": 2, \"a\":\"\\u6B66\", \"n\": -2147483648 }");

        Assert.Equal(["s", "os", "a", "n"], map.Select(m => m.Key));
        Assert.Equal(FieldValue.Of("x"), map[0].Value);
        Assert.Equal(FieldValue.Of(2), map[1].Value);
        Assert.Equal(FieldValue.Of("武"), map[2].Value);
        // The lowest 32-bit value must parse; one above the highest, 2147483648, is among the
        // refused cases below.
        Assert.Equal(FieldValue.Of(int.MinValue), map[3].Value);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("\"os\"")]
    [InlineData("{\"os\":1.5}")]
    [InlineData("{\"os\":2147483648}")]
    [InlineData("{\"os\":true}")]
    [InlineData("{\"os\":null}")]
    [InlineData("{\"os\":{\"a\":1}}")]
    [InlineData("{\"os\":[1]}")]
    [InlineData("{\"os\":1,\"os\":2}")]
    [InlineData("{\"os\":1}{}")]
    [InlineData("{\"os\":1")]
    [InlineData("")]
    public void ReaderRefusesWhatTheGameNeverSends(string json)
    {
        Assert.Throws<FormatException>(() => RequestJsonReader.Read(json));
    }
}
