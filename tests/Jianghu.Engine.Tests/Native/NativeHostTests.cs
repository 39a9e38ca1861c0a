/*
 * Checks the native layer that answers the game's calls for a device id, login, purchases and
 * adverts. A test makes a call on the host, steps frames on the headless loop, and reads what
 * reached the probe on the receiver object. Answers don't come back from the call itself but
 * arrive in a later frame, so the order is call, step, then assert. The scripted layer and a fake
 * store replace the real answers where a test needs to know them beforehand.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Native;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Native;

[Collection(EngineCollection.Name)]
public sealed class NativeHostTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the loop and the temporary folder
    /// exist when the native host is built on them. At 60 frames a second, the frame counts below
    /// turn into seconds.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start(fps: 60);
    private readonly string _home = Directory.CreateTempSubdirectory("native-").FullName;
    private readonly NativeHost _native;
    private readonly NativeReceiverProbe _receiver;

    public NativeHostTests()
    {
        _native = new NativeHost(Path.Combine(_home, NativeHost.DeviceIdFileName), _host.Loop);
        _receiver = _host.Spawn("GameInfo").AddComponent<NativeReceiverProbe>();
        _native.Receiver = _receiver.gameObject;
    }

    public void Dispose()
    {
        // The native host goes first because it was built on the loop of the headless host; the
        // folder goes last because the device id file lies in it.
        _native.Dispose();
        _host.Dispose();
        Directory.Delete(_home, recursive: true);
    }

    [Fact]
    public void DeviceIdIsMadeOnceAndOutlivesAWipedDataFolder()
    {
        string data = Path.Combine(_home, "data");
        Directory.CreateDirectory(data);
        // The trailing separator must not matter: for home/data/ the file is home/Jianghu.device,
        // beside the data folder and not in it, which is why deleting that folder leaves the id
        // alone.
        string file = NativeHost.DeviceIdFileFor(data + Path.DirectorySeparatorChar);
        Assert.Equal(Path.Combine(_home, "Jianghu.device"), file);

        string first = _native.Call<string>(NativeCall.GetOaid)!;
        Directory.Delete(data, recursive: true);
        // A second host on the same file plays the part of a later run and has to read the id, not
        // make one.
        using var again = new NativeHost(file, _host.Loop);

        Assert.False(string.IsNullOrWhiteSpace(first));
        Assert.Equal(first, _native.Call<string>(NativeCall.GetOaid));
        Assert.Equal(first, again.Call<string>(NativeCall.GetOaid));
        Assert.Equal(first, File.ReadAllText(file));
    }

    [Fact]
    public void DamagedDeviceIdFileGivesANewIdWithAWarning()
    {
        string file = Path.Combine(_home, "damaged.device");
        File.WriteAllText(file, "../../etc/passwd\n\0");
        using var native = new NativeHost(file, _host.Loop);

        string id = native.Call<string>(NativeCall.GetOaid)!;

        Assert.True(id.All(char.IsAsciiLetterOrDigit));
        // The new id also replaces the damaged text, so the next start reads a good file.
        Assert.Equal(id, File.ReadAllText(file));
        Assert.Contains(_host.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("damaged"));
    }

    [Theory]
    [InlineData(NativeCall.Lg, new object[] { 11 }, "loginf", NativeHost.NoChannelLoginText)]
    [InlineData(NativeCall.Pay, new object[] { "coin_60", "order-1" }, "payf", NativeHost.NoStoreText)]
    public void ChannelLoginAndPurchaseAreRefusedOnTheNextFrame(string method, object[] args, string answer, string text)
    {
        _native.Call(method, args);
        Assert.Empty(_receiver.Got);
        // Read after the call but before the step, so the answer must carry exactly the following
        // frame's number.
        int calledIn = Time.frameCount;

        _host.StepFrames(1);

        Assert.Equal([(answer, text, calledIn + 1)], _receiver.Got);
    }

    [Theory]
    [InlineData(NativeCall.Sys, 2)]
    [InlineData(NativeCall.PlatformPf, null)]
    [InlineData(NativeCall.JQQGroup, null)]
    [InlineData(NativeCall.HideSplash, null)]
    public void PagesAndSplashOnlyLog(string method, object? arg)
    {
        // A null in the test data means a call with no arguments, not one null argument.
        _native.Call(method, arg is null ? [] : [arg]);
        _host.StepFrames(3);

        Assert.Empty(_receiver.Got);
        Assert.Contains(_host.Log.Entries, e => e.Type == LogType.Log && e.Message.Contains(method));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AdvertPlaysForItsRealSecondsThenRewardsItsPlacement(int placement)
    {
        // Scaled game time stands still from here, so the advert can only finish if it counts
        // unscaled time.
        _host.TimeScale = 0f;
        _native.Call(NativeCall.Sad, placement, "token", 7);
        _host.StepFrames(1);
        GameObject? overlay = GameObject.Find("NativeAdvert");
        Assert.NotNull(overlay);
        Assert.True(overlay.activeInHierarchy);

        // With the step above this makes 171 frames, or 2.85 s, without a reward. It must then
        // come within 30 more frames, so by 3.35 s.
        _host.StepFrames(170);
        Assert.Empty(_receiver.Got);
        Assert.True(_host.StepUntil(() => _receiver.Got.Count > 0, 30));

        Assert.Equal("rewordS", _receiver.Got[0].Answer);
        Assert.Contains($"\"type\":{placement},", _receiver.Got[0].Text);
        Assert.Contains("\"count\":1,", _receiver.Got[0].Text);
        _host.StepFrames(1);
        Assert.Null(GameObject.Find("NativeAdvert"));
        Assert.Null(_native.Advert);
    }

    [Fact]
    public void ClosedAdvertFailsAndASecondAdvertIsRefusedWhileOneIsUp()
    {
        _native.Call(NativeCall.Sad, 2, "token", 1);
        // The advert for placement 2 is still up, so this one fails at once with its own
        // placement, 3, as the text. Closing the first later fails with 2.
        _native.Call(NativeCall.Sad, 3, "token", 1);
        _host.StepFrames(1);
        Assert.Equal([("rewordF", "3")], _receiver.Got.Select(g => (g.Answer, g.Text)));

        _native.Advert!.Close();
        _host.StepFrames(2);

        Assert.Equal([("rewordF", "3"), ("rewordF", "2")], _receiver.Got.Select(g => (g.Answer, g.Text)));
        Assert.Null(GameObject.Find("NativeAdvert"));
    }

    [Fact]
    public void AnswerWithoutAReceiverIsDroppedWithAWarning()
    {
        // The call still produces its loginf answer, but there is no object to deliver it to; the
        // warning names the answer that was lost.
        _native.Receiver = null;
        _native.Call(NativeCall.Lg, 1);

        _host.StepFrames(1);

        Assert.Empty(_receiver.Got);
        Assert.Contains(_host.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("loginf"));
    }

    [Fact]
    public void ScriptedLayerRecordsCallsAndPlaysItsScript()
    {
        // Results holds the values that calls return, Script ties an answer to a method and plays
        // it when that method is called, and Answer sends one that no call asked for.
        using var scripted = new ScriptedNativeHost(_host.Loop) { Receiver = _receiver.gameObject };
        scripted.Results[NativeCall.GetOaid] = "device-7";
        scripted.Script(NativeCall.Lg, "login", "{\"openId\":\"o1\",\"platform\":9}");

        Assert.Equal("device-7", scripted.Call<string>(NativeCall.GetOaid));
        scripted.Call(NativeCall.Lg, 9);
        scripted.Answer("accoutLogout", null);
        _host.StepFrames(1);

        Assert.Equal([NativeCall.GetOaid, NativeCall.Lg], scripted.Calls.Select(c => c.Method));
        Assert.Equal([9], scripted.Calls[1].Args);
        // Answers arrive in the order they were caused: the scripted login from the Lg call, then
        // the logout.
        Assert.Equal([("login", "{\"openId\":\"o1\",\"platform\":9}"), ("accoutLogout", null)],
            _receiver.Got.Select(g => (g.Answer, g.Text)));
    }

    [Fact]
    public void WithoutALayerCallsDoNothing()
    {
        // With the static slot empty, a plain call does nothing and a call for a value gives null.
        NativeLayer.Current = null;

        NativeLayer.Call(NativeCall.Lg, 1);

        Assert.Null(NativeLayer.Call<string>(NativeCall.GetOaid));
    }

    [Fact]
    public void WithoutAStoreAPurchaseFailsAndWithTheLocalOneTheSheetConfirmsOrCancels()
    {
        _native.Call(NativeCall.Pay, "coins_60", "order-1");
        _host.StepFrames(1);
        Assert.Equal([("payf", NativeHost.NoStoreText)], _receiver.Got.Select(g => (g.Answer, g.Text)));
        // Cleared so that the indexes below count from here: 0 is the refused second purchase, 1
        // the receipt, 2 the cancelled third.
        _receiver.Got.Clear();

        _native.LocalStore = new FakeStore();
        _native.Call(NativeCall.Pay, "coins_60", "order-1");
        _native.Call(NativeCall.Pay, "coins_300", "order-2");   // one sheet at a time
        _host.StepFrames(1);
        Assert.Equal("coins_60", _native.StoreDialog!.ProductId);
        Assert.NotNull(GameObject.Find("NativeStore/Sheet/Btn_Confirm"));
        // This cancellation belongs to order-2. The sheet for order-1 stays open and has not
        // answered yet.
        Assert.Equal([("payf", NativeHost.CancelledText)], _receiver.Got.Select(g => (g.Answer, g.Text)));

        _native.StoreDialog.Confirm();
        _host.StepFrames(2);
        (string answer, string? receipt, _) = _receiver.Got[1];
        Assert.Equal("paysByGoogle", answer);
        using var json = System.Text.Json.JsonDocument.Parse(receipt!);
        // The transaction id is made during the purchase, so the test reads it from the receipt
        // and then expects the same id inside the token.
        string transaction = json.RootElement.GetProperty("transactionId").GetString()!;
        Assert.Equal("order-1", json.RootElement.GetProperty("orderId").GetString());
        Assert.Equal("coins_60|" + transaction + "|order-1", json.RootElement.GetProperty("purchaseToken").GetString());
        Assert.Null(GameObject.Find("NativeStore"));

        _native.Call(NativeCall.Pay, "coins_60", "order-3");
        _host.StepFrames(1);
        _native.StoreDialog!.Cancel();
        _host.StepFrames(1);
        Assert.Equal(("payf", NativeHost.CancelledText), (_receiver.Got[2].Answer, _receiver.Got[2].Text));
    }

    [Theory]
    [InlineData(1, "QQ玩家")]
    [InlineData(2, "微信玩家")]
    [InlineData(4, "Google玩家")]
    public void TheLocalStoreLogsInALocalChannelAccountPerDevice(int code, string name)
    {
        _native.LocalStore = new FakeStore();

        _native.Call(NativeCall.Lg, code);
        // Refused even with a local store set, and its answer comes second, after the login for
        // the tested code.
        _native.Call(NativeCall.Lg, 3);   // no local account on this channel
        _host.StepFrames(1);

        Assert.Equal("login", _receiver.Got[0].Answer);
        using var json = System.Text.Json.JsonDocument.Parse(_receiver.Got[0].Text!);
        string openId = json.RootElement.GetProperty("openId").GetString()!;
        // Built from channel code and device id, as in local2-<id>, so one device gets a different
        // account on each channel but the same one each time.
        Assert.Equal("local" + code + "-" + _native.DeviceId(), openId);
        Assert.StartsWith(name, json.RootElement.GetProperty("name").GetString(), StringComparison.Ordinal);
        Assert.Equal(code, json.RootElement.GetProperty("platform").GetInt32());
        Assert.Equal(code + "|" + openId, json.RootElement.GetProperty("session").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("type").GetInt32());
        Assert.Equal(("loginf", NativeHost.NoChannelLoginText), (_receiver.Got[1].Answer, _receiver.Got[1].Text));
    }

    /// <summary>
    /// Joins its arguments with bars instead of signing anything, so a test can rebuild the
    /// expected token and see that each argument reached its place.
    /// </summary>
    private sealed class FakeStore : ILocalStore
    {
        public string Receipt(string productId, string transactionId, string orderId) => productId + "|" + transactionId + "|" + orderId;

        public string Session(int platform, string openId) => platform + "|" + openId;
    }
}
