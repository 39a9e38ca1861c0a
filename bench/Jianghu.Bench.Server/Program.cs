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
    Console.Error.WriteLine("usage: --accounts N --concurrency C --requests R --seconds S [--address http://127.0.0.1:PORT --key FILE] [--store sqlite|postgres --connection CS]");
    return 2;
}

RunningGameServer? server = null;
string? folder = null;
Uri address;
string publicKey;
if (options.Address is null)
{
    folder = Directory.CreateTempSubdirectory("jianghu-bench-").FullName;
    server = await GameServer.StartAsync(new GameServerOptions
    {
        Settings = new ServerSettings { DataFolder = folder, Port = 0, Store = options.Store, ConnectionString = options.Connection },
        Logging = logging => logging.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
    });
    address = server.Address;
    publicKey = server.PublicKey;
}
else
{
    address = options.Address;
    publicKey = File.ReadAllText(options.KeyFile!).Trim();
}

try
{
    using var http = new HttpClient { BaseAddress = address };
    Console.WriteLine($"{address}: {options.Accounts} guests, {options.Concurrency} at once, up to {options.Requests} requests or {options.Seconds} s");
    LoadResult result = await new LoadRun(http, publicKey, options).RunAsync();
    Console.WriteLine(result);
    return result.Failures == 0 ? 0 : 1;
}
finally
{
    if (server is not null)
        await server.DisposeAsync();
    if (folder is not null)
        Directory.Delete(folder, recursive: true);
}
