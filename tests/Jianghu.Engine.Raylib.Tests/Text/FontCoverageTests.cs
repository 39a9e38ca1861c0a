using System.Text;
using Jianghu.Engine.Raylib.Text;

namespace Jianghu.Engine.Raylib.Tests.Text;

public sealed class FontCoverageTests
{
    private static readonly FontCoverage _latin = Read("DejaVuSans.ttf");
    private static readonly FontCoverage _cjk = Read("DroidSansFallbackFull.ttf");

    [Theory]
    [InlineData('A', true, false)]
    [InlineData('z', true, false)]
    [InlineData('“', true, false)]
    [InlineData('…', true, false)]
    [InlineData('江', false, true)]
    [InlineData('湖', false, true)]
    [InlineData('，', false, true)]
    [InlineData('。', false, true)]
    [InlineData('《', false, true)]
    public void ShippedFontsSplitLatinAndChinese(char c, bool inLatin, bool inCjk)
    {
        Assert.Equal(inLatin, _latin.Has(c));
        Assert.Equal(inCjk, _cjk.Has(c));
    }

    [Fact]
    public void TheFallbackChainCoversEveryCharacterInTheContent()
    {
        var missing = ContentCharacters.Collect(RepoPaths.Content)
            .Where(c => !_latin.Has(c) && !_cjk.Has(c) && !Rune.IsWhiteSpace(new Rune(c)))
            .Select(c => char.ConvertFromUtf32(c))
            .ToList();
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(" ", missing));
    }

    [Fact]
    public void BrokenFontDataIsRefused()
    {
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(new byte[8]));
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(Encoding.ASCII.GetBytes("not a font at all, only text")));
    }

    private static FontCoverage Read(string file) =>
        FontCoverage.Read(File.ReadAllBytes(Path.Combine(RepoPaths.Content, "fonts", file)));
}
