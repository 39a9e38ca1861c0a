using Jianghu.Server.Hosting;

namespace Jianghu.EndToEnd.Road;

/// <summary>A real server on a temporary folder for one test class, and the game's data folder beside it.</summary>
public abstract class ServerRoad(string name) : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"jianghu-{name}-" + Guid.NewGuid().ToString("N"));

    protected RunningGameServer Server { get; private set; } = null!;

    protected string GameFolder => Path.Combine(_root, "game");

    public async Task InitializeAsync()
    {
        Server = await GameServer.StartAsync(new GameServerOptions
        {
            Settings = new ServerSettings { Port = 0, DataFolder = Path.Combine(_root, "server") },
            Logging = _ => { },
        });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // The store may still be closing its file; the folder is in the temp folder.
        }
    }
}
