namespace Jianghu.Server.Storage;

/// <summary>One keyed per-account record (an item, an apprentice, a hall...), its body normalised JSON or text.</summary>
public sealed record StoredRow(string Key, string Body);
