namespace Jianghu.Game.Online;

/// <summary>The ad-removal good, as the shop list sends it.</summary>
public class NoMoveAD
{
    public long id;
    public string goodId = "";
    public int count;
    public int givecount;
    public string title = "";
    public string unit = "";
    public double price;
    public string coverurl = "";
}
