namespace Jianghu.Game.UI;

/// <summary>
/// The game's languages: the number stored under "language", the drop-down option text that selects it (also the
/// translation tables' language name) and the dialogue language code set with it.
/// </summary>
public static class LanguageOptions
{
    /// <summary>The number an unknown option counts as (English).</summary>
    public const int FallbackNumber = 2;

    private static readonly (int Number, string Name, string DialogueCode)[] _table =
    [
        (1, "简体中文", "Default"),
        (2, "English", "en"),
        (3, "にほんご", "jp"),
        (4, "繁体中文", "zh-hk"),
        (5, "한국어", "ko"),
        (6, "Français", "fr"),
        (7, "Deutsch", "de"),
        (8, "Tiếng Việt", "vn"),
        (9, "Arab", "arb"),
        (10, "Русскийязык", "ru"),
    ];

    /// <summary>The option texts in language-number order.</summary>
    public static IEnumerable<string> Names => _table.Select(row => row.Name);

    /// <summary>The number of an option text; any other text (the first-run "default" included) counts as English.</summary>
    public static int NumberOf(string? optionText)
    {
        foreach ((int number, string name, _) in _table)
        {
            if (name == optionText) return number;
        }
        return FallbackNumber;
    }

    /// <summary>The dialogue language code of an option text, "en" for any text not in the table.</summary>
    public static string DialogueCodeOf(string? optionText) => _table[NumberOf(optionText) - 1].DialogueCode;

    /// <summary>The option text of a language number, or null outside 1 to 10.</summary>
    public static string? NameOf(int number) => number >= 1 && number <= _table.Length ? _table[number - 1].Name : null;
}
