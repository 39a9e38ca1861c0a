namespace Jianghu.Game.Items;

/// <summary>The wire record of one bag entry; uploads send an array of them and the bag load answers one.</summary>
[Serializable]
public class MyItemReference
{
    public int gId;
    public int amount;

    /// <summary>Wear as decimal text.</summary>
    public string durability = "";

    /// <summary>Learning progress as decimal text.</summary>
    public string currentprogress = "";

    /// <summary>The stats text (see <see cref="vLoadInventoryItemsExample.AttributeToString"/>).</summary>
    public string attributes = "";

    /// <summary>Instance tag.</summary>
    public int level;

    /// <summary>1 new, 2 kept or changed; 0 on the full upload.</summary>
    public int status;
}
