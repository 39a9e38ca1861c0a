using System.Security.Cryptography;
using System.Text;

namespace Jianghu.Protocol;

/// <summary>SHA-256-with-RSA (PKCS#1 v1.5) signatures over UTF-8 texts, Base64 on the wire.</summary>
public static class RsaSigner
{
    /// <summary>The algorithm name the game passes.</summary>
    public const string Algorithm = "SHA256withRSA";

    /// <summary>Signs the UTF-8 bytes of a text.</summary>
    public static string Sign(string text, string privateKey)
    {
        using RsaKeyPool.Lease rsa = RsaKeyPool.RentPrivate(privateKey);
        byte[] signature = rsa.Key.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        return Convert.ToBase64String(signature);
    }

    /// <summary>
    /// True when the signature is valid for the text. A signature that is not Base64 is simply invalid;
    /// a bad key still throws.
    /// </summary>
    public static bool Verify(string text, string publicKey, string signature)
    {
        using RsaKeyPool.Lease rsa = RsaKeyPool.RentPublic(publicKey);
        return Verify(text, rsa.Key, signature);
    }

    /// <summary>As <see cref="Verify(string, string, string)"/>, with a key already imported.</summary>
    internal static bool Verify(string text, RSA rsa, string signature)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(RsaKeys.StripWhiteSpace(signature));
        }
        catch (FormatException)
        {
            return false;
        }
        return rsa.VerifyData(Encoding.UTF8.GetBytes(text), bytes, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
    }
}
