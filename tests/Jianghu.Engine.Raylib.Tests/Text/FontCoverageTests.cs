/*
 * Checks that the fonts in the content folder have glyphs for what the game draws: sample
 * characters per font, the characters collected from the content, and price labels written in
 * code. The fonts are read once into static fields shared by the tests, so a font that can't be
 * read fails them all.
 */
using System.Text;
using Jianghu.Engine.Raylib.Text;

namespace Jianghu.Engine.Raylib.Tests.Text;

public sealed class FontCoverageTests
{
    private static readonly FontCoverage _latin = Read("DejaVuSans.ttf");
    private static readonly FontCoverage _cjk = Read("DroidSansFallbackFull.ttf");
    /// <summary>
    /// Only the file names of the host's chain are used; the fonts themselves come from the
    /// repository's content folder.
    /// </summary>
    private static readonly FontCoverage[] _chain = DesktopHost.FontChain.Select(file => Read(Path.GetFileName(file))).ToArray();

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
        // Both answers are checked, so a character turning up in the other font fails as well.
        Assert.Equal(inLatin, _latin.Has(c));
        Assert.Equal(inCjk, _cjk.Has(c));
    }

    [Fact]
    public void TheFallbackChainCoversEveryCharacterInTheContent()
    {
        // Works on code points, not chars, and passes over whitespace, which needs no glyph.
        var missing = ContentCharacters.Collect(RepoPaths.Content)
            .Where(c => !_latin.Has(c) && !_cjk.Has(c) && !Rune.IsWhiteSpace(new Rune(c)))
            .Select(c => char.ConvertFromUtf32(c))
            .ToList();
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(" ", missing));
    }

    // Labels written by code, not content: the vendor tooltip's price in every language.
    [Theory]
    [InlineData("价格:")]
    [InlineData("Price:")]
    [InlineData("価格:")]
    [InlineData("價格:")]
    [InlineData("가격:")]
    [InlineData("Prix:")]
    [InlineData("Preis:")]
    [InlineData("Nguồn:")]
    public void TheFallbackChainDrawsEveryPriceLabel(string label)
    {
        // Each rune needs just one font of the chain, so a label may mix fonts.
        string[] missing = label.EnumerateRunes().Where(r => !_chain.Any(font => font.Has(r.Value))).Select(r => r.ToString()).ToArray();
        Assert.True(missing.Length == 0, "no glyph for: " + string.Join(" ", missing));
    }

    [Fact]
    public void BrokenFontDataIsRefused()
    {
        // Covers data of only eight bytes and longer data that is plain text.
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(new byte[8]));
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(Encoding.ASCII.GetBytes("not a font at all, only text")));
    }

    private static FontCoverage Read(string file) =>
        FontCoverage.Read(File.ReadAllBytes(Path.Combine(RepoPaths.Content, "fonts", file)));
}
