using System.Security.Cryptography;

namespace Jianghu.Protocol;

/// <summary>Session keys: 16 ASCII characters, so their UTF-8 bytes are an AES-128 key.</summary>
public static class SessionKey
{
    /// <summary>The length the envelope always uses.</summary>
    public const int Length = 16;

    /// <summary>The default alphabet: 80 printable ASCII characters.</summary>
    public const string DefaultAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!#$%()*+-./:;=?@^_";

    /// <summary>A new key text drawn from the system's cryptographic random source.</summary>
    public static string Create(int length = Length, string alphabet = DefaultAlphabet)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentException.ThrowIfNullOrEmpty(alphabet);
        if (alphabet.Any(c => c > 0x7F))
            throw new ArgumentException("Session key alphabet must be ASCII", nameof(alphabet));
        return RandomNumberGenerator.GetString(alphabet, length);
    }
}
