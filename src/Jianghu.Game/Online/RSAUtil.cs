using System.Text;
using Jianghu.Protocol;
using Crypto = System.Security.Cryptography;

namespace Jianghu.Game.Online;

/// <summary>The signing text and the RSA operations of the envelope. Failures reach the caller unchanged.</summary>
public static class RSAUtil
{
    public const string Sha256WithRsa = RsaSigner.Algorithm;

    /// <summary>A new client pair: RSA 2048, public exponent 65537.</summary>
    public static RSAKEY GetKey()
    {
        RsaKeyPair pair = RsaKeys.Generate(RsaKeys.ClientKeyBits);
        return new RSAKEY(pair.PublicKey, pair.PrivateKey);
    }

    /// <summary>The public key of a Base64 SubjectPublicKeyInfo; the caller disposes it.</summary>
    public static Crypto.RSA GetPublicKeyParameter(string publicKey) => RsaKeys.ImportPublicKey(publicKey);

    /// <summary>The private key of a Base64 PKCS#8 PrivateKeyInfo; the caller disposes it.</summary>
    public static Crypto.RSA GetPrivateKeyParameter(string privateKey) => RsaKeys.ImportPrivateKey(privateKey);

    public static string EncryptByPublicKey(string text, string publicKey) => RsaCipher.EncryptByPublicKey(text, publicKey);

    public static string DecryptByPrivateKey(string base64, string privateKey) => RsaCipher.DecryptByPrivateKey(base64, privateKey);

    public static string EncryptByPrivateKey(string text, string privateKey) => RsaCipher.EncryptByPrivateKey(text, privateKey);

    public static string DecryptByPublicKey(string base64, string publicKey) => RsaCipher.DecryptByPublicKey(base64, publicKey);

    /// <summary>The canonical signing text of a field map.</summary>
    public static string AsciiDicToStr(FieldMap map) => SigningText.Of(map);

    /// <summary>Signs the map's signing text; only "SHA256withRSA" over "UTF-8" is spoken.</summary>
    public static string RSASignCompat(FieldMap map, string privateKey, string algorithm, string encoding)
    {
        CheckNames(algorithm, encoding);
        return RsaSigner.Sign(SigningText.Of(map), privateKey);
    }

    /// <summary>True when the signature is valid for the map's signing text.</summary>
    public static bool VerifyCompat(FieldMap map, string publicKey, string signature, string algorithm, string encoding)
    {
        CheckNames(algorithm, encoding);
        return RsaSigner.Verify(SigningText.Of(map), publicKey, signature);
    }

    private static void CheckNames(string algorithm, string encoding)
    {
        if (!string.Equals(algorithm, Sha256WithRsa, StringComparison.OrdinalIgnoreCase))
            throw new NotSupportedException($"Signature algorithm {algorithm} is not spoken");
        if (Encoding.GetEncoding(encoding).CodePage != Encoding.UTF8.CodePage)
            throw new NotSupportedException($"Signature text encoding {encoding} is not spoken");
    }
}
