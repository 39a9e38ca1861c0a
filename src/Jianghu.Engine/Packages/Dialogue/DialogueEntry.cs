namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>One line of a conversation: who says it, what, when it may be said and what it runs.</summary>
public sealed class DialogueEntry
{
    /// <summary>The entry's id within its conversation; links name it. Entry 0 starts the conversation.</summary>
    public int Id;

    /// <summary>The name shown above the line.</summary>
    public string Speaker = "";

    /// <summary>True for the player's own lines: they are offered as responses.</summary>
    public bool Player;

    /// <summary>The line; an entry without text is passed through without being shown.</summary>
    public string Text = "";

    /// <summary>The entry's title; a response menu may mark responses by it.</summary>
    public string Title = "";

    /// <summary>Text for the response menu (a task's name, or why a response is locked).</summary>
    public string MenuSequence = "";

    /// <summary>A Lua expression; the entry is offered only while it is true. Empty is always true.</summary>
    public string Condition = "";

    /// <summary>Lua run when the entry is reached (for a response: when it is chosen).</summary>
    public string Script = "";

    /// <summary>Ids of the entries that may follow, in the order offered.</summary>
    public List<int> Links = new();
}
