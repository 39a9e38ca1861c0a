using System.Security.Cryptography;

namespace Jianghu.Protocol;

/// <summary>The server's end of the envelope: open a request, seal a signed reply.</summary>
public static class ServerEnvelope
{
    /// <summary>
    /// Opens the form fields of a request with the server private key: the session key from k, the JSON from d,
    /// the members in the order received. The signature s is checked with the request's own pk over the members
    /// that precede s. Never throws on what the client sent.
    /// </summary>
    public static OpenedRequest OpenRequest(string? k, string? d, string serverPrivateKey)
    {
        FieldMap fields;
        string sessionKey;
        try
        {
            if (string.IsNullOrEmpty(k) || string.IsNullOrEmpty(d))
                return new OpenedRequest(RequestStatus.DecodeFailed, null, null);
            sessionKey = RsaCipher.DecryptByPrivateKey(k, serverPrivateKey);
            string json = AesEcb.Decrypt(d, sessionKey)!;
            fields = RequestJsonReader.Read(json);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return new OpenedRequest(RequestStatus.DecodeFailed, null, null);
        }

        if (!fields.TryGetText("pk", out string pk))
            return new OpenedRequest(RequestStatus.Unsigned, fields, null);
        RsaKeyPool.Lease lease;
        try
        {
            lease = RsaKeyPool.RentPublic(pk);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return new OpenedRequest(RequestStatus.Unsigned, fields, null);
        }
        using (lease)
        {
            RSA key = lease.Key;
            if (key.KeySize < RsaKeys.MinimumKeyBits)
                return new OpenedRequest(RequestStatus.KeyTooSmall, fields, null);

            int signatureAt = fields.IndexOf("s");
            if (signatureAt < 0 || !fields.TryGetText("s", out string signature))
                return new OpenedRequest(RequestStatus.Unsigned, fields, pk, sessionKey);
            bool valid = RsaSigner.Verify(SigningText.Of(fields.Take(signatureAt)), key, signature);
            return new OpenedRequest(valid ? RequestStatus.Verified : RequestStatus.BadSignature, fields, pk, sessionKey);
        }
    }

    /// <summary>
    /// Seals a reply for the client key of a request: signs code=C&amp;data=D&amp;msg=M with the server private
    /// key (every code, not only 0), draws a fresh reply key, encrypts it with the client key as k and the
    /// record's JSON under it as d.
    /// </summary>
    public static ServerData SealReply(string msg, int code, string data, string clientPublicKey, string serverPrivateKey)
    {
        ArgumentNullException.ThrowIfNull(msg);
        ArgumentNullException.ThrowIfNull(data);
        var result = new ResultData { msg = msg, code = code, data = data };
        result.s = RsaSigner.Sign(SigningText.Of(result.getSignMap()), serverPrivateKey);
        string replyKey = SessionKey.Create();
        return new ServerData
        {
            k = RsaCipher.EncryptByPublicKey(replyKey, clientPublicKey),
            d = AesEcb.Encrypt(result.ToJson(), replyKey)!,
        };
    }
}
