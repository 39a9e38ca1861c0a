/*
 * Checks the text that gets signed: key=value pairs joined by & for a request map, and a fixed
 * code, data, msg sequence for a reply. A signature only verifies if both sides build the same
 * characters, so order, raw values and number format are compared exactly.
 */
using System.Globalization;

namespace Jianghu.Protocol.Tests;

public sealed class SigningTextTests
{
    /// <summary>
    /// Ordinal order puts uppercase first, so Zone precedes name, and openId precedes os because p
    /// sorts before s. Values are not escaped, even when they contain &amp; or = themselves.
    /// </summary>
    public static TheoryData<FieldMap, string> Maps => new()
    {
        { new FieldMap().Add("token", "").Add("os", 1).Add("pk", "P"), "os=1&pk=P&token=" },
        { new FieldMap().Add("os", 1).Add("platform", 5).Add("imie", "I").Add("pk", "P"), "imie=I&os=1&pk=P&platform=5" },
        {
            new FieldMap().Add("transactionId", "t").Add("token", "k").Add("productId", "p").Add("platform", 4)
                .Add("os", 1).Add("openId", "o").Add("name", "n").Add("Zone", "z"),
            "Zone=z&name=n&openId=o&os=1&platform=4&productId=p&token=k&transactionId=t"
        },
        { new FieldMap().Add("data", "{\"a\":\"x&y=z\"}").Add("os", -12), "data={\"a\":\"x&y=z\"}&os=-12" },
        { new FieldMap().Add("name", "张三\n"), "name=张三\n" },
        { new FieldMap(), "" },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void SortsKeysOrdinallyAndKeepsValuesRaw(FieldMap map, string expected)
    {
        Assert.Equal(expected, SigningText.Of(map));
    }

    [Fact]
    public void IntegersAreInvariantWhateverTheCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes its minus sign as U+2212.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            Assert.Equal("code=-1019&data=&msg=", SigningText.OfReply("", -1019, ""));
            Assert.Equal("{\"os\":-5}", RequestJsonWriter.Write(new FieldMap().Add("os", -5)));
        }
        finally
        {
            // The culture is restored even when an assertion fails, so it can't leak into later
            // work on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void ReplyTextIsCodeDataMsg()
    {
        Assert.Equal("code=0&data=[{\"gId\":1}]&msg=成功", SigningText.OfReply("成功", 0, "[{\"gId\":1}]"));
    }

    [Fact]
    public void MapRefusesARepeatedKey()
    {
        var map = new FieldMap().Add("os", 1);

        // The key alone decides: a text "1" clashes with the integer 1 already stored under os.
        Assert.Throws<ArgumentException>(() => map.Add("os", "1"));
    }
}
