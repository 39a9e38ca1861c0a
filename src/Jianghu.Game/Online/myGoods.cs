namespace Jianghu.Game.Online;

/// <summary>A top-up good or a blueprint for sale, as the shop list sends it.</summary>
#pragma warning disable CS8981
public class myGoods
#pragma warning restore CS8981
{
    public long id;
    public string goodId = "";
    public int count;
    public int givecount;
    public string title = "";
    public string ustitle = "";
    public string unit = "";
    public double price;
    public string coverurl = "";
}
