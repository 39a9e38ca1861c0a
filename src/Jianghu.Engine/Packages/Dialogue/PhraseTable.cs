using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>A multi-language text table: fields keyed by an integer id, each holding one text per language id.</summary>
public sealed class PhraseTable : DataAsset
{
    /// <summary>The language names by language id; id 0 is the default language.</summary>
    public List<string> Languages = new();

    /// <summary>The table's fields.</summary>
    public List<PhraseField> Fields = new();

    /// <summary>
    /// The text of field <paramref name="fieldId"/> in language <paramref name="languageId"/>; a language without a
    /// text of its own gives the default language's text, an unknown field the empty text.
    /// </summary>
    public string GetFieldTextForLanguage(int fieldId, int languageId)
    {
        PhraseField? field = Fields.Find(f => f.Id == fieldId);
        if (field == null || field.Texts.Count == 0) return "";
        if (languageId >= 0 && languageId < field.Texts.Count && !string.IsNullOrEmpty(field.Texts[languageId]))
        {
            return field.Texts[languageId];
        }
        return field.Texts[0] ?? "";
    }
}
