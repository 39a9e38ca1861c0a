/*
 * Checks the hourly cap on new guest accounts per address by logging in devices against a server
 * whose cap is two, then moving the server's test clock on.
 */
using Jianghu.Protocol;
using Jianghu.Server.Hosting;

namespace Jianghu.Server.Tests.Api;

public sealed class GuestLimitTests : IAsyncLifetime
{
    private readonly LimitedServer _server = new();

    public Task InitializeAsync() => _server.InitializeAsync();

    public Task DisposeAsync() => _server.DisposeAsync();

    [Fact]
    public async Task OneAddressMakesALimitedNumberOfGuestsAnHourWhileKnownDevicesStillLogIn()
    {
        string known = ServerFixture.NewDevice();
        await _server.Client.LoginAsync(known);
        // This second new device uses up the allowance of two, so the next unknown device must be
        // the first one refused.
        await _server.Client.LoginAsync(ServerFixture.NewDevice());

        ResultData refused = await Login(ServerFixture.NewDevice());
        Assert.Equal(1001, refused.code);
        Assert.Equal("创建账号过于频繁，请稍后再试", refused.msg);
        // The known device logs in after the refusal, which shows that the cap counts account
        // creation and not logins.
        Assert.Equal(0, (await Login(known)).code);

        // Sixty-one minutes is just past the hour, so the two earlier creations no longer count,
        // without a real wait.
        _server.Time.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(0, (await Login(ServerFixture.NewDevice())).code);
    }

    private Task<ResultData> Login(string device) =>
        _server.Client.PostAsync("/android/login", new FieldMap().Add("os", 1).Add("platform", 5).Add("imie", device));

    private sealed class LimitedServer : ServerFixture
    {
        protected override void Configure(ServerSettings settings)
        {
            base.Configure(settings);
            settings.NewGuestsPerAddressPerHour = 2;
        }
    }
}
