/*
 * Checks the cryptographic building blocks against fixed answers and round trips: RSA signatures,
 * RSA blocks in both key directions, key generation and import, AES in ECB mode and session keys.
 * Fixed answers pin the exact output that the other side of the protocol must reproduce, while
 * round trips cover operations whose output differs from call to call. Keys and expected values
 * come from TestKeys. Failures are checked too: verification returns false, whereas decryption and
 * key import throw.
 */
using System.Security.Cryptography;

namespace Jianghu.Protocol.Tests;

public sealed class CipherTests
{
    [Fact]
    public void SignatureMatchesKnownAnswerAndVerifiesOnlyItsText()
    {
        // The same text and key give the same signature, so it can be compared with a stored
        // value.
        string signature = RsaSigner.Sign("os=1&pk=P&token=", TestKeys.Fixed.PrivateKey);

        Assert.Equal(TestKeys.FixedSignature, signature);
        Assert.True(RsaSigner.Verify("os=1&pk=P&token=", TestKeys.Fixed.PublicKey, signature));
        // One thing is wrong at a time: the text, then the key, then the signature's form. Even
        // text that is not Base64 gives false and no exception.
        Assert.False(RsaSigner.Verify("os=2&pk=P&token=", TestKeys.Fixed.PublicKey, signature));
        Assert.False(RsaSigner.Verify("os=1&pk=P&token=", TestKeys.Other.PublicKey, signature));
        Assert.False(RsaSigner.Verify("os=1&pk=P&token=", TestKeys.Fixed.PublicKey, "not base64!"));
    }

    [Fact]
    public void PrivateKeyBlockMatchesKnownAnswerAndOpensWithThePublicKey()
    {
        // Encrypting with the private key is repeatable as well, so the whole block can be
        // compared.
        Assert.Equal(TestKeys.FixedPrivateBlock, RsaCipher.EncryptByPrivateKey("初始化", TestKeys.Fixed.PrivateKey));
        Assert.Equal("初始化", RsaCipher.DecryptByPublicKey(TestKeys.FixedPrivateBlock, TestKeys.Fixed.PublicKey));
        Assert.ThrowsAny<CryptographicException>(
            () => RsaCipher.DecryptByPublicKey(TestKeys.FixedPrivateBlock, TestKeys.Other.PublicKey));
    }

    [Fact]
    public void PublicKeyEncryptionRoundTripsAndFillsOneBlock()
    {
        string k = RsaCipher.EncryptByPublicKey("abcdefghijklmnop", TestKeys.Fixed.PublicKey);

        // A 2048-bit key gives a block of 256 bytes, and Base64 turns these into 86 groups of four
        // characters, which is 344.
        Assert.Equal(344, k.Length);
        Assert.Equal(256, Convert.FromBase64String(k).Length);
        // Line breaks and spaces in the text are ignored, as a wrapped Base64 block may carry them.
        string wrapped = k[..60] + "\r\n" + k[60..120] + " \n" + k[120..];
        Assert.Equal("abcdefghijklmnop", RsaCipher.DecryptByPrivateKey(wrapped, TestKeys.Fixed.PrivateKey));
        Assert.ThrowsAny<CryptographicException>(() => RsaCipher.DecryptByPrivateKey(k, TestKeys.Other.PrivateKey));
    }

    [Fact]
    public void OneKeyServesManyThreadsAtOnce()
    {
        // Private keys are imported once and reused; each caller must still get a key object to itself.
        string block = RsaCipher.EncryptByPublicKey("abcdefghijklmnop", TestKeys.Fixed.PublicKey);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();

        // Two hundred rounds run on up to eight threads. Every tenth also decrypts a block of
        // three bytes, which must fail without spoiling the shared key for the others. Mismatches
        // are queued, so the final assert lists them together.
        Parallel.For(0, 200, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            if (i % 10 == 0)
                Assert.ThrowsAny<CryptographicException>(() => RsaCipher.DecryptByPrivateKey("AAAA", TestKeys.Fixed.PrivateKey));
            if (RsaSigner.Sign("os=1&pk=P&token=", TestKeys.Fixed.PrivateKey) != TestKeys.FixedSignature)
                failures.Enqueue($"signature {i}");
            if (RsaCipher.DecryptByPrivateKey(block, TestKeys.Fixed.PrivateKey) != "abcdefghijklmnop")
                failures.Enqueue($"block {i}");
            // The same text under the other key must give a different block; an equal one would
            // mean the wrong stored key was used.
            if (RsaCipher.EncryptByPrivateKey("初始化", TestKeys.Other.PrivateKey) == TestKeys.FixedPrivateBlock)
                failures.Enqueue($"key mixed up {i}");
        });

