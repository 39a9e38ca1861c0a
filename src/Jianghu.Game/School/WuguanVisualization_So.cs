using Jianghu.Engine.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.School;

/// <summary>The halls overview: one card per entry, in order, each with its detail page and level entries.</summary>
public class WuguanVisualization_So : DataAsset
{
    public const string Path = "Data/School/WuguanVisualization_So";

    public wuguandata[] WuGuan = [];
}

#pragma warning disable CS8981
/// <summary>One hall card of the overview.</summary>
[Serializable]
public class wuguandata
{
    public int wuGuanType;
    public Sprite? MainBG;
    public bool isLock;
    public float progress;

    /// <summary>Translation term of the hall's name.</summary>
    public string Name = "";

    public wuguandetail detals = new();
}

/// <summary>A hall's detail page: pictures, description and the level entries of the three modes.</summary>
[Serializable]
public class wuguandetail
{
    public Sprite? headimage;
    public Sprite? bgimage;
    public string Description = "";
    public singledetail[] pVe = [];
    public singledetail[] peVe = [];
    public singledetail[] eVe = [];

    /// <summary>Entries over the three modes: the denominator of the card's completion.</summary>
    public int Count => pVe.Length + peVe.Length + eVe.Length;
}

/// <summary>A level entry of a detail page.</summary>
[Serializable]
public class singledetail
{
    public List<ItemGrant> ReItems = [];
    public string name = "";
    public string DescTaget = "";
    public string Description = "";
}
#pragma warning restore CS8981
