namespace Jianghu.Server.Storage;

/// <summary>How much of one account's request log is kept: replies newer than a time and within a count, digests likewise.</summary>
public sealed record RequestLogBounds(long RepliesSinceMs, int RepliesPerAccount, long DigestsSinceMs, int DigestsPerAccount);
