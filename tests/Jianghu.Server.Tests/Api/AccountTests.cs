/*
 * Runs the account life cycle against a running test server: guest login, token renewal, refused
 * channel logins and removal. One ServerFixture is shared by the tests of this class, so each test
 * that needs an account makes its own through a new device id or NewPlayerAsync. Tokens are judged
 * by reply code: 1008 for one that was replaced or used from another device, 1007 for one whose
 * account is gone.
 */
using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Server.Tests.Api;

public sealed class AccountTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private GameClient Client => fixture.Client;

    [Fact]
    public async Task AGuestLoginFindsTheSameAccountAndReplacesTheOldToken()
    {
        string device = ServerFixture.NewDevice();
        ResultData first = await Login(device);
        using JsonDocument user = JsonDocument.Parse(first.data);
        string firstToken = user.RootElement.GetProperty("token").GetString()!;
        Assert.Equal(5, user.RootElement.GetProperty("platform").GetInt32());
        Assert.StartsWith("游客", user.RootElement.GetProperty("name").GetString());
        // Saved under the first token and read under the second, this value proves that both
        // logins reached the same account.
        await Client.OkAsync(firstToken, "/android/task/uption", ("data", "kept"));

        string secondToken = await Client.LoginAsync(device);

        Assert.NotEqual(firstToken, secondToken);
        Assert.Equal("kept", await Client.OkAsync(secondToken, "/android/task/info"));
        // The replaced token gets 1008, which is distinct from the 1007 given after an account is
        // removed.
        Assert.Equal(1008, (await Client.CallAsync(firstToken, "/android/task/info")).code);
    }

    [Fact]
    public async Task VerifyReissuesTheTokenForItsOwnDeviceOnly()
    {
        string device = ServerFixture.NewDevice();
        string token = await Client.LoginAsync(device);

        // The refused attempt goes first on purpose: the same token must still work in the next
        // call, so a failed verify may not use it up.
        ResultData elsewhere = await Client.PostAsync("/android/verify", GameClient.With(token).Add("imie", "another-device"));
        ResultData verified = await Client.PostAsync("/android/verify", GameClient.With(token).Add("imie", device));

        Assert.Equal(1008, elsewhere.code);
        Assert.Equal(0, verified.code);
        using JsonDocument user = JsonDocument.Parse(verified.data);
        string renewed = user.RootElement.GetProperty("token").GetString()!;
        Assert.Equal(0, (await Client.CallAsync(renewed, "/sign/info")).code);
        // Verify replaces the token like a login does: the renewed one answers 0, and the one sent
        // in stops working.
        Assert.Equal(1008, (await Client.CallAsync(token, "/sign/info")).code);
    }

    [Fact]
    public async Task ALoginWithoutADeviceIdIsRefused()
    {
        ResultData reply = await Login("");
        Assert.Equal(1001, reply.code);
    }

    [Fact]
    public async Task ChannelLoginsAndBindingsAreRefusedWithAMessage()
    {
        ResultData login = await Client.PostAsync("/android/login", new FieldMap()
            .Add("openId", "abc").Add("name", "n").Add("icon", "").Add("session", "s").Add("platform", 3).Add("os", 1).Add("imie", "d"));
        string token = await fixture.NewPlayerAsync();
        ResultData bind = await Client.PostAsync("/android/bind", GameClient.With(token)
            .Add("openId", "abc").Add("name", "n").Add("icon", "").Add("session", "s").Add("platform", 3));

        Assert.Equal(1021, login.code);
        Assert.Contains("游客登录", login.msg);
        Assert.Equal(1021, bind.code);
    }

    [Fact]
    public async Task RemovalDeletesTheAccountAndItsRows()
    {
        string device = ServerFixture.NewDevice();
        string token = await Client.LoginAsync(device);
        // Gives the account a goods row, so that the empty list at the end shows a deletion and
        // not just a new player's default.
        await Client.OkAsync(token, "/android/goods/dealtion", ("data", """[{"gId":5,"amount":2,"durability":"","currentprogress":"","attributes":"","level":0,"status":1}]"""));

        await Client.OkAsync(token, "/android/remove");

        Assert.Equal(1007, (await Client.CallAsync(token, "/android/goods/info")).code);
        // The same device logs in again after the removal. An empty goods list shows that it did
        // not get the old rows back.
        string fresh = await Client.LoginAsync(device);
        Assert.Equal("", await Client.OkAsync(fresh, "/android/goods/info"));
    }

    private Task<ResultData> Login(string device) =>
        Client.PostAsync("/android/login", new FieldMap().Add("os", 1).Add("platform", 5).Add("imie", device));
}
