/*
 * Tests how a text is translated by the stored language number, and how language options map to
 * numbers and dialogue codes. The constructor resets the statics, starts a host and loads a small
 * two-language table into the static TermTranslator. Dispose clears that table again so its terms
 * do not reach other tests.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

[Collection(GameStatics.Name)]
public sealed class ChangeLanguageTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ChangeLanguageTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start();
        // One term has an empty English entry, which lets the tests tell an empty translation from
        // a text that is no term at all.
        TermTranslator.Load([
            new TermTable { Language = "简体中文", Order = 1, Terms = { ["确定"] = "确定", ["栏已满"] = "栏已满" } },
            new TermTable { Language = "English", Order = 2, Terms = { ["确定"] = "OK", ["栏已满"] = "" } },
        ]);
    }

    public void Dispose()
    {
        _host.Dispose();
        TermTranslator.Reset();
    }

    [Theory]
    [InlineData(null, "确定", "确定")] // no language stored: the source even though a translation exists
    [InlineData(2, "确定", "OK")]
    [InlineData(1, "确定", "确定")]
    [InlineData(2, "不是词条", "不是词条")]
    [InlineData(5, "确定", "确定")] // a number past the term's translations
    [InlineData(0, "确定", "确定")]
    [InlineData(2, "栏已满", "栏已满")] // an empty translation would blank the label
    public void TranslationFollowsTheStoredLanguageNumber(int? language, string text, string expected)
    {
        // Numbers count from 1, so 2 picks the English entry and gives "OK". An unset number, 0
        // and 5 match no entry here and return the source text.
        if (language is int n) PrefsStore.SetInt("language", n);
        Assert.Equal(expected, ChangeLanguage.GetChangeLanguage(text));
    }

    [Theory]
    [InlineData("简体中文", 1, "Default")]
    [InlineData("English", 2, "en")]
    [InlineData("繁体中文", 4, "zh-hk")]
    [InlineData("Русскийязык", 10, "ru")]
    [InlineData("default", 2, "en")] // the first-run blank option counts as English
    public void OptionTextsMapToNumbersAndDialogueCodes(string option, int number, string code)
    {
        Assert.Equal(number, LanguageOptions.NumberOf(option));
        Assert.Equal(code, LanguageOptions.DialogueCodeOf(option));
    }
}
