namespace Jianghu.Server.Storage;

/// <summary>One leaderboard line.</summary>
public sealed record RankRow(long AccountId, string Name, string Icon, int Level, int Exp);
