using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Localization;

namespace Jianghu.Game.UI;

/// <summary>The game's translation lookup, following the language number stored under "language".</summary>
public static class ChangeLanguage
{
    /// <summary>The preference holding the chosen language number (1 to 10).</summary>
    public const string LanguageKey = "language";

    /// <summary>
    /// The translation of a Chinese text in the chosen language: the term's translation at index "language" − 1; the
    /// text itself when no language is stored, the text is no term, the number lies outside the term's translations,
    /// or the term has no translation in that language (an empty text would leave the label blank).
    /// </summary>
    public static string GetChangeLanguage(string text)
    {
        if (string.IsNullOrEmpty(text) || !PrefsStore.HasKey(LanguageKey)) return text;
        TermData? term = TermTranslator.GetTermData(text);
        if (term == null) return text;
        int index = PrefsStore.GetInt(LanguageKey) - 1;
        if (index < 0 || index >= term.Languages.Length) return text;
        string translation = term.Languages[index];
        return translation.Length > 0 ? translation : text;
    }

    /// <summary>Makes the stored language the translation language; nothing when none is stored.</summary>
    public static void ApplyStoredLanguage()
    {
        if (!PrefsStore.HasKey(LanguageKey)) return;
        string? name = LanguageOptions.NameOf(PrefsStore.GetInt(LanguageKey));
        if (name != null) TermTranslator.SetLanguage(name);
    }
}
