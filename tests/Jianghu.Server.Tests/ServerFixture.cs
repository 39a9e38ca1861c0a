/*
 * Runs a game server for a test class with settings, clock and log under the tests' control. xUnit
 * calls InitializeAsync before the tests: it makes a fresh store, lets Configure fill the
 * settings, starts the server and points Client at it; DisposeAsync takes this down afterwards.
 * Derived fixtures change the store, the verifiers or the settings through the virtual members,
 * which are read during that start. Tests on one fixture share its data, so they should take their
 * players from NewPlayerAsync.
 */
using Jianghu.Server.Api.Paths;
using Jianghu.Server.Channels;
using Jianghu.Server.Hosting;
using Jianghu.Server.Payments;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Jianghu.Server.Tests;

/// <summary>One server per test class on a fresh SQLite store, with a fake calendar clock and a small configuration.</summary>
public class ServerFixture : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private RunningGameServer? _server;

    /// <summary>2026-03-01 10:00 in the players' time zone (UTC+8).</summary>
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 3, 1, 2, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Throws until InitializeAsync has started the server, which gives a clearer failure than a
    /// null reference.
    /// </summary>
    public RunningGameServer Server => _server ?? throw new InvalidOperationException("not started");

    public GameClient Client { get; private set; } = null!;

    public LogCollector Logs { get; } = new();

    protected virtual string StoreKind => TestStores.Sqlite;

    protected virtual IPurchaseVerifier? Verifier => null;

    protected virtual IChannelVerifier? Channels => null;

    public async Task InitializeAsync()
    {
        ServerSettings settings = await TestStores.FreshSettingsAsync(StoreKind, _folder.Path);
        // Comes after the store settings are filled in, so an override must leave those alone, and
        // before the start, because the server is handed this object there.
        Configure(settings);
        _server = await GameServer.StartAsync(new GameServerOptions
        {
            Settings = settings,
            Time = Time,
            PurchaseVerifier = Verifier,
            ChannelVerifier = Channels,
            Logging = logging => logging.AddProvider(Logs).SetMinimumLevel(LogLevel.Information),
        });
        Client = new GameClient(new HttpClient { BaseAddress = Server.Address }, Server.PublicKey);
    }

    public async Task DisposeAsync()
    {
        // Client and server are still null if the start did not get that far. The folder goes
        // last, since the server may have files open in it until it is disposed.
        Client?.Http.Dispose();
        if (_server is not null)
            await _server.DisposeAsync();
        _folder.Dispose();
    }

    /// <summary>A device id no other test uses.</summary>
    public static string NewDevice() => "device-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// An unused device id makes the login create a new guest; the result is its token.
    /// </summary>
    public async Task<string> NewPlayerAsync() => await Client.LoginAsync(NewDevice());

    /// <summary>Sets the wallet of the token's account straight in the store.</summary>
    public Task SetWalletAsync(string token, int money, int virtualCoin) =>
        Server.Services.GetRequiredService<IGameStore>().RunAsync(async session =>
        {
            // Tokens are looked up by hash, so the plain token has to be hashed with the same
            // label first.
            TokenRow row = await session.FindTokenAsync(Secrets.Hash(AccountPaths.TokenLabel, token)) ?? throw new InvalidOperationException("no such token");
            AccountRow account = await session.LockAccountAsync(row.AccountId) ?? throw new InvalidOperationException("no such account");
            account.Money = money;
            account.VirtualCoin = virtualCoin;
            // The new amounts exist only in the row object until this save. They are set, not
            // added, so two calls with 50 leave 50.
            await session.SaveAccountAsync(account);
            return 0;
        }, CancellationToken.None);

    protected virtual void Configure(ServerSettings settings)
    {
        // Three players fill the board, so a fourth is enough to reach the case beyond it.
        settings.RankSize = 3;
        // The tests make many guests from one address; the limit has a test of its own.
        settings.NewGuestsPerAddressPerHour = 0;
        // This is 262,144 bytes, while a quest save of 20,000 characters takes 120,000 even at six
        // bytes each. A save just over the quest limit therefore still fits into a body.
        settings.MaxBodyBytes = 256 * 1024;
        settings.MaxQuestSaveChars = 20_000;
        // Three plays against two rewards leave one play a day beyond the reward limit; a full
        // day's rewards come to 2 × 7 = 14 coins.
        settings.Adverts = new AdvertSettings { Type = 2, DailyPlays = 3, DailyRewards = 2, CoinsPerReward = 7, TicketMinutes = 30 };
        settings.RedeemFailuresPerHour = 3;
        // OLD expires two months before the moment the fake clock starts at, so it is out of date
        // from the first test on. SPRING sets no expiry and holds two different items.
        settings.RedeemCodes =
        [
            new RedeemCodeSetting { Code = "SPRING", Items = [new RedeemItemSetting { ItemId = 14, Count = 3 }, new RedeemItemSetting { ItemId = 76, Count = 1 }] },
            new RedeemCodeSetting { Code = "OLD", Expires = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero) },
        ];
        settings.Goods =
        [
            new GoodsSetting { Id = 1, Type = 1, GoodId = "coins_60", Count = 60, GiveCount = 6, Title = "60元宝", UsTitle = "60 coins", Unit = "元", Price = 6 },
            new GoodsSetting { Id = 2, Type = 2, GoodId = "no_ads", Title = "去除广告", UsTitle = "No ads", Unit = "元", Price = 12 },
            new GoodsSetting { Id = 3, Type = 3, GoodId = "blueprint_bed", Title = "床", Unit = "元", Price = 3, ItemId = 300 },
        ];
        settings.Notices =
        [
            new NoticeSetting { Id = 7, Language = 1, Type = "0", Title = "开服公告", Body = "第一行\n<script>alert(1)</script>" },
            new NoticeSetting { Id = 8, Language = 2, Type = "1", Title = "Event", Body = "Hello" },
        ];
        // Appended, whereas the other lists are replaced, so vendors already in the settings
        // remain. Item 2 costs 25 at one vendor and 20 at the other, which shows whose price was
        // used.
        settings.Vendors.AddRange(
        [
            new VendorSetting { Name = "Vendor_Test", Items = [new VendorItemSetting { ItemId = 2, Price = 25 }, new VendorItemSetting { ItemId = 7, Price = 50 }] },
            new VendorSetting
            {
                Name = "mall",
                Items =
                [
                    new VendorItemSetting { ItemId = 2, Price = 20 },
                    new VendorItemSetting { ItemId = 190, Price = 60, OneTime = true },
                ],
            },
        ]);
        settings.Materials =
        [
            new MaterialSetting { Id = 57, Type = 3, Count = 2, CooldownMinutes = 90 },
            new MaterialSetting { Id = 12, Type = 1, Count = 1, CooldownMinutes = 30 },
        ];
    }
}

/// <summary>The same server on PostgreSQL (only used when JIANGHU_TEST_PG is set).</summary>
public sealed class PostgresServerFixture : ServerFixture
{
    protected override string StoreKind => TestStores.Postgres;
}
