/*
 * Checks that translated labels and the language dropdown follow the translator's current
 * language. A test opens a UIWorld, loads the two-language tables, builds its labels or dropdown
 * under a canvas, then switches language on the translator or through the dropdown and reads the
 * texts back. TermTranslator is static, so the tables are loaded before anything that reads them
 * is built.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.Tests.UI;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.Localization;

[Collection(EngineCollection.Name)]
public sealed class LocalizedLabelTests
{
    private static void Tables() => TermTranslator.Load(new[]
    {
        TermTranslator.Parse("""{"language":"简体中文","order":1,"terms":{"设置":"设置","关闭":"关闭"}}""", "zh.json"),
        TermTranslator.Parse("""{"language":"English","order":2,"terms":{"设置":"Settings","关闭":"Close"}}""", "en.json"),
    });

    private static Text Label(Transform parent, string text, bool localized = true)
    {
        RectTransform r = UIWorld.Rect(text, parent, new Vector2(100, 30));
        Text t = r.gameObject.AddComponent<Text>();
        t.text = text;
        // The text is set before this component is added, so the term to translate is already in
        // place.
        if (localized) r.gameObject.AddComponent<LocalizedLabel>();
        return t;
    }

    [Fact]
    public void LabelsRedrawOnALanguageChangeAndNewOnesStartInIt()
    {
        using var world = new UIWorld();
        Tables();
        Canvas canvas = world.Canvas("Canvas");
        Text settings = Label(canvas.transform, "设置");
        world.Step();
        Assert.Equal("设置", settings.text);

        TermTranslator.SetLanguage("English");
        // No frame is stepped in between: the label has to redraw inside SetLanguage itself.
        Assert.Equal("Settings", settings.text);
        Text close = Label(canvas.transform, "关闭");
        world.Step();
        Assert.Equal("Close", close.text);

        close.GetComponent<LocalizedLabel>()!.SetTerm("设置");
        Assert.Equal("Settings", close.text);
        TermTranslator.SetLanguage("简体中文");
        Assert.Equal("设置", close.text);
    }

    [Fact]
    public void PickerListsTheLanguagesAndPickingOneSwitchesTheTranslation()
    {
        using var world = new UIWorld();
        Tables();
        Canvas canvas = world.Canvas("Canvas");
        RectTransform r = UIWorld.Rect("Dropdown", canvas.transform, new Vector2(200, 40));
        r.gameObject.AddComponent<Image>();
        Dropdown d = r.gameObject.AddComponent<Dropdown>();
        d.captionText = Label(r, "", localized: false);
        // Held inactive while the picker is added and English is chosen, so that on activation the
        // picker has to take up the current language, index 1, by itself.
        r.gameObject.SetActive(false);
        LanguagePicker picker = r.gameObject.AddComponent<LanguagePicker>();
        var picked = new List<string>();
        picker.onLanguageChanged.AddListener(picked.Add);
        TermTranslator.SetLanguage("English");
        r.gameObject.SetActive(true);

        Assert.Equal(new[] { "简体中文", "English" }, d.options.Select(o => o.text));
        Assert.Equal(1, d.value);
        Assert.Equal("English", d.captionText.text);

        d.value = 0;
        Assert.Equal("简体中文", TermTranslator.CurrentLanguage);
        Assert.Equal(new[] { "简体中文" }, picked);
        // The first language is already current here, yet the event fires again: it reports picks,
        // not just changes.
        picker.OnValueChanged(-3); // a negative index picks the first
        Assert.Equal(new[] { "简体中文", "简体中文" }, picked);
    }

    [Fact]
    public void FirstRunPickerShowsNoLanguageUntilOneIsPicked()
    {
        using var world = new UIWorld();
        Tables();
        Canvas canvas = world.Canvas("Canvas");
        RectTransform r = UIWorld.Rect("Dropdown", canvas.transform, new Vector2(200, 40));
        r.gameObject.SetActive(false);
        Dropdown d = r.gameObject.AddComponent<Dropdown>();
        d.captionText = Label(r, "", localized: false);
        r.gameObject.AddComponent<LanguagePicker>().inStart = true;
        r.gameObject.SetActive(true);

        // With inStart set, an extra option follows the two languages; it takes index 2 and is the
        // one selected, so neither language looks chosen.
        Assert.Equal(new[] { "简体中文", "English", LanguagePicker.DefaultOption }, d.options.Select(o => o.text));
        Assert.Equal(2, d.value);
        world.Step(7); // 0.1 s
        // The caption is a single space, not an empty string.
        Assert.Equal(" ", d.captionText.text);
        d.value = 1;
        Assert.Equal("English", TermTranslator.CurrentLanguage);
    }
}
