/*
 * Builds one configuration for settings and logging, then hosts the server until shutdown.
 */
using Jianghu.Server.Hosting;

IConfiguration configuration = ServerConfiguration.Build(AppContext.BaseDirectory, args);

await using RunningGameServer server = await GameServer.StartAsync(new GameServerOptions
{
    Settings = ServerConfiguration.Settings(configuration),
    Logging = logging => logging.AddConfiguration(configuration.GetSection("Logging")).AddSimpleConsole(console => console.SingleLine = true),
});
// Holds the process open; returning disposes the server, then its store.
await server.WaitForShutdownAsync();
