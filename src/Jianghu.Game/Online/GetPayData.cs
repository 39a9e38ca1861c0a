namespace Jianghu.Game.Online;

/// <summary>The wallet and advert answers: coin balances, the ad-removal flag, bag slots, a reward count and kind.</summary>
public class GetPayData
{
    public int virtualcoin;

    public int Isadvertisement;

    public int Itemslotsnum;

    public int money;

    public int count;

    public int type;

    public int ecpm;
}
