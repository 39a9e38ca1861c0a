/*
 * Checks how the cipher helpers shape an AES key and which signature settings they accept. The
 * signature test makes a fresh RSA key pair, signs a field map and verifies it with the public
 * key.
 */
using Jianghu.Game.Online;
using Jianghu.Protocol;

namespace Jianghu.Game.Tests.Online;

public sealed class CipherUtilTests
{
    /// <summary>
    /// The filler is the character 0, not a zero byte: abc gains thirteen of them, and the
    /// twenty-letter key is cut after p.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc0000000000000")]
    [InlineData("", "0000000000000000")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijklmnop")]
    public void AesKeyIsPaddedWithZerosToSixteen(string key, string expected)
    {
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), AESUtil.GetKey(key));
    }

    [Fact]
    public void SignatureNamesOtherThanSha256WithRsaOverUtf8AreRefused()
    {
        RsaKeyPair pair = RsaKeys.Generate();
        var map = new FieldMap().Add("os", 1).Add("data", "门派&x=1");

        string s = RSAUtil.RSASignCompat(map, pair.PrivateKey, "SHA256withRSA", "UTF-8");

        Assert.True(RSAUtil.VerifyCompat(map, pair.PublicKey, s, "SHA256withRSA", "UTF-8"));
        // Only os differs, 2 instead of 1, and that alone must make the signature fail.
        Assert.False(RSAUtil.VerifyCompat(new FieldMap().Add("os", 2).Add("data", "门派&x=1"), pair.PublicKey, s, "SHA256withRSA", "UTF-8"));
        Assert.Throws<NotSupportedException>(() => RSAUtil.RSASignCompat(map, pair.PrivateKey, "SHA1withRSA", "UTF-8"));
        Assert.Throws<NotSupportedException>(() => RSAUtil.RSASignCompat(map, pair.PrivateKey, "SHA256withRSA", "UTF-16"));
    }
}
