namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>One field of a <see cref="PhraseTable"/>: its id, a name for editors and its texts by language id.</summary>
public sealed class PhraseField
{
    /// <summary>The id callers look the field up by.</summary>
    public int Id;

    /// <summary>A name for whoever edits the table; lookups ignore it.</summary>
    public string Name = "";

    /// <summary>The texts by language id.</summary>
    public List<string> Texts = new();
}
