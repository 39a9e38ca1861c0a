namespace Jianghu.Game.Online;

/// <summary>One entry of the NPC book on the server.</summary>
[Serializable]
public class NPC_Server
{
    /// <summary>The NPC's name, the book's key.</summary>
    public string name = null!;

    /// <summary>Ids of the information texts learnt about the NPC, joined by commas.</summary>
    public string fieldsid = null!;

    public int favorability;

    /// <summary>1 for an NPC newly added to the book, 2 for a changed entry.</summary>
    public int status;
}
