namespace Jianghu.Protocol;

/// <summary>The result of opening a request on the server.</summary>
public sealed class OpenedRequest
{
    internal OpenedRequest(RequestStatus status, FieldMap? fields, string? clientPublicKey, string? sessionKey = null)
    {
        Status = status;
        Fields = fields;
        ClientPublicKey = clientPublicKey;
        SessionKey = sessionKey;
    }

    /// <summary>Whether the request could be read and its signature verified.</summary>
    public RequestStatus Status { get; }

    /// <summary>True when the fields may be acted on.</summary>
    public bool IsVerified => Status == RequestStatus.Verified;

    /// <summary>All members in the order received, pk and s included; null when decoding failed.</summary>
    public FieldMap? Fields { get; }

    /// <summary>The request's pk when it is a usable key: a reply (an error reply too) can be sealed for it.</summary>
    public string? ClientPublicKey { get; }

    /// <summary>The session key k carried; with the members it tells one sealed request from another.</summary>
    public string? SessionKey { get; }

    /// <summary>True when a reply can be sealed for this request.</summary>
    public bool CanReply => ClientPublicKey != null;
}
