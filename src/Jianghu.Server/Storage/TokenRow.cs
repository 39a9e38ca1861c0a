namespace Jianghu.Server.Storage;

/// <summary>A login token as stored: only its hash, the device it was issued to and its life.</summary>
public sealed record TokenRow(string TokenHash, long AccountId, string DeviceHash, long IssuedAt, long ExpiresAt, bool Replaced);
