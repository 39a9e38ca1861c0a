namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>A conversation: its title (how starters name it), its two parties and its entries.</summary>
public sealed class Conversation
{
    /// <summary>The title starters and scripts name the conversation by.</summary>
    public string Title = "";

    /// <summary>The speaker name of the player's side.</summary>
    public string Actor = "";

    /// <summary>The speaker name of the other side.</summary>
    public string Conversant = "";

    /// <summary>The entries; the one with id 0 starts.</summary>
    public List<DialogueEntry> Entries = new();

    /// <summary>The entry with <paramref name="id"/>, or null.</summary>
    public DialogueEntry? Entry(int id) => Entries.Find(e => e.Id == id);
}
