namespace Jianghu.Protocol;

/// <summary>A request ready to send: the signed field map, its JSON and the two form fields.</summary>
public sealed class SealedRequest
{
    internal SealedRequest(FieldMap fields, string sessionKey, string json, string k, string d)
    {
        Fields = fields;
        SessionKey = sessionKey;
        Json = json;
        K = k;
        D = d;
    }

    /// <summary>The map as sent: the caller's members, then pk and s.</summary>
    public FieldMap Fields { get; }

    /// <summary>This request's session key; drawn fresh for every request.</summary>
    public string SessionKey { get; }

    /// <summary>The map's JSON before encryption.</summary>
    public string Json { get; }

    /// <summary>Form field k: the session key encrypted for the server.</summary>
    public string K { get; }

    /// <summary>Form field d: the JSON encrypted under the session key.</summary>
    public string D { get; }

    /// <summary>The form fields in the order sent: k, then d.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> FormFields => [new("k", K), new("d", D)];
}
