using Jianghu.Engine.Core;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

/// <summary>
/// One request's form {k, d}, sealed once with the key pair current when it is built. Every retry sends these same
/// bytes (the server answers a repeat with its first reply), and every reply is opened with that same pair, so a
/// new pair generated while the request is in flight does not break its reply.
/// </summary>
public sealed class RequestEnvelope
{
    /// <summary>Real seconds a sealed request is resent for; the server keeps its first reply about as long.</summary>
    public const float KeptSeconds = 24 * 3600;

    private readonly RsaKeyPair _clientKeys;
    private readonly float _sealedAt = Time.realtimeSinceStartup;

    private RequestEnvelope(SealedRequest request, RsaKeyPair clientKeys)
    {
        k = request.K;
        d = request.D;
        Fields = request.Fields;
        Json = request.Json;
        _clientKeys = clientKeys;
    }

    /// <summary>The session key encrypted for the server.</summary>
    public string k { get; }

    /// <summary>The field map's JSON encrypted under the session key.</summary>
    public string d { get; }

    /// <summary>The map as sent, pk and s included.</summary>
    public FieldMap Fields { get; }

    /// <summary>The JSON before encryption.</summary>
    public string Json { get; }

    /// <summary>The form fields in the order sent: k, then d.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> FormFields => [new("k", k), new("d", d)];

    /// <summary>True once the request is too old to resend: a retry then seals the request anew.</summary>
    public bool Expired => Time.realtimeSinceStartup - _sealedAt > KeptSeconds;

    /// <summary>
    /// Seals a request from the caller's members (token, os and the path's own fields, in order): adds pk,
    /// signs, and encrypts under a fresh session key. Fails when no client pair exists yet or the server key
    /// is not set.
    /// </summary>
    public static RequestEnvelope Create(FieldMap fields)
    {
        (RsaKeyPair keys, string serverKey) = CurrentKeys();
        SealedRequest request = ClientEnvelope.Seal(fields, keys, serverKey, RandomUtil.GetRandomString(SessionKey.Length));
        return new RequestEnvelope(request, keys);
    }

    /// <summary>Seals a request with <paramref name="afterKey"/> between pk and s, all of it signed.</summary>
    public static RequestEnvelope CreateAfterKey(FieldMap fields, FieldMap afterKey)
    {
        (RsaKeyPair keys, string serverKey) = CurrentKeys();
        SealedRequest request = ClientEnvelope.SealAfterKey(fields, afterKey, keys, serverKey, RandomUtil.GetRandomString(SessionKey.Length));
        return new RequestEnvelope(request, keys);
    }

    /// <summary>
    /// Seals a request whose signature covers only <paramref name="signed"/> (token and os): s comes right after
    /// them, then pk and <paramref name="trailing"/>.
    /// </summary>
    public static RequestEnvelope CreateSignedFirst(FieldMap signed, FieldMap trailing)
    {
        (RsaKeyPair keys, string serverKey) = CurrentKeys();
        SealedRequest request = ClientEnvelope.SealSignedFirst(signed, trailing, keys, serverKey, RandomUtil.GetRandomString(SessionKey.Length));
        return new RequestEnvelope(request, keys);
    }

    /// <summary>Opens a reply body with this request's key pair and checks the server signature.</summary>
    public OpenedReply OpenReply(string body) => ClientEnvelope.Open(body, _clientKeys.PrivateKey, RSA.instrance.ServerPublicKey);

    private static (RsaKeyPair Keys, string ServerKey) CurrentKeys()
    {
        RSA holder = RSA.instrance;
        RsaKeyPair keys = holder.Snapshot()
            ?? throw new InvalidOperationException("The client key pair is not ready; no request can be signed yet");
        string serverKey = holder.ServerPublicKey;
        if (string.IsNullOrEmpty(serverKey))
            throw new InvalidOperationException("No server public key is set");
        return (keys, serverKey);
    }
}
