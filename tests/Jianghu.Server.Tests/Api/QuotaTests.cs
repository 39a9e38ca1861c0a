/*
 * Fills one account close to a quota of 2000 bytes with bag items, then checks that a quest save
 * which would cross it is refused without changing stored data.
 */
using Jianghu.Server.Hosting;

namespace Jianghu.Server.Tests.Api;

public sealed class QuotaTests : IAsyncLifetime
{
    private readonly SmallQuotaServer _server = new();

    public Task InitializeAsync() => _server.InitializeAsync();

    public Task DisposeAsync() => _server.DisposeAsync();

    [Fact]
    public async Task TheWriteThatCrossesTheAccountsQuotaIsRefusedAndChangesNothing()
    {
        GameClient client = _server.Client;
        string token = await _server.NewPlayerAsync();
        // Ten separate items build up stored data, so the quota is reached by bag and quest save
        // together.
        for (int id = 1; id <= 10; id++)
        {
            await client.OkAsync(token, "/android/goods/dealtion",
                ("data", $$"""[{"gId":{{id}},"amount":1,"durability":"","currentprogress":"","attributes":"","level":0,"status":1}]"""));
        }
        // Kept for an exact comparison after the refusal, which would reveal an item dropped or
        // altered to make room.
        string bag = await client.OkAsync(token, "/android/goods/info");

        // The character takes three bytes in UTF-8, so 400 of them make 1200 bytes. That is under
        // 2000 alone, as the other account's accepted upload shows, but too much on top of the ten
        // items.
        var refused = await client.CallAsync(token, "/android/task/uption", ("data", new string('存', 400)));

        Assert.Equal(1036, refused.code);
        Assert.Equal("", await client.OkAsync(token, "/android/task/info"));
        Assert.Equal(bag, await client.OkAsync(token, "/android/goods/info"));
        // Another account has its own quota.
        await client.OkAsync(await _server.NewPlayerAsync(), "/android/task/uption", ("data", new string('存', 400)));
    }

    private sealed class SmallQuotaServer : ServerFixture
    {
        protected override void Configure(ServerSettings settings)
        {
            base.Configure(settings);
            settings.MaxAccountBytes = 2000;
        }
    }
}
