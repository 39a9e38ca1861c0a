using System.Security.Cryptography;
using System.Text;

namespace Jianghu.Protocol;

/// <summary>AES in ECB mode with PKCS#7 padding over UTF-8 texts, keyed by the UTF-8 bytes of a key text.</summary>
public static class AesEcb
{
    /// <summary>Base64 of the encrypted text, or null for a null or empty text. The key must be 16, 24 or 32 bytes.</summary>
    public static string? Encrypt(string? text, string key)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        using Aes aes = Create(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>The text of a Base64 cipher text, or null for a null or empty input.</summary>
    public static string? Decrypt(string? base64, string key)
    {
        if (string.IsNullOrEmpty(base64))
            return null;
        using Aes aes = Create(key);
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7));
    }

    private static Aes Create(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var aes = Aes.Create();
        try
        {
            aes.Key = Encoding.UTF8.GetBytes(key);
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
