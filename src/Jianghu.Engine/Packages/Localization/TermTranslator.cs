using System.Text.Json;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Localization;

/// <summary>
/// Translation terms keyed by their Chinese source text, with one table per language. A lookup falls back to the
/// source text when a term is unknown or has no translation in the current language.
/// </summary>
public static class TermTranslator
{
    /// <summary>Folder under the content root holding one JSON table per language.</summary>
    public const string TableFolder = "translations";

    private static readonly Dictionary<string, TermData> _terms = new();
    private static readonly List<string> _languages = new();
    private static int _current;
    private static bool _loaded;

    static TermTranslator() => FrameLoop.OnReset(Reset);

    /// <summary>Raised after the current language changed; the argument is its name.</summary>
    public static event Action<string>? LanguageChanged;

    /// <summary>Finds the content root when tables are first needed; the engine host sets it.</summary>
    public static Func<string?>? ContentRoot { get; set; } = FindContentRoot;

    /// <summary>The language names in their stored order.</summary>
    public static IReadOnlyList<string> Languages
    {
        get
        {
            EnsureLoaded();
            return _languages;
        }
    }

    /// <summary>Every term of every table.</summary>
    public static IEnumerable<TermData> AllTerms
    {
        get
        {
            EnsureLoaded();
            return _terms.Values;
        }
    }

    /// <summary>The current language's name ("" with no tables).</summary>
    public static string CurrentLanguage
    {
        get
        {
            EnsureLoaded();
            return _current < _languages.Count ? _languages[_current] : "";
        }
        set => SetLanguage(value);
    }

    /// <summary>The current language's index in <see cref="Languages"/>.</summary>
    public static int CurrentLanguageIndex
    {
        get
        {
            EnsureLoaded();
            return _current;
        }
    }

    /// <summary>Makes <paramref name="language"/> current; returns false (and changes nothing) for an unknown name.</summary>
    public static bool SetLanguage(string language)
    {
        EnsureLoaded();
        int index = _languages.IndexOf(language);
        if (index < 0) return false;
        if (index == _current) return true;
        _current = index;
        LanguageChanged?.Invoke(language);
        return true;
    }

    /// <summary>The translation of <paramref name="term"/> in the current language, or the term itself.</summary>
    public static string Translate(string? term) => Translate(term, CurrentLanguageIndex);

    /// <summary>The translation of <paramref name="term"/> in the language at <paramref name="languageIndex"/>, or the term itself.</summary>
    public static string Translate(string? term, int languageIndex)
    {
        if (string.IsNullOrEmpty(term)) return term ?? "";
        return TryGetTranslation(term, languageIndex, out string text) && text.Length > 0 ? text : term;
    }

    /// <summary>The stored translation, empty when untranslated; false when the term or language is unknown.</summary>
    public static bool TryGetTranslation(string term, int languageIndex, out string translation)
    {
        translation = "";
        TermData? data = GetTermData(term);
        if (data == null || languageIndex < 0 || languageIndex >= data.Languages.Length) return false;
        translation = data.Languages[languageIndex];
        return true;
    }

    /// <summary>The term keyed by <paramref name="term"/>, or null.</summary>
    public static TermData? GetTermData(string term)
    {
        EnsureLoaded();
        return _terms.GetValueOrDefault(term);
    }

    /// <summary>Replaces every table with the JSON tables in <paramref name="folder"/>.</summary>
    public static void LoadFolder(string folder)
    {
        var tables = new List<TermTable>();
        if (Directory.Exists(folder))
        {
            foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                tables.Add(Parse(File.ReadAllText(file), file));
            }
        }
        Load(tables);
    }

    /// <summary>Reads one table; a broken table throws naming <paramref name="source"/>.</summary>
    public static TermTable Parse(string json, string source)
    {
        TermTable? table;
        try
        {
            table = JsonSerializer.Deserialize<TermTable>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
        if (table == null || string.IsNullOrWhiteSpace(table.Language))
        {
            throw new InvalidDataException($"{source}: a translation table needs \"language\"");
        }
        return table;
    }

    /// <summary>
    /// Replaces every table; languages are ordered by their order numbers, the current language reset to the first.
    /// Several tables of one language (the engine's and the game's) merge into that language.
    /// </summary>
    public static void Load(IEnumerable<TermTable> tables)
    {
        List<TermTable> ordered = tables.OrderBy(t => t.Order).ToList();
        _terms.Clear();
        _languages.Clear();
        _languages.AddRange(ordered.Select(t => t.Language).Distinct());
        foreach (TermTable table in ordered)
        {
            int i = _languages.IndexOf(table.Language);
            foreach ((string term, string text) in table.Terms)
            {
                if (!_terms.TryGetValue(term, out TermData? data))
                {
                    data = new TermData(term, Enumerable.Repeat("", _languages.Count).ToArray());
                    _terms[term] = data;
                }
                data.Languages[i] = text ?? "";
            }
        }
        _current = 0;
        _loaded = true;
    }

    /// <summary>Forgets every table and listener; the next lookup loads the tables again from the content root.</summary>
    public static void Reset()
    {
        LanguageChanged = null;
        _terms.Clear();
        _languages.Clear();
        _current = 0;
        _loaded = false;
    }

    private static string? FindContentRoot()
    {
        try
        {
            return Data.ContentFolder.Path;
        }
        catch (DirectoryNotFoundException)
        {
            // No content folder (a bare test run): no tables, every lookup gives the source text.
            return null;
        }
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        string? root = ContentRoot?.Invoke();
        if (root != null) LoadFolder(Path.Combine(root, TableFolder));
    }
}
