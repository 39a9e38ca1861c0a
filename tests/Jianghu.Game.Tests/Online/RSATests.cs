/*
 * Checks the client's RSA key holder and the request envelope against a server side played
 * in-process by ServerEnvelope. A request is sealed for the server key in ServerPublicKeySetting
 * and carries the client's public key, for which the reply is then sealed and signed. The holder
 * and the setting outlive a test, so the fields save both values and Dispose puts them back.
 */
using Jianghu.Engine.Core;
using Jianghu.Game.Online;
using Jianghu.Protocol;

namespace Jianghu.Game.Tests.Online;

[Collection(OnlineKeysCollection.Name)]
public sealed class RSATests : IDisposable
{
    private static readonly RsaKeyPair _server = RsaKeys.Generate();
    /// <summary>
    /// xUnit constructs the class anew for each test, so these two initialisers read the values as
    /// they were before the test body changes them.
    /// </summary>
    private readonly RSAKEY? _savedKeys = RSA.instrance.keys;
    private readonly string _savedServerKey = RSA.instrance.ServerPublicKey;

    public void Dispose()
    {
        RSA.instrance.keys = _savedKeys;
        ServerPublicKeySetting.Value = _savedServerKey;
    }

    [Fact]
    public void InitMakesAFreshPairOnAWorkerThreadAndAnnouncesIt()
    {
        var holder = RSA.instrance;
        using var ready = new SemaphoreSlim(0);
        // No managed thread has the id -1, so the value cannot pass for a real thread.
        int raisedOn = -1;
        void OnFinish()
        {
            raisedOn = Environment.CurrentManagedThreadId;
            ready.Release();
        }
        // Subscribed before Init, since a quick worker could otherwise announce its pair before
        // anyone listens.
        holder.CreateFinish += OnFinish;
        try
        {
            holder.Init();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "no CreateFinish");
            RSAKEY first = holder.keys!;
            holder.Init();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "no second CreateFinish");

            Assert.NotEqual(Environment.CurrentManagedThreadId, raisedOn);
            Assert.NotEqual(first.PublicKey, holder.PublicKey);
            using LogCapture log = Debug.Capture();
            Assert.True(holder.LogSelfTest());
            Assert.True(log.Contains("初始化加解密完成"));
            using System.Security.Cryptography.RSA key = RSAUtil.GetPublicKeyParameter(holder.PublicKey!);
            Assert.Equal(2048, key.KeySize);
            // The bytes are big-endian: 1 * 65536 + 0 * 256 + 1 = 65537.
            Assert.Equal(new byte[] { 1, 0, 1 }, key.ExportParameters(false).Exponent);
        }
        finally
        {
            // The holder lives on after the test; a handler left behind would release a semaphore
            // that is already disposed.
            holder.CreateFinish -= OnFinish;
        }
    }

    [Fact]
    public void RequestOpensOnTheServerAndItsReplyOpensEvenAfterANewPair()
    {
        ServerPublicKeySetting.Value = _server.PublicKey;
        RSA.instrance.CreateKey(null);
        var fields = new FieldMap().Add("token", "abc").Add("os", 1).Add("type", 3);

        RequestEnvelope envelope = RequestEnvelope.Create(fields);
        OpenedRequest opened = ServerEnvelope.OpenRequest(envelope.k, envelope.d, _server.PrivateKey);
        // The title screen may start a new pair while this request is in flight.
        RSA.instrance.CreateKey(null);
        // The reply is sealed for the key that travelled in the request, not for the holder's
        // newer pair, so the envelope must still be able to open it with the pair from Create.
        ServerData reply = ServerEnvelope.SealReply("ok", 0, "{\"hour\":9.5,\"playday\":2}", opened.ClientPublicKey!, _server.PrivateKey);
        OpenedReply answer = envelope.OpenReply(reply.ToJson());

        Assert.Equal(RequestStatus.Verified, opened.Status);
        // The caller's fields keep their order, and the envelope appends pk and s behind them.
        Assert.Equal(["token", "os", "type", "pk", "s"], opened.Fields!.Select(m => m.Key));
        Assert.Equal(ReplyStatus.Verified, answer.Status);
        Assert.Equal("{\"hour\":9.5,\"playday\":2}", answer.Result!.data);
    }

    [Fact]
    public void ReplySignedWithAnotherServerKeyIsRejected()
    {
        ServerPublicKeySetting.Value = _server.PublicKey;
        RSA.instrance.CreateKey(null);
        RsaKeyPair impostor = RsaKeys.Generate();
        RequestEnvelope envelope = RequestEnvelope.Create(new FieldMap().Add("os", 1));

        // Sealed for the right client key but signed with the wrong server key, so the signature
        // is what has to fail.
        ServerData reply = ServerEnvelope.SealReply("", 1006, "", envelope.Fields.TryGetText("pk", out string pk) ? pk : "", impostor.PrivateKey);

        Assert.Equal(ReplyStatus.BadSignature, envelope.OpenReply(reply.ToJson()).Status);
    }

    [Fact]
    public void SelfTestCatchesAMismatchedPair()
    {
        // Both halves are well-formed keys, but they come from different pairs.
        RSA.instrance.keys = new RSAKEY(_server.PublicKey, RsaKeys.Generate().PrivateKey);
        using LogCapture log = Debug.Capture();

        Assert.False(RSA.instrance.LogSelfTest());
        Assert.NotEmpty(log.Errors);
        Assert.False(log.Contains("初始化加解密完成"));
    }

    [Fact]
    public void NoRequestWithoutAPairOrAServerKey()
    {
        ServerPublicKeySetting.Value = _server.PublicKey;
        RSA.instrance.keys = null;
        Assert.Throws<InvalidOperationException>(() => RequestEnvelope.Create(new FieldMap().Add("os", 1)));

        // With a pair in place again, the second refusal can come only from the server key
        // setting.
        RSA.instrance.CreateKey(null);
        ServerPublicKeySetting.Value = "";
        Assert.Throws<InvalidOperationException>(() => RequestEnvelope.Create(new FieldMap().Add("os", 1)));
    }
}
