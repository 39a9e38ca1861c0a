using System.Security.Cryptography;

namespace Jianghu.Protocol;

/// <summary>Generation and import of RSA keys in their Base64 DER forms.</summary>
public static class RsaKeys
{
    /// <summary>The client key size the game uses.</summary>
    public const int ClientKeyBits = 2048;

    /// <summary>The smallest key a peer may present.</summary>
    public const int MinimumKeyBits = 2048;

    /// <summary>A new key pair with public exponent 65537, drawn from the system's secure random source.</summary>
    public static RsaKeyPair Generate(int bits = ClientKeyBits)
    {
        using var rsa = RSA.Create(bits);
        return new RsaKeyPair(
            Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo()),
            Convert.ToBase64String(rsa.ExportPkcs8PrivateKey()));
    }

    /// <summary>
    /// Reads a Base64 SubjectPublicKeyInfo; carriage returns, line feeds and spaces are ignored, and the bytes
    /// must be exactly one DER object. Fails with <see cref="FormatException"/> or <see cref="CryptographicException"/>.
    /// </summary>
    public static RSA ImportPublicKey(string base64) =>
        Import(base64, (RSA rsa, byte[] der, out int read) => rsa.ImportSubjectPublicKeyInfo(der, out read), "Public");

    /// <summary>Reads a Base64 PKCS#8 PrivateKeyInfo; carriage returns, line feeds and spaces are ignored.</summary>
    public static RSA ImportPrivateKey(string base64) =>
        Import(base64, (RSA rsa, byte[] der, out int read) => rsa.ImportPkcs8PrivateKey(der, out read), "Private");

    /// <summary>The public half of a Base64 PKCS#8 private key, as a Base64 SubjectPublicKeyInfo.</summary>
    public static string PublicKeyOf(string privateKeyBase64)
    {
        using RSA rsa = ImportPrivateKey(privateKeyBase64);
        return Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo());
    }

    private delegate void DerImport(RSA rsa, byte[] der, out int read);

    private static RSA Import(string base64, DerImport import, string kind)
    {
        byte[] der = Convert.FromBase64String(StripWhiteSpace(base64));
        var rsa = RSA.Create();
        try
        {
            import(rsa, der, out int read);
            if (read != der.Length)
                throw new CryptographicException($"{kind} key has bytes after its DER object");
            return rsa;
        }
        catch
        {
            rsa.Dispose();
            throw;
        }
    }

    internal static string StripWhiteSpace(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace("\r", "", StringComparison.Ordinal)
            .Replace("\n", "", StringComparison.Ordinal)
            .Replace(" ", "", StringComparison.Ordinal);
    }
}
