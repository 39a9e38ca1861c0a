namespace Jianghu.Protocol;

/// <summary>How a request fared when the server opened it.</summary>
public enum RequestStatus
{
    /// <summary>Decrypted, and s verifies with the request's pk.</summary>
    Verified = 0,

    /// <summary>k, d or the JSON could not be read; no reply can be sealed for it.</summary>
    DecodeFailed = 1,

    /// <summary>pk or s is missing, or pk is not a usable RSA public key.</summary>
    Unsigned = 2,

    /// <summary>pk is smaller than the smallest key accepted.</summary>
    KeyTooSmall = 3,

    /// <summary>s does not verify over the members before it.</summary>
    BadSignature = 4,
}
