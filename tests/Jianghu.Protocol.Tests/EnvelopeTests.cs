/*
 * Checks the sealed messages between game and server in both directions. The JSON content travels
 * in d, encrypted with AES under a new session key, and that key travels in k, encrypted with the
 * receiver's RSA public key. The sender's signature is inside the JSON, so opening goes through
 * three stages: recover the key, decrypt and parse, then verify. Tests either seal with the real
 * envelope classes or build faulty messages with the helpers at the end, which encrypt correctly
 * so that just the intended fault remains. Failures come back as a status, not as an exception.
 */
namespace Jianghu.Protocol.Tests;

public sealed class EnvelopeTests
{
    /// <summary>
    /// The data value is itself JSON, with quotes, Chinese text and an ampersand, which is also the
    /// separator in the signing text. It thus exercises escaping and signing together.
    /// </summary>
    private static FieldMap Upload() =>
        new FieldMap().Add("token", "t0k").Add("os", 1).Add("data", "{\"lv\":3,\"sect\":\"少林&武当\"}");

    [Fact]
    public void RequestSealedByTheGameOpensAndVerifiesOnTheServer()
    {
        SealedRequest sealedRequest = ClientEnvelope.Seal(Upload(), TestKeys.Client, TestKeys.Server.PublicKey);

        OpenedRequest opened = ServerEnvelope.OpenRequest(sealedRequest.K, sealedRequest.D, TestKeys.Server.PrivateKey);

        Assert.Equal(RequestStatus.Verified, opened.Status);
        FieldMap fields = opened.Fields!;
        // Sealing appends pk and then s to the caller's three members, and their order survives
        // the trip.
        Assert.Equal(["token", "os", "data", "pk", "s"], fields.Select(m => m.Key));
        Assert.True(fields.TryGetText("data", out string data));
        Assert.Equal("{\"lv\":3,\"sect\":\"少林&武当\"}", data);
        Assert.True(fields.TryGetInt("os", out int os));
        Assert.Equal(1, os);
        Assert.Equal(TestKeys.Client.PublicKey, opened.ClientPublicKey);
        Assert.Equal(344, sealedRequest.K.Length);
        Assert.Equal(["k", "d"], sealedRequest.FormFields.Select(f => f.Key));
    }

    [Fact]
    public void EveryRequestDrawsItsOwnSessionKeyAndLeavesTheCallersMapAlone()
    {
        FieldMap map = Upload();

        SealedRequest first = ClientEnvelope.Seal(map, TestKeys.Client, TestKeys.Server.PublicKey);
        SealedRequest retry = ClientEnvelope.Seal(map, TestKeys.Client, TestKeys.Server.PublicKey);

        // ECB uses no initialisation vector and the signature is repeatable, so the same map under
        // the same key would give the same d. Different values of d therefore depend on the new
        // key.
        Assert.NotEqual(first.SessionKey, retry.SessionKey);
        Assert.NotEqual(first.D, retry.D);
        // Still three members: pk and s went into a copy.
        Assert.Equal(3, map.Count);
    }

    [Fact]
    public void ServerVerifiesOnlyTheMembersBeforeTheSignature()
    {
        // One path signs token and os and sends pk after s.
        var signed = new FieldMap().Add("token", "t0k").Add("os", 1);
        // The signature covers the members that precede s. Here pk and type follow it, so they are
        // outside the signed text, yet they are still returned among the fields.
        string s = RsaSigner.Sign(SigningText.Of(signed), TestKeys.Client.PrivateKey);
        FieldMap sent = signed.Clone().Add("s", s).Add("pk", TestKeys.Client.PublicKey).Add("type", 3);

        OpenedRequest opened = OpenWithJson(RequestJsonWriter.Write(sent), TestKeys.Server.PublicKey);

        Assert.Equal(RequestStatus.Verified, opened.Status);
        Assert.Equal(["token", "os", "s", "pk", "type"], opened.Fields!.Select(m => m.Key));
    }

    [Fact]
    public void ChangedFieldUnderAnOldSignatureIsRefused()
    {
        SealedRequest sealedRequest = ClientEnvelope.Seal(Upload(), TestKeys.Client, TestKeys.Server.PublicKey);
        // The data is JSON inside JSON, so its quotes are escaped in the outer text and the
        // pattern has to contain the backslash.
        string forged = sealedRequest.Json.Replace("\"lv\\\":3", "\"lv\\\":99", StringComparison.Ordinal);
        // Guards the test itself: if the escaping changed, nothing would be replaced and the
        // request would still verify.
        Assert.NotEqual(sealedRequest.Json, forged);

        OpenedRequest opened = OpenWithJson(forged, TestKeys.Server.PublicKey);

        Assert.Equal(RequestStatus.BadSignature, opened.Status);
        // Although refused, the request leaves the server able to answer.
        Assert.True(opened.CanReply);
    }

