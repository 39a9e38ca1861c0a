/*
 * Exercises channel logins and bindings on a server whose channel check is scripted, so the
 * outcome depends on the session text alone. Each login helper call sends a new device id, which
 * means an account can only be found again through its openId. Saves written before a login or
 * binding and read afterwards show which account a token belongs to.
 */
using System.Text.Json;
using Jianghu.Protocol;
using Jianghu.Server.Channels;

namespace Jianghu.Server.Tests.Api;

public sealed class ChannelTests(ChannelTests.ChannelServer fixture) : IClassFixture<ChannelTests.ChannelServer>
{
    private GameClient Client => fixture.Client;

    [Fact]
    public async Task AChannelLoginFindsItsAccountAgainAndRefusesAStaleSession()
    {
        // A random openId keeps the tests apart, since they share one server and its stored
        // accounts.
        string openId = Guid.NewGuid().ToString("N");
        ResultData first = await ChannelLogin(openId, "live");
        string token = Token(first);
        await Client.OkAsync(token, "/android/task/uption", ("data", "channel save"));

        ResultData again = await ChannelLogin(openId, "live");
        // The openId is already known here, and still the session is checked again: 1020 instead
        // of a token.
        ResultData stale = await ChannelLogin(openId, "expired");

        using JsonDocument user = JsonDocument.Parse(first.data);
        Assert.Equal(3, user.RootElement.GetProperty("platform").GetInt32());
        Assert.Equal("李逍遥", user.RootElement.GetProperty("name").GetString());
        Assert.Equal("channel save", await Client.OkAsync(Token(again), "/android/task/info"));
        Assert.Equal(1020, stale.code);
    }

    [Fact]
    public async Task BindingMovesAGuestOntoTheChannelIdentityOnce()
    {
        string openId = Guid.NewGuid().ToString("N");
        string guest = await fixture.NewPlayerAsync();
        await Client.OkAsync(guest, "/android/task/uption", ("data", "guest save"));

        ResultData bound = await Client.PostAsync("/android/bind", Identity(GameClient.With(guest), openId, "live"));
        // This login must reach the bound guest account and not create a new one, which the guest
        // save confirms below.
        ResultData login = await ChannelLogin(openId, "live");
        string other = await fixture.NewPlayerAsync();
        // A second guest tries to take the same identity. The session is live, so the 1001 comes
        // from the identity being in use and not from the channel check.
        ResultData taken = await Client.PostAsync("/android/bind", Identity(GameClient.With(other), openId, "live"));

        Assert.Equal(0, bound.code);
        Assert.Equal("guest save", await Client.OkAsync(Token(login), "/android/task/info"));
        Assert.Equal(1001, taken.code);
    }

    [Fact]
    public async Task ABindingWithAStaleSessionChangesNothing()
    {
        string guest = await fixture.NewPlayerAsync();

        ResultData reply = await Client.PostAsync("/android/bind", Identity(GameClient.With(guest), "someone", "expired"));

        Assert.Equal(1020, reply.code);
        // The guest's token still works, so the refused binding neither replaced nor ended it.
        Assert.Equal(0, (await Client.CallAsync(guest, "/sign/info")).code);
    }

    private Task<ResultData> ChannelLogin(string openId, string session) =>
        Client.PostAsync("/android/login", Identity(new FieldMap(), openId, session).Add("os", 1).Add("imie", ServerFixture.NewDevice()));

    /// <summary>
    /// Adds to the map it is given and returns it, so the identity members follow whatever the
    /// caller put in first.
    /// </summary>
    private static FieldMap Identity(FieldMap map, string openId, string session) =>
        map.Add("openId", openId).Add("name", "李逍遥").Add("icon", "https://example.invalid/a.png").Add("session", session).Add("platform", 3);

    /// <summary>
    /// Asserts success before parsing, so a refused login fails with its code and not with a JSON
    /// error.
    /// </summary>
    private static string Token(ResultData reply)
    {
        Assert.Equal(0, reply.code);
        using JsonDocument user = JsonDocument.Parse(reply.data);
        return user.RootElement.GetProperty("token").GetString()!;
    }

    /// <summary>A server with a channel stand-in: the session "live" is valid, anything else has expired.</summary>
    public sealed class ChannelServer : ServerFixture
    {
        /// <summary>
        /// An initializer in a derived class runs before the base constructor, so the channel is
        /// set even if the base reads this property early.
        /// </summary>
        protected override IChannelVerifier? Channels { get; } = new ScriptedChannel();
    }

    private sealed class ScriptedChannel : IChannelVerifier
    {
        public Task<bool> VerifyAsync(int platform, string openId, string session, CancellationToken cancellationToken) =>
            Task.FromResult(session == "live");
    }
}