        Assert.Empty(failures);
    }

    [Fact]
    public void GeneratedPairsAre2048BitWithExponent65537()
    {
        RsaKeyPair pair = RsaKeys.Generate();

        using RSA key = RsaKeys.ImportPublicKey(pair.PublicKey);
        Assert.Equal(2048, key.KeySize);
        // The bytes 1, 0, 1 are 65537 in big-endian order.
        Assert.Equal(new byte[] { 1, 0, 1 }, key.ExportParameters(false).Exponent);
        // 392 Base64 characters without padding are 294 bytes, the encoded size of such a public
        // key.
        Assert.Equal(392, pair.PublicKey.Length);
        Assert.Equal(pair.PublicKey, RsaKeys.PublicKeyOf(pair.PrivateKey));
    }

    [Fact]
    public void PublicKeyWithTrailingBytesIsRefused()
    {
        byte[] der = Convert.FromBase64String(TestKeys.Fixed.PublicKey);
        // The two added bytes are themselves a well-formed DER element, so the refusal must come
        // from data left over after the key.
        string padded = Convert.ToBase64String([.. der, 0x05, 0x00]);

        Assert.ThrowsAny<CryptographicException>(() => RsaKeys.ImportPublicKey(padded));
    }

    [Fact]
    public void AesMatchesKnownAnswerAndTreatsEmptyAsNull()
    {
        // The 19 bytes of text are padded to two blocks of 16, which makes 44 Base64 characters. A
        // key of 16 characters selects AES-128, and one of 32 selects AES-256.
        Assert.Equal("FIQe8PuTJGK55Qc6XayRlE4agI+7tOX86GOozZOL4NA=", AesEcb.Encrypt("{\"token\":\"\",\"os\":1}", "abcdefghijklmnop"));
        Assert.Equal("{\"token\":\"\",\"os\":1}", AesEcb.Decrypt("FIQe8PuTJGK55Qc6XayRlE4agI+7tOX86GOozZOL4NA=", "abcdefghijklmnop"));
        Assert.Equal("门派", AesEcb.Decrypt(AesEcb.Encrypt("门派", new string('k', 32)), new string('k', 32)));
        // Empty input gives null in both directions, so callers have to handle null.
        Assert.Null(AesEcb.Encrypt("", "abcdefghijklmnop"));
        Assert.Null(AesEcb.Decrypt("", "abcdefghijklmnop"));
        Assert.ThrowsAny<CryptographicException>(
            () => AesEcb.Decrypt("FIQe8PuTJGK55Qc6XayRlE4agI+7tOX86GOozZOL4NA=", "ponmlkjihgfedcba"));
    }

    [Fact]
    public void SessionKeysAreSixteenAlphabetCharactersAndDiffer()
    {
        string[] keys = [.. Enumerable.Range(0, 50).Select(_ => SessionKey.Create())];

        Assert.All(keys, key =>
        {
            Assert.Equal(16, key.Length);
            Assert.All(key, c => Assert.Contains(c, SessionKey.DefaultAlphabet));
        });
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Equal(80, SessionKey.DefaultAlphabet.Distinct().Count());
        // The character 中 takes three bytes in UTF-8, so a key of 16 characters could be longer
        // than the 16 bytes AES needs.
        Assert.Throws<ArgumentException>(() => SessionKey.Create(16, "ab中"));
    }
}
