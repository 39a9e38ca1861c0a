using Jianghu.Engine.Core;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>The conversations of the game, read from the JSON files of content/dialogue.</summary>
public sealed class DialogueDatabase
{
    /// <summary>The content folder the conversation files live in.</summary>
    public const string Folder = "dialogue";

    private static DialogueDatabase? _current;

    static DialogueDatabase() => FrameLoop.OnReset(() => _current = null);

    /// <summary>The conversations of one file.</summary>
    public List<Conversation> Conversations = new();

    /// <summary>Every conversation under content/dialogue, read on first use; a test may set its own.</summary>
    public static DialogueDatabase Current
    {
        get => _current ??= LoadFolder(ContentFolder.Resolve(Folder));
        set => _current = value;
    }

    /// <summary>The conversation titled <paramref name="title"/>, or null.</summary>
    public Conversation? Find(string title) => Conversations.Find(c => c.Title == title);

    /// <summary>Reads one database file; a file that does not parse or breaks the rules throws naming it.</summary>
    public static DialogueDatabase Load(string file)
    {
        DialogueDatabase db;
        try
        {
            db = RecordJson.FromJson<DialogueDatabase>(File.ReadAllText(file)) ?? new DialogueDatabase();
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ContentLoadException(file, e.Path ?? "$", e.Message, e);
        }
        List<string> problems = db.Problems();
        if (problems.Count > 0) throw new ContentLoadException(file, "$", string.Join("; ", problems));
        return db;
    }

    /// <summary>Reads and merges every *.json file under <paramref name="folder"/>, in name order; none gives an empty database.</summary>
    public static DialogueDatabase LoadFolder(string folder)
    {
        var all = new DialogueDatabase();
        if (!Directory.Exists(folder)) return all;
        foreach (string file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            foreach (Conversation c in Load(file).Conversations)
            {
                if (all.Find(c.Title) != null) throw new ContentLoadException(file, "$", $"conversation \"{c.Title}\" is defined twice");
                all.Conversations.Add(c);
            }
        }
        return all;
    }

    /// <summary>What is wrong with the conversations: missing titles, start entries, duplicate ids, dangling links.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        var titles = new HashSet<string>();
        foreach (Conversation c in Conversations)
        {
            if (string.IsNullOrEmpty(c.Title)) problems.Add("a conversation has no title");
            else if (!titles.Add(c.Title)) problems.Add($"conversation \"{c.Title}\" is defined twice");
            if (c.Entry(0) == null) problems.Add($"conversation \"{c.Title}\" has no entry 0");
            var ids = new HashSet<int>();
            foreach (DialogueEntry e in c.Entries)
            {
                if (!ids.Add(e.Id)) problems.Add($"conversation \"{c.Title}\": entry {e.Id} is defined twice");
            }
            foreach (DialogueEntry e in c.Entries)
            {
                foreach (int link in e.Links)
                {
                    if (!ids.Contains(link)) problems.Add($"conversation \"{c.Title}\": entry {e.Id} links to missing entry {link}");
                }
            }
        }
        return problems;
    }
}
