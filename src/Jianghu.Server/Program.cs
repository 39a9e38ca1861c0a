using Jianghu.Server.Hosting;

IConfiguration configuration = new ConfigurationBuilder()
    .SetBasePath(AppContext.BaseDirectory)
    .AddJsonFile("appsettings.json", optional: true)
    .AddEnvironmentVariables()
    .AddEnvironmentVariables("JIANGHU_")
    .AddCommandLine(args)
    .Build();
ServerSettings settings = configuration.GetSection(ServerSettings.SectionName).Get<ServerSettings>() ?? new ServerSettings();

await using RunningGameServer server = await GameServer.StartAsync(new GameServerOptions
{
    Settings = settings,
    Logging = logging => logging.AddConfiguration(configuration.GetSection("Logging")).AddSimpleConsole(console => console.SingleLine = true),
});
await server.WaitForShutdownAsync();
