using Jianghu.Engine.Core;

namespace Marrowby;

/// <summary>One entry of a simple vendor's stock.</summary>
public sealed class VendorItem
{
    public string itemName = "";
    public Sprite? icon;
    public int itemAmount;
    public int itemBuyprice;
    public int itemSellPrice;
    public int itemReferenceID;
    public string Describe = "";
}
