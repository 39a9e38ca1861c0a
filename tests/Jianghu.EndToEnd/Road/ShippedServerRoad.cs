using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Server.Hosting;

namespace Jianghu.EndToEnd.Road;

/// <summary>
/// A real server with the settings the game ships with (its goods, vendors, notices), on a temporary folder for
/// one test class, and the game's data folder beside it. A test class may change the settings before the start.
/// </summary>
public abstract class ShippedServerRoad(string name) : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"jianghu-{name}-" + Guid.NewGuid().ToString("N"));

    protected RunningGameServer Server { get; private set; } = null!;

    protected string GameFolder => Path.Combine(_root, "game");

    public async Task InitializeAsync()
    {
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(Path.Combine(RepositoryRoot(), "src", "Jianghu.Server"), []));
        settings.Port = 0;
        settings.DataFolder = Path.Combine(_root, "server");
        Configure(settings);
        Server = await GameServer.StartAsync(new GameServerOptions { Settings = settings, Logging = _ => { } });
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

    /// <summary>Changes the shipped settings before the server starts.</summary>
    protected virtual void Configure(ServerSettings settings)
    {
    }

    /// <summary>Clicks the middle of a UI element, where the player would.</summary>
    protected static void ClickAt(GameRun run, Transform target)
    {
        run.Host.StepFrames(1);
        run.Devices.Input.Click(target.GetComponent<RectTransform>()!.screenRect.center);
        run.Host.StepFrames(2);
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Jianghu.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("no Jianghu.slnx above " + AppContext.BaseDirectory);
    }
}