    [Theory]
    [InlineData("no pk", RequestStatus.Unsigned)]
    [InlineData("no s", RequestStatus.Unsigned)]
    [InlineData("garbage pk", RequestStatus.Unsigned)]
    [InlineData("small pk", RequestStatus.KeyTooSmall)]
    public void RequestWithoutAUsableSignatureIsRefused(string fault, RequestStatus expected)
    {
        // The signature made with the 1024-bit pair is correct, so the size is the sole reason for
        // refusal.
        RsaKeyPair small = RsaKeys.Generate(1024);
        RsaKeyPair keys = fault == "small pk" ? small : TestKeys.Client;
        var map = new FieldMap().Add("token", "t0k").Add("os", 1);
        if (fault != "no pk")
            map.Add("pk", fault == "garbage pk" ? "AAAA" : keys.PublicKey);
        // Signs what the map holds so far, including pk when there is one. For the unreadable pk
        // this leaves the key itself as the fault.
        if (fault != "no s")
            map.Add("s", RsaSigner.Sign(SigningText.Of(map), keys.PrivateKey));

        OpenedRequest opened = OpenWithJson(RequestJsonWriter.Write(map), TestKeys.Server.PublicKey);

        Assert.Equal(expected, opened.Status);
        Assert.False(opened.IsVerified);
    }

    [Fact]
    public void TamperedOrMisaddressedRequestIsRefused()
    {
        SealedRequest sealedRequest = ClientEnvelope.Seal(Upload(), TestKeys.Client, TestKeys.Server.PublicKey);
        byte[] d = Convert.FromBase64String(sealedRequest.D);
        // Changes the last byte and keeps the length and the Base64 form valid. The check below
        // asks just for an unverified result, whichever stage notices the damage.
        d[^1] ^= 0x5A;
        // Sealed for another server's key, so this server cannot recover the session key from k.
        SealedRequest wrongServer = ClientEnvelope.Seal(Upload(), TestKeys.Client, TestKeys.Other.PublicKey);

        Assert.False(ServerEnvelope.OpenRequest(sealedRequest.K, Convert.ToBase64String(d), TestKeys.Server.PrivateKey).IsVerified);
        Assert.Equal(RequestStatus.DecodeFailed,
            ServerEnvelope.OpenRequest(wrongServer.K, wrongServer.D, TestKeys.Server.PrivateKey).Status);
        Assert.Equal(RequestStatus.DecodeFailed,
            ServerEnvelope.OpenRequest(sealedRequest.K, "not base64", TestKeys.Server.PrivateKey).Status);
        // A missing k is reported as a status like the other faults.
        Assert.Equal(RequestStatus.DecodeFailed,
            ServerEnvelope.OpenRequest(null, sealedRequest.D, TestKeys.Server.PrivateKey).Status);
    }

    [Theory]
    [InlineData(0, "[{\"gId\":215,\"amount\":3}]", "")]
    [InlineData(1006, "", "请重新登录")]
    [InlineData(1019, "", "签到失败&再试")]
    public void ReplySealedByTheServerOpensAndVerifiesInTheGame(int code, string data, string msg)
    {
        // The rows cover empty data, an empty message and a message with an ampersand; each must
        // come back unchanged beside its code.
        ServerData reply = ServerEnvelope.SealReply(msg, code, data, TestKeys.Client.PublicKey, TestKeys.Server.PrivateKey);

        OpenedReply opened = ClientEnvelope.Open(reply.ToJson(), TestKeys.Client.PrivateKey, TestKeys.Server.PublicKey);

        Assert.Equal(ReplyStatus.Verified, opened.Status);
        Assert.Equal(code, opened.Result!.code);
        Assert.Equal(data, opened.Result.data);
        Assert.Equal(msg, opened.Result.msg);
        Assert.Equal(256, Convert.FromBase64String(reply.k).Length);
    }

    [Fact]
    public void ReplySignedByAnotherKeyIsNotTrustedWhateverItsCode()
    {
        // An error code must not bypass the signature check, so both a success and a failure code
        // are tried.
        foreach (int code in new[] { 0, 1006 })
        {
            // Encryption is right and the signer is wrong, so the reply opens and then fails to
            // verify.
            ServerData reply = ServerEnvelope.SealReply("", code, "", TestKeys.Client.PublicKey, TestKeys.Other.PrivateKey);

            OpenedReply opened = ClientEnvelope.Open(reply.ToJson(), TestKeys.Client.PrivateKey, TestKeys.Server.PublicKey);

            Assert.Equal(ReplyStatus.BadSignature, opened.Status);
            Assert.False(opened.IsVerified);
        }
    }

