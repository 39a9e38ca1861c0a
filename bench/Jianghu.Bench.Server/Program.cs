/*
 * Benchmarks the game server in one of two ways and reports through the exit code. With an address
 * it sends the LoadRun mix to a running server and stops there. Otherwise it measures RSA speed
 * for the thread counts the levels need, runs one unprinted level per store, then prints each
 * level against its RSA bound. RunLevelAsync gives each level its own server, data folder and, on
 * PostgreSQL, schema. Exit code 0 means no failures, 1 a failed request or an unclean level, 2 bad
 * arguments.
 */
using Jianghu.Bench.Server;
using Jianghu.Server.Hosting;
using Microsoft.Extensions.Logging;

BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or UriFormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: --accounts N --requests R --warmup W --seconds S --levels 1,8,32,128 [--connection CS (adds PostgreSQL)] [--store sqlite|postgres|both] | --address http://127.0.0.1:PORT --key FILE --concurrency C");
    return 2;
}

if (options.Address is not null)
{
    // A running server: the request mix only, without the bound or the effect checks.
    using var remote = new HttpClient { BaseAddress = options.Address };
    Console.WriteLine($"{options.Address}: {options.Accounts} guests, {options.Concurrency} at once, up to {options.Requests} requests or {options.Seconds} s");
    // Trim drops the line break a key file may end with.
    LoadResult result = await new LoadRun(remote, File.ReadAllText(options.KeyFile!).Trim(), options).RunAsync();
    Console.WriteLine(result);
    return result.Failures == 0 ? 0 : 1;
}

var bounds = new Dictionary<int, RsaBound>();
foreach (int clients in options.Levels)
{
    int threads = Math.Min(clients, Environment.ProcessorCount);
    // Levels above the processor count share one measurement: on 16 processors, levels 1, 8, 32
    // and 128 need bounds for 1, 8 and 16 threads. Measuring comes before any server starts here,
    // so the two do not compete for the processor.
    if (!bounds.ContainsKey(threads))
    {
        RsaBound bound = RsaBound.Measure(threads, TimeSpan.FromSeconds(2));
        bounds[threads] = bound;
        Console.WriteLine(FormattableString.Invariant(
            $"RSA-2048 on {threads} threads: {bound.PrivatePerSecond:0} private, {bound.PublicPerSecond:0} public op/s = {bound.RequestsPerSecond:0} req/s, {bound.ProcessorMsPerRequest:0.00} ms of processor a request"));
    }
}

// The unprinted level counts too, and &= does not short-circuit, so later levels still run after
// an unclean one.
bool clean = true;
var stores = new List<(string Store, string? Connection)>();
if (options.Store != "postgres")
    stores.Add(("sqlite", null));
if (options.Connection is not null && options.Store != "sqlite")
    stores.Add(("postgres", options.Connection));
// One level first, untimed and unprinted, on every store: the process's code (the server's, the client's, the
// stores' drivers) is then compiled at its last tier before any printed level, as in a server that has run a while.
foreach ((string store, string? connection) in stores)
    clean &= (await RunLevelAsync(store, connection, options.Levels.Max())).Clean;
foreach ((string store, string? connection) in stores)
{
    foreach (int clients in options.Levels)
    {
        LevelResult result = await RunLevelAsync(store, connection, clients);
        // The key repeats the Math.Min used to fill bounds; if the two differed, the lookup could
        // throw.
        Console.WriteLine($"{store,-8} " + result.Describe(bounds[Math.Min(clients, Environment.ProcessorCount)]));
        clean &= result.Clean;
    }
}
return clean ? 0 : 1;

async Task<LevelResult> RunLevelAsync(string store, string? connection, int clients)
{
    string folder = Directory.CreateTempSubdirectory("jianghu-bench-").FullName;
    // Every level starts on empty tables, on PostgreSQL too: a schema of its own, dropped afterwards.
    string? schema = connection is null ? null : await BenchSchema.CreateAsync(connection);
    // Port 0 lets the system pick a free port, so the client takes its address from the started
    // server. The vendor's name comes from ExactlyOnceRun, which keeps settings and run in
    // agreement.
    var settings = new ServerSettings
    {
        DataFolder = folder, Port = 0, Store = store, ConnectionString = schema is null ? connection : BenchSchema.Within(connection!, schema), NewGuestsPerAddressPerHour = 0,
        Adverts = new AdvertSettings { CoinsPerReward = 1_000_000, DailyRewards = 1000, DailyPlays = 1000 },
        Vendors = [new VendorSetting { Name = ExactlyOnceRun.Vendor, Items = [new VendorItemSetting { ItemId = 0, Price = 1 }] }],
    };
    RunningGameServer server = await GameServer.StartAsync(new GameServerOptions
    {
        Settings = settings,
        Logging = logging => logging.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
    });
    try
    {
        using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(60) };
        var run = new ExactlyOnceRun(http, server.PublicKey, clients, options.Requests, options.Warmup, options.Accounts, TimeSpan.FromSeconds(options.Seconds));
        return await run.RunAsync();
    }
    finally
    {
        // The server stops first, because its data lives in the folder or schema removed next.
        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
        if (schema is not null)
            await BenchSchema.DropAsync(connection!, schema);
    }
}
