namespace Jianghu.Protocol;

/// <summary>How a reply fared when the client opened it.</summary>
public enum ReplyStatus
{
    /// <summary>Decrypted and signed by the server: its code and data may be used.</summary>
    Verified = 0,

    /// <summary>The body, the key, the cipher text or the record could not be read.</summary>
    DecodeFailed = 1,

    /// <summary>Readable, but the server signature does not verify: nothing in it may be acted on.</summary>
    BadSignature = 2,
}
