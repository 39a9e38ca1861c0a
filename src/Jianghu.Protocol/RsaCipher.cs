using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Jianghu.Protocol;

/// <summary>
/// One-block RSA with PKCS#1 v1.5 padding over UTF-8 texts, with keys from the pool of imported keys; failures (bad Base64, bad key, bad block, bad padding) reach the caller as
/// exceptions.
/// </summary>
public static class RsaCipher
{
    /// <summary>Encrypts a text for the holder of the private key (block type 2); Base64 out.</summary>
    public static string EncryptByPublicKey(string text, string publicKey)
    {
        using RsaKeyPool.Lease rsa = RsaKeyPool.RentPublic(publicKey);
        return Convert.ToBase64String(rsa.Key.Encrypt(Encoding.UTF8.GetBytes(text), RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>Decrypts a Base64 block made by <see cref="EncryptByPublicKey"/>.</summary>
    public static string DecryptByPrivateKey(string base64, string privateKey)
    {
        using RsaKeyPool.Lease rsa = RsaKeyPool.RentPrivate(privateKey);
        byte[] block = Convert.FromBase64String(RsaKeys.StripWhiteSpace(base64));
        return Encoding.UTF8.GetString(rsa.Key.Decrypt(block, RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>The private-key operation over a block-type-1 padded text; Base64 out. Only the key self-test uses it.</summary>
    public static string EncryptByPrivateKey(string text, string privateKey)
    {
        RSAParameters p;
        using (RsaKeyPool.Lease rsa = RsaKeyPool.RentPrivate(privateKey))
            p = rsa.Key.ExportParameters(true);
        int size = p.Modulus!.Length;
        byte[] data = Encoding.UTF8.GetBytes(text);
        if (data.Length > size - 11)
            throw new CryptographicException("Text is too long for one RSA block");
        byte[] block = new byte[size];
        block[1] = 1;
        for (int i = 2; i < size - data.Length - 1; i++)
            block[i] = 0xFF;
        data.CopyTo(block, size - data.Length);
        BigInteger result = BigInteger.ModPow(ToInteger(block), ToInteger(p.D!), ToInteger(p.Modulus));
        return Convert.ToBase64String(ToBlock(result, size));
    }

    /// <summary>Reverses <see cref="EncryptByPrivateKey"/> with the public key.</summary>
    public static string DecryptByPublicKey(string base64, string publicKey)
    {
        using RSA rsa = RsaKeys.ImportPublicKey(publicKey);
        RSAParameters p = rsa.ExportParameters(false);
        int size = p.Modulus!.Length;
        byte[] input = Convert.FromBase64String(RsaKeys.StripWhiteSpace(base64));
        BigInteger modulus = ToInteger(p.Modulus);
        BigInteger value = ToInteger(input);
        if (input.Length > size || value >= modulus)
            throw new CryptographicException("RSA block is larger than the key");
        byte[] block = ToBlock(BigInteger.ModPow(value, ToInteger(p.Exponent!), modulus), size);
        if (block[0] != 0 || block[1] != 1)
            throw new CryptographicException("RSA block has the wrong padding type");
        int i = 2;
        while (i < size && block[i] == 0xFF)
            i++;
        if (i < 10 || i >= size || block[i] != 0)
            throw new CryptographicException("RSA block padding is damaged");
        return Encoding.UTF8.GetString(block, i + 1, size - i - 1);
    }

    private static BigInteger ToInteger(byte[] bigEndian) => new(bigEndian, isUnsigned: true, isBigEndian: true);

    private static byte[] ToBlock(BigInteger value, int size)
    {
        byte[] bytes = value.ToByteArray(isUnsigned: true, isBigEndian: true);
        byte[] block = new byte[size];
        bytes.CopyTo(block, size - bytes.Length);
        return block;
    }
}
