/*
 * Runs ServerManager's device-check, login and order routines in a headless game against a local
 * endpoint that answers with a chosen code, then checks the title screen, the stored preferences
 * and the fields the endpoint received. Each test starts the host first, then the endpoint, then
 * the scene objects, and only then a routine on a Runner component or through the menu. Many waits
 * pair a received request with ServerManager.number back at 0. The base address, keys, token and
 * native layer are process-wide, so the tests share one xUnit collection and do not run in
 * parallel with each other.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.EndToEnd.Online;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Protocol;

namespace Jianghu.EndToEnd.Road;

/// <summary>The title screen's login routines against an endpoint answering with chosen codes.</summary>
[Collection(OnlineGame.Collection)]
public sealed class LoginRoutineTests
{
    // A title screen with its login button hidden and its loading cover shown, as during the boot check.
    private static (GameInfo Info, MainMenu Menu) Title(HeadlessHost host)
    {
        GameInfo info = host.Spawn("GameInfo").AddComponent<GameInfo>();
        // Switched off before any frame is stepped, so that the test itself decides when the
        // device check starts.
        info.enabled = false;
        MainMenu menu = host.Spawn("MainMenu").AddComponent<MainMenu>();
        // This value comes back as imie=device-1 in the requests the tests compare.
        menu.imie = "device-1";
        menu.Btn_Login = host.Spawn("Btn_登录");
        menu.Btn_Login.SetActive(false);
        menu.LoadingObj = host.Spawn("LoadingObj");
        host.StepFrames(1);
        return (info, menu);
    }

    /// <summary>
    /// Lists the fields in the order they were sent, so a changed order fails a test too. The
    /// values of pk and s are left out and only their presence is checked, as in "os=1 platform=5
    /// imie=device-1 pk s".
    /// </summary>
    private static string Members(OpenedRequest request) =>
        string.Join(" ", request.Fields!.Select(m => m.Key is "pk" or "s" ? m.Key : $"{m.Key}={m.Value}"));

    [Theory]
    [InlineData(1007)]
    [InlineData(1008)]
    public async Task ADeviceCheckRefusedWithASignedCodeWipesTheTokenAndShowsTheLoginButton(int code)
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(code, "");
        (GameInfo info, MainMenu menu) = Title(host);
        host.Spawn("asker").AddComponent<ServerManagerTests.Runner>().StartRoutine(ServerManager.Instance.WWWverity(info));

        // The button starts hidden in Title, so its return marks the refusal as handled; the
        // checks below rely on this wait.
        Assert.True(await OnlineGame.RunUntilAsync(host, () => menu.Btn_Login!.activeSelf), "login button back");
        Assert.False(menu.LoadingObj!.activeSelf);
        Assert.False(PrefsStore.HasKey("token"));
        // A signed refusal is a final answer and leaves the counter at 0, unlike the unreachable
        // server further down, which leaves it at 1.
        Assert.Equal(0, ServerManager.Instance.number);
        (string path, OpenedRequest request) = Assert.Single(server.Received);
        Assert.Equal("/android/verify", path);
        Assert.Equal("token=t os=1 imie=device-1 pk s", Members(request));
    }

    [Fact]
    public async Task AForgedRefusalWipesNothing()
    {
        using HeadlessHost host = HeadlessHost.Start();
        RsaKeyPair trusted = RsaKeys.Generate();
        RsaKeyPair forger = RsaKeys.Generate();
        // The game trusts one key pair while the endpoint is also given another pair's private
        // key. The code is 1008, which wipes the token in the test above, so only the signature
        // makes the difference here.
        using var server = new ReplyingServer(trusted.PrivateKey, forger.PrivateKey, 1008);
        using ReplyingServer unused = ReplyingServer.ForGame(0, "");
        // These two lines must follow ForGame, which points the game at its own endpoint and key
        // while storing the token.
        ServerManager.BaseAddress = server.BaseAddress;
        RSA.instrance.ServerPublicKey = trusted.PublicKey;
        (GameInfo info, MainMenu menu) = Title(host);
        host.Spawn("asker").AddComponent<ServerManagerTests.Runner>().StartRoutine(ServerManager.Instance.WWWverity(info));

        Assert.True(await OnlineGame.RunUntilAsync(host, () => !server.Received.IsEmpty && ServerManager.Instance.number == 0));
        // Nothing visible marks an ignored reply, so a few more frames give a late wipe the chance
        // to show before the checks.
        host.StepFrames(5);
        Assert.True(PrefsStore.HasKey("token"));
        Assert.False(menu.Btn_Login!.activeSelf);
    }

    [Fact]
    public async Task AGuestLoginSendsTheGuestPlatformAndTheDeviceButNoToken()
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(1008, "");
        (_, MainMenu menu) = Title(host);
        menu.OnYoukeLogin();

        Assert.True(await OnlineGame.RunUntilAsync(host, () => !server.Received.IsEmpty && ServerManager.Instance.number == 0));
        (string path, OpenedRequest request) = Assert.Single(server.Received);
        Assert.Equal("/android/login", path);
        // ForGame has stored a token, yet none is sent: a guest login names the device only.
        Assert.Equal("os=1 platform=5 imie=device-1 pk s", Members(request));
    }

    [Fact]
    public async Task ALoginThatCannotReachTheServerShowsItsTextAndIsNotRetried()
    {
        using HeadlessHost host = HeadlessHost.Start();
        // Keys and token set up, then the endpoint closed: nothing answers at the address.
        using (ReplyingServer.ForGame(0, ""))
        {
        }
        Title(host);
        host.Spawn("asker").AddComponent<ServerManagerTests.Runner>()
            .StartRoutine(ServerManager.Instance.WWWLogin("n", "i", "open", 11, "/android/login", "s", false));

        Assert.True(await OnlineGame.RunUntilAsync(host, () => host.Log.Contains("登录失败--,number:")));
        Assert.Equal(0, ServerManager.Instance.number);
        // 480 more frames without a second start line in the log show that the login is not tried
        // again.
        host.StepFrames(60 * 8);
        Assert.Equal(ServerManager.LoginTransportText, NetLoadingCanvas.instance!.Message);
        Assert.Single(host.Log.Messages, m => m.StartsWith("开始登录++", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ADeviceCheckThatCannotReachTheServerTriesAgainBehindTheOverlay()
    {
        using HeadlessHost host = HeadlessHost.Start();
        // Keys and token set up, then the endpoint closed: nothing answers at the address.
        using (ReplyingServer.ForGame(0, ""))
        {
        }
        (GameInfo info, _) = Title(host);
        host.Spawn("asker").AddComponent<ServerManagerTests.Runner>().StartRoutine(ServerManager.Instance.WWWverity(info));

        // The log line carries the failure count, so this waits for the first failure exactly.
        Assert.True(await OnlineGame.RunUntilAsync(host, () => host.Log.Contains("检验设备失败--,number:1")));
        Assert.Equal(ServerManager.LoginTransportText, NetLoadingCanvas.instance!.Message);
        Assert.Equal(1, ServerManager.Instance.number);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task AnOrderGoesToTheStoreOrARefusalHidesTheShopsCover(int code, bool toStore)
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(code, "order-42");
        using var store = new ScriptedNativeHost(host.Loop);
        NativeLayer.Current = store;
        GameInfo.platformPay = 4;
        var shop = host.Spawn("ShopCanvas").AddComponent<ServerManagerTests.Runner>();
        GameObject paying = host.Spawn("Paying");
        // The cover hangs under the same shop object that is handed to WWWorder.
        paying.transform.SetParent(shop.transform);

        shop.StartRoutine(ServerManager.Instance.WWWorder("coins_60", shop));
        Assert.True(await OnlineGame.RunUntilAsync(host, () => !server.Received.IsEmpty && ServerManager.Instance.number == 0));
        host.StepFrames(2);
        Assert.Equal("token=t os=1 platform=4 productId=coins_60 pk s", Members(Assert.Single(server.Received).Request));
        // On code 0 the cover stays up while the store takes over; on code 1 it is hidden.
        Assert.Equal(toStore, paying.activeSelf);
        // The endpoint's data, order-42, reaches the store as the second argument. The argument
        // lists are separate objects, so they are compared item by item.
        if (toStore)
            Assert.Equal(new NativeCallRecord(NativeCall.Pay, ["coins_60", "order-42"]), Assert.Single(store.Calls), (a, b) => a.Method == b.Method && a.Args.SequenceEqual(b.Args));
        else
            Assert.Empty(store.Calls);
    }
}
