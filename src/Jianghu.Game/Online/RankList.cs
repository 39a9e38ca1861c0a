/*
 * Plain mutable fields for a row; PlayerRank.levelList holds the rows in rank order.
 */
namespace Jianghu.Game.Online;

/// <summary>One leaderboard row.</summary>
public class RankList
{
    public int lv;
    public string name = "";
    public string icon = "";
    public int exp;
}
