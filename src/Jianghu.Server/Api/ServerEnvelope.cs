using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Server.Api;

/// <summary>The server's side of the envelope with the server's private key.</summary>
public sealed class ServerEnvelope(string privateKey)
{
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    // The key that protects a reply kept in the request log until it is sealed; derived from the key pair, so every
    // instance sharing the pair can read what another wrote.
    private readonly byte[] _replyKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(privateKey), 32,
        info: "jianghu request-log reply"u8.ToArray());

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

    /// <summary>The reply encrypted and authenticated under the server's own key, as Base64.</summary>
    public string Protect(ApiReply reply)
    {
        byte[] plain = JsonSerializer.SerializeToUtf8Bytes(reply);
        byte[] box = new byte[NonceBytes + TagBytes + plain.Length];
        Span<byte> nonce = box.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_replyKey, TagBytes);
        aes.Encrypt(nonce, plain, box.AsSpan(NonceBytes + TagBytes), box.AsSpan(NonceBytes, TagBytes));
        return Convert.ToBase64String(box);
    }

    /// <summary>Reverses <see cref="Protect"/>; false for anything this key did not protect.</summary>
    public bool TryUnprotect(string protectedReply, [NotNullWhen(true)] out ApiReply? reply)
    {
        reply = null;
        try
        {
            byte[] box = Convert.FromBase64String(protectedReply);
            if (box.Length < NonceBytes + TagBytes)
                return false;
            byte[] plain = new byte[box.Length - NonceBytes - TagBytes];
            using var aes = new AesGcm(_replyKey, TagBytes);
            aes.Decrypt(box.AsSpan(0, NonceBytes), box.AsSpan(NonceBytes + TagBytes), box.AsSpan(NonceBytes, TagBytes), plain);
            reply = JsonSerializer.Deserialize<ApiReply>(plain);
            return reply is not null;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException)
        {
            return false;
        }
    }
}
