namespace Jianghu.Game.Online;

/// <summary>The ranking reply: the leaderboard in rank order and the player's own place ("100+" outside it).</summary>
public class PlayerRank
{
    public RankList[] levelList = [];
    public string pclevel = "";
}
