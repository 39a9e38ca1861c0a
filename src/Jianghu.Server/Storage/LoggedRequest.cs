namespace Jianghu.Server.Storage;

/// <summary>
/// A request that changed state: its digest, account, path and time (unix milliseconds), and the sealed reply
/// {k, d} it got with its code; the reply is null once pruned (the digest alone is kept longer). Where replies are
/// sealed after the commit, <see cref="PendingReply"/> holds the reply, protected by the server's key, until its
/// sealed bytes are stored.
/// </summary>
public sealed record LoggedRequest(string Digest, long AccountId, string Path, long AtMs, int Code, string? ReplyK, string? ReplyD,
    string? PendingReply = null)
{
    public bool HasReply => ReplyK is not null && ReplyD is not null;
}
