using System.Text;

namespace Jianghu.Engine.Raylib.Text;

/// <summary>Collects the characters the game can show: printable ASCII plus every character in the content's text
/// files (scenes, templates, tables, translations, conversations).</summary>
public static class ContentCharacters
{
    private static readonly HashSet<string> _textExtensions = new(StringComparer.OrdinalIgnoreCase)
    {
        ".json", ".txt", ".lua", ".xml", ".csv", ".tsv",
    };

    /// <summary>Every character of the content's text files, plus printable ASCII.</summary>
    public static HashSet<int> Collect(string? contentRoot)
    {
        var set = new HashSet<int>();
        for (int c = 0x20; c < 0x7F; c++)
            set.Add(c);
        if (contentRoot == null || !Directory.Exists(contentRoot))
            return set;
        foreach (string file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            if (!_textExtensions.Contains(Path.GetExtension(file)))
                continue;
            foreach (Rune rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
            {
                if (rune.Value > 0x20 && !Rune.IsControl(rune))
                    set.Add(rune.Value);
            }
        }
        return set;
    }
}
