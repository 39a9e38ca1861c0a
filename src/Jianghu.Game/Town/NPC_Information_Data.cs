namespace Jianghu.Game.Town;

/// <summary>One met NPC of the NPC book; the lower-case fields mirror it for an upload.</summary>
[Serializable]
public class NPC_Information_Data
{
    public string npc_Name = "";

    /// <summary>The age as decimal text; "0" in a new record.</summary>
    public string npc_Age = "0";

    /// <summary>Learnt facts as pairs of text-table ids (title, content).</summary>
    public List<int> fieldsID = new();

    /// <summary>Number of hearts.</summary>
    public int Favorability;

    public string? name;
    public string? fieldsid;
    public int favorability;

    /// <summary>1 new record, 2 changed record.</summary>
    public int status;
}