    [Fact]
    public void ReplyWithAForgedCodeOrDataFailsItsSignature()
    {
        string replyKey = SessionKey.Create();
        ServerData genuine = ServerEnvelope.SealReply("", 0, "5", TestKeys.Client.PublicKey, TestKeys.Server.PrivateKey);
        // Opens a genuine reply, changes the code from 0 to 1006 but keeps the old signature, and
        // encrypts it again under a new key. Sealing needs nothing but the client's public key, so
        // the signature has to expose the change.
        ResultData inner = InnerOf(genuine);
        inner.code = 1006;
        var forged = new ServerData
        {
            k = RsaCipher.EncryptByPublicKey(replyKey, TestKeys.Client.PublicKey),
            d = AesEcb.Encrypt(inner.ToJson(), replyKey)!,
        };

        OpenedReply opened = ClientEnvelope.Open(forged.ToJson(), TestKeys.Client.PrivateKey, TestKeys.Server.PublicKey);

        Assert.Equal(ReplyStatus.BadSignature, opened.Status);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"k\":\"\",\"d\":\"\"}")]
    [InlineData("{\"k\":1,\"d\":\"x\"}")]
    [InlineData("wrong client key")]
    [InlineData("tampered d")]
    [InlineData("no msg")]
    [InlineData("no data")]
    [InlineData("code as text")]
    public void UnreadableReplyIsADecodeFailure(string fault)
    {
        ServerData reply = ServerEnvelope.SealReply("m", 0, "x", TestKeys.Client.PublicKey, TestKeys.Server.PrivateKey);
        // Named faults are turned into a body here; other rows are used as the body themselves.
        // The resealed ones carry an empty signature and still expect DecodeFailed, so a missing
        // or mistyped member must be noticed before the signature is checked.
        string body = fault switch
        {
            "wrong client key" => ServerEnvelope.SealReply("m", 0, "x", TestKeys.Other.PublicKey, TestKeys.Server.PrivateKey).ToJson(),
            "tampered d" => new ServerData { k = reply.k, d = Flip(reply.d) }.ToJson(),
            "no msg" => Reseal("{\"code\":0,\"data\":\"x\",\"s\":\"\"}"),
            "no data" => Reseal("{\"msg\":\"m\",\"code\":0,\"s\":\"\"}"),
            "code as text" => Reseal("{\"msg\":\"m\",\"code\":\"0\",\"data\":\"x\",\"s\":\"\"}"),
            _ => fault,
        };

        OpenedReply opened = ClientEnvelope.Open(body, TestKeys.Client.PrivateKey, TestKeys.Server.PublicKey);

        Assert.Equal(ReplyStatus.DecodeFailed, opened.Status);
        // No partly read result is handed out.
        Assert.Null(opened.Result);
    }

    /// <summary>
    /// Encrypts hand-written JSON as a valid request, leaving out the signing that ClientEnvelope
    /// would do. It is opened with the test server's private key, so the public key passed in must
    /// belong to that pair.
    /// </summary>
    private static OpenedRequest OpenWithJson(string json, string serverPublicKey)
    {
        string key = SessionKey.Create();
        return ServerEnvelope.OpenRequest(
            RsaCipher.EncryptByPublicKey(key, serverPublicKey), AesEcb.Encrypt(json, key), TestKeys.Server.PrivateKey);
    }

    /// <summary>
    /// Takes a reply apart as the game does, without verifying it: the client's private key opens
    /// k, and the key inside opens d.
    /// </summary>
    private static ResultData InnerOf(ServerData reply) =>
        ResultData.Parse(AesEcb.Decrypt(reply.d, RsaCipher.DecryptByPrivateKey(reply.k, TestKeys.Client.PrivateKey))!);

    /// <summary>
    /// Wraps the given JSON as a reply to the client under a new session key, adding no signature
    /// of its own.
    /// </summary>
    private static string Reseal(string innerJson)
    {
        string key = SessionKey.Create();
        return new ServerData
        {
            k = RsaCipher.EncryptByPublicKey(key, TestKeys.Client.PublicKey),
            d = AesEcb.Encrypt(innerJson, key)!,
        }.ToJson();
    }

    /// <summary>
    /// Damages the last cipher block and keeps length and Base64 valid, so the fault shows up in
    /// decryption or parsing.
    /// </summary>
    private static string Flip(string base64)
    {
        byte[] bytes = Convert.FromBase64String(base64);
        bytes[^1] ^= 0x5A;
        return Convert.ToBase64String(bytes);
    }
}
