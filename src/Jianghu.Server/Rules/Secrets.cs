using System.Security.Cryptography;
using System.Text;

namespace Jianghu.Server.Rules;

/// <summary>Tokens and stored hashes of credentials.</summary>
public static class Secrets
{
    /// <summary>A new login token: 256 bits from the cryptographic generator, as hex.</summary>
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>A short random id (orders, advert tickets).</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>How a token or a device id is stored: SHA-256, hex, under its own label.</summary>
    public static string Hash(string label, string value) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(label + ":" + value)));
}
