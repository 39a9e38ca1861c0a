namespace Jianghu.Engine.Packages.Localization;

/// <summary>One term: its Chinese source text and a translation per language, in the languages' order.</summary>
public sealed class TermData
{
    internal TermData(string term, string[] languages)
    {
        Term = term;
        Languages = languages;
    }

    /// <summary>The Chinese source text, which is also the key.</summary>
    public string Term { get; }

    /// <summary>Translations by language index; an untranslated language holds the empty text.</summary>
    public string[] Languages { get; internal set; }
}
