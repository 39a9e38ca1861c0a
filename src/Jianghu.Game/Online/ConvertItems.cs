namespace Jianghu.Game.Online;

/// <summary>One item a redeem code grants.</summary>
public class ConvertItems
{
    public int num;
    public int rtid;
}
