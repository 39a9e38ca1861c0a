using System.Security.Cryptography;

namespace Jianghu.Protocol;

/// <summary>The game's end of the envelope: seal a request, open a reply.</summary>
public static class ClientEnvelope
{
    /// <summary>
    /// Seals a request: copies <paramref name="fields"/>, adds pk (the client public key), signs the map as it
    /// then stands with the client private key and adds the signature as s, draws a fresh session key, encrypts
    /// it for the server as k and the map's JSON under it as d. The caller's map is left as it was.
    /// A caller with its own key source passes <paramref name="sessionKey"/> (16, 24 or 32 ASCII characters).
    /// </summary>
    public static SealedRequest Seal(FieldMap fields, RsaKeyPair clientKeys, string serverPublicKey, string? sessionKey = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(clientKeys);
        FieldMap map = fields.Clone().Add("pk", clientKeys.PublicKey);
        map.Add("s", RsaSigner.Sign(SigningText.Of(map), clientKeys.PrivateKey));
        sessionKey ??= SessionKey.Create();
        string json = RequestJsonWriter.Write(map);
        string k = RsaCipher.EncryptByPublicKey(sessionKey, serverPublicKey);
        string d = AesEcb.Encrypt(json, sessionKey)!;
        return new SealedRequest(map, sessionKey, json, k, d);
    }

    /// <summary>
    /// Seals a request with members between pk and s: the caller's members, pk, then <paramref name="afterKey"/>,
    /// all signed, then s (the field order of "/equip/sync" and of the clock's type 4).
    /// </summary>
    public static SealedRequest SealAfterKey(FieldMap fields, FieldMap afterKey, RsaKeyPair clientKeys, string serverPublicKey, string? sessionKey = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(afterKey);
        ArgumentNullException.ThrowIfNull(clientKeys);
        FieldMap map = fields.Clone().Add("pk", clientKeys.PublicKey);
        foreach (KeyValuePair<string, FieldValue> member in afterKey)
            map.Add(member.Key, member.Value);
        map.Add("s", RsaSigner.Sign(SigningText.Of(map), clientKeys.PrivateKey));
        return Encrypt(map, serverPublicKey, sessionKey);
    }

    /// <summary>
    /// Seals a request whose signature covers only <paramref name="signed"/>: s follows those members, then pk and
    /// the <paramref name="trailing"/> members, uncovered (the advert reward's field order).
    /// </summary>
    public static SealedRequest SealSignedFirst(FieldMap signed, FieldMap trailing, RsaKeyPair clientKeys, string serverPublicKey, string? sessionKey = null)
    {
        ArgumentNullException.ThrowIfNull(signed);
        ArgumentNullException.ThrowIfNull(trailing);
        ArgumentNullException.ThrowIfNull(clientKeys);
        FieldMap map = signed.Clone();
        map.Add("s", RsaSigner.Sign(SigningText.Of(map), clientKeys.PrivateKey));
        map.Add("pk", clientKeys.PublicKey);
        foreach (KeyValuePair<string, FieldValue> member in trailing)
            map.Add(member.Key, member.Value);
        return Encrypt(map, serverPublicKey, sessionKey);
    }

    /// <summary>
    /// Opens a reply body {k, d} with the client private key the request was sent with and checks the server
    /// signature over code=C&amp;data=D&amp;msg=M for every code. Never throws on what the server sent.
    /// </summary>
    public static OpenedReply Open(string body, string clientPrivateKey, string serverPublicKey)
    {
        ArgumentNullException.ThrowIfNull(body);
        ResultData result;
        try
        {
            ServerData reply = ServerData.Parse(body);
            string replyKey = RsaCipher.DecryptByPrivateKey(reply.k, clientPrivateKey);
            string inner = AesEcb.Decrypt(reply.d, replyKey)
                ?? throw new FormatException("Reply has an empty d");
            result = ResultData.Parse(inner);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return new OpenedReply(ReplyStatus.DecodeFailed, null, e);
        }

        try
        {
            bool valid = RsaSigner.Verify(SigningText.Of(result.getSignMap()), serverPublicKey, result.s);
            return new OpenedReply(valid ? ReplyStatus.Verified : ReplyStatus.BadSignature, result, null);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            // A server key that cannot be read verifies nothing.
            return new OpenedReply(ReplyStatus.BadSignature, result, e);
        }
    }

    private static SealedRequest Encrypt(FieldMap map, string serverPublicKey, string? sessionKey)
    {
        sessionKey ??= SessionKey.Create();
        string json = RequestJsonWriter.Write(map);
        string k = RsaCipher.EncryptByPublicKey(sessionKey, serverPublicKey);
        string d = AesEcb.Encrypt(json, sessionKey)!;
        return new SealedRequest(map, sessionKey, json, k, d);
    }
}
