namespace Jianghu.Server.Storage;

/// <summary>The last applied change of a record: the login token it came with, its sequence, whether it deleted.</summary>
public sealed record RowSequence(string TokenHash, long Seq, bool Deleted, long UpdatedAt);
