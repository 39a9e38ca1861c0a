using System.Text;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

/// <summary>AES-ECB/PKCS#7 over UTF-8 texts, keyed by the UTF-8 bytes of a key text.</summary>
public static class AESUtil
{
    /// <summary>Base64 cipher text, or null for a null or empty text.</summary>
    public static string? AesEncrypt(string? text, string key) => AesEcb.Encrypt(text, key);

    /// <summary>The plain text, or null for a null or empty input.</summary>
    public static string? AesDecrypt(string? base64, string key) => AesEcb.Decrypt(base64, key);

    /// <summary>The key text padded with "0" to 16 characters (or cut to 16), as UTF-8 bytes.</summary>
    public static byte[] GetKey(string key)
    {
        string padded = key.Length < 16 ? key.PadRight(16, '0') : key;
        return Encoding.UTF8.GetBytes(padded[..16]);
    }
}
