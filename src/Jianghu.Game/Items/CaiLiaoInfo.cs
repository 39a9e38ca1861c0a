namespace Jianghu.Game.Items;

/// <summary>One free-materials (cailiao) card as the server keeps it for the player.</summary>
[Serializable]
public class CaiLiaoInfo
{
    /// <summary>Item id.</summary>
    public int id;

    /// <summary>Tab: 1 gems, 2 manuals, 3 materials.</summary>
    public int type;

    /// <summary>Units the card gives.</summary>
    public int count;

    /// <summary>1 or more: can be claimed now; below 1: cooling down.</summary>
    public int status;

    /// <summary>The remaining cool-down, "H小时M分S秒" or "M分S秒".</summary>
    public string dtime = "";
}
