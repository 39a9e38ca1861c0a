using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using Jianghu.Protocol;

namespace Jianghu.Server.Api;

/// <summary>The server's side of the envelope with the server's private key.</summary>
public sealed class ServerEnvelope(string privateKey)
{
    /// <summary>Opens {k, d}; false when nothing can be answered (undecryptable, or no usable client key).</summary>
    public bool TryOpen(string path, string k, string d, [NotNullWhen(true)] out OpenedApiRequest? opened)
    {
        Protocol.OpenedRequest request = Protocol.ServerEnvelope.OpenRequest(k, d, privateKey);
        opened = null;
        if (!request.CanReply || request.Fields is null)
            return false;
        opened = new OpenedApiRequest(new ApiRequest(path, request.Fields), request.ClientPublicKey!, request.IsVerified, request.SessionKey ?? "");
        return true;
    }

    /// <summary>Signs the reply over code=C&amp;data=D&amp;msg=M and seals it for the client key.</summary>
    public bool TrySeal(ApiReply reply, string clientKey, [NotNullWhen(true)] out string? k, [NotNullWhen(true)] out string? d)
    {
        try
        {
            ServerData sealedReply = Protocol.ServerEnvelope.SealReply(reply.Msg, reply.Code, reply.Data, clientKey, privateKey);
            (k, d) = (sealedReply.k, sealedReply.d);
            return true;
        }
        catch (CryptographicException)
        {
            k = d = null;
            return false;
        }
    }
}
