using System.Security.Cryptography;
using Jianghu.Engine.Core;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

/// <summary>
/// Holder of this run's client key pair and of the server public key. <see cref="Init"/> generates a new pair on
/// a worker thread; requests take the pair current when they are built.
/// </summary>
#pragma warning disable CS8981
public sealed class RSA : SingletonT<RSA>
#pragma warning restore CS8981
{
    private const string SelfTestText = "jianghu";

    private static volatile bool _created;

    /// <summary>The pair of this run; null until the first one is generated. Replaced in one write.</summary>
    public volatile RSAKEY? keys;

    /// <summary>Base64 DER SubjectPublicKeyInfo of the server key; from <see cref="ServerPublicKeySetting"/>.</summary>
    public volatile string ServerPublicKey;

    public RSA()
    {
        ServerPublicKey = ServerPublicKeySetting.Value;
        _created = true;
    }

    /// <summary>Raised on the worker thread once a new pair is stored.</summary>
    public event Action? CreateFinish;

    internal static bool IsCreated => _created;

    public string? PublicKey => keys?.PublicKey;

    public string? PrivateKey => keys?.PrivateKey;

    /// <summary>Starts generating a new pair on a worker thread and returns at once.</summary>
    public void Init()
    {
        var worker = new Thread(CreateKey) { IsBackground = true, Name = "client key pair" };
        worker.Start();
    }

    /// <summary>Generates a pair, stores it in one write and raises <see cref="CreateFinish"/>.</summary>
    public void CreateKey(object? unused)
    {
        keys = RSAUtil.GetKey();
        CreateFinish?.Invoke();
    }

    /// <summary>Encrypts and decrypts a short text in both key directions with the current pair.</summary>
    public bool SelfTest()
    {
        RSAKEY? pair = keys;
        if (pair == null)
            return false;
        string there = RSAUtil.DecryptByPrivateKey(RSAUtil.EncryptByPublicKey(SelfTestText, pair.PublicKey), pair.PrivateKey);
        string back = RSAUtil.DecryptByPublicKey(RSAUtil.EncryptByPrivateKey(SelfTestText, pair.PrivateKey), pair.PublicKey);
        return there == SelfTestText && back == SelfTestText;
    }

    /// <summary>
    /// The boot scene's <see cref="CreateFinish"/> subscriber: runs <see cref="SelfTest"/> and logs the outcome.
    /// Safe on the worker thread.
    /// </summary>
    public bool LogSelfTest()
    {
        try
        {
            if (SelfTest())
            {
                Debug.Log("初始化加解密完成");
                return true;
            }
            Debug.LogError("Client key pair self-test gave back a different text");
        }
        catch (CryptographicException e)
        {
            Debug.LogError($"Client key pair self-test failed: {e.Message}");
        }
        return false;
    }

    internal RsaKeyPair? Snapshot()
    {
        RSAKEY? pair = keys;
        return pair == null ? null : new RsaKeyPair(pair.PublicKey, pair.PrivateKey);
    }
}
