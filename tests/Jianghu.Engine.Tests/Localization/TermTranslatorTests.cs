/*
 * Checks lookup, fallback, language switching and table loading in the static TermTranslator. The
 * constructor loads two small tables before each case and Dispose resets the translator after it,
 * so no table or language leaks into the next test. Only the last test replaces these tables, with
 * the ones from the content folder.
 */
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.Packages.Localization;

namespace Jianghu.Engine.Tests.Localization;

[Collection(EngineCollection.Name)]
public sealed class TermTranslatorTests : IDisposable
{
    public TermTranslatorTests()
    {
        // English comes first in the array but has order 2, so a list in load order would fail the
        // language order test.
        TermTranslator.Load(new[]
        {
            TermTranslator.Parse("""{"language":"English","order":2,"terms":{"确定":"OK","返回":""}}""", "en.json"),
            TermTranslator.Parse("""{"language":"简体中文","order":1,"terms":{"确定":"确定","返回":"返回","商店":"商店"}}""", "zh.json"),
        });
    }

    public void Dispose() => TermTranslator.Reset();

    [Theory]
    [InlineData("English", "确定", "OK")]
    [InlineData("English", "返回", "返回")]      // empty translation falls back to the source
    [InlineData("English", "商店", "商店")]      // missing in this table
    [InlineData("English", "没有这个词", "没有这个词")] // no such term
    [InlineData("简体中文", "确定", "确定")]
    [InlineData("English", "", "")]
    public void TranslatesWithFallbackToTheSource(string language, string term, string expected)
    {
        Assert.True(TermTranslator.SetLanguage(language));
        Assert.Equal(expected, TermTranslator.Translate(term));
    }

    [Fact]
    public void LanguagesFollowTheirOrderAndIndexTheTranslations()
    {
        Assert.Equal(new[] { "简体中文", "English" }, TermTranslator.Languages);
        Assert.Equal(new[] { "确定", "OK" }, TermTranslator.GetTermData("确定")!.Languages);
        // Index 1 is English by order. The raw lookup succeeds and gives the empty text, where
        // Translate would fall back to the source term.
        Assert.True(TermTranslator.TryGetTranslation("返回", 1, out string raw));
        Assert.Equal("", raw);
        Assert.False(TermTranslator.TryGetTranslation("确定", 5, out _));
    }

    [Fact]
    public void UnknownLanguageChangesNothingAndAChangeIsAnnounced()
    {
        var heard = new List<string>();
        TermTranslator.LanguageChanged += heard.Add;
        try
        {
            Assert.False(TermTranslator.SetLanguage("Klingon"));
            Assert.Equal("简体中文", TermTranslator.CurrentLanguage);
            TermTranslator.SetLanguage("English");
            TermTranslator.SetLanguage("English");
            // Heard once: the unknown name and the repeated choice of English both stay silent.
            Assert.Equal(new[] { "English" }, heard);
        }
        finally
        {
            // Works although it is a new delegate, since delegates with the same target and method
            // are equal.
            TermTranslator.LanguageChanged -= heard.Add;
        }
    }

    [Fact]
    public void BrokenTableNamesItsFile()
    {
        var e = Assert.Throws<InvalidDataException>(() => TermTranslator.Parse("""{"order":3}""", "xx.json"));
        Assert.Contains("xx.json", e.Message);
    }

    [Fact]
    public void ContentTablesHoldEveryTermInBothLanguages()
    {
        // Climbs from the build output towards the root until a parent holds the content folder;
        // if none does, the null path makes Path.Combine throw.
        string dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "content", "translations"))) dir = Path.GetDirectoryName(dir)!;
        TermTranslator.LoadFolder(Path.Combine(dir, "content", "translations"));
        // Take(2) leaves room for further languages after these.
        Assert.Equal(new[] { "简体中文", "English" }, TermTranslator.Languages.Take(2));
        TermTranslator.SetLanguage("English");
        Assert.Equal("Settings", TermTranslator.Translate("设置"));
        Assert.NotEmpty(TermTranslator.AllTerms);
        Assert.All(TermTranslator.AllTerms, t => Assert.All(t.Languages, text => Assert.NotEqual("", text)));
    }
}
