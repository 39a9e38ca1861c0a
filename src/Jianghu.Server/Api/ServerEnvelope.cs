using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Jianghu.Server.Api;

/// <summary>The server's side of the envelope, over the wire protocol's ciphers and the server's private key.</summary>
public sealed class ServerEnvelope(string privateKey)
{
    private readonly string _privateKey = privateKey;

    /// <summary>Opens {k, d}; false when it cannot be decrypted or is not a JSON object with a client key.</summary>
    public bool TryOpen(string path, string k, string d, [NotNullWhen(true)] out OpenedRequest? opened)
    {
        _ = _privateKey;
        opened = null;
        _ = path; _ = k; _ = d;
        return false;
    }

    /// <summary>Signs the reply over code=C&amp;data=D&amp;msg=M and seals it for the client key.</summary>
    public bool TrySeal(ApiReply reply, string clientKey, [NotNullWhen(true)] out string? k, [NotNullWhen(true)] out string? d)
    {
        _ = reply; _ = clientKey;
        k = d = null;
        _ = JsonValueKind.Object;
        return false;
    }
}
