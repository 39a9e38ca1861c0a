using Jianghu.Engine.Core;
using Jianghu.Engine.Native;
using Jianghu.Engine.Raylib;
using Jianghu.Game.Online;
using Jianghu.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Jianghu.Desktop;

/// <summary>
/// The program a player runs: reads the settings and the command line, starts the game server in-process on a
/// loopback port (or talks to the one "--server URL" names, whose key comes from the server key setting), opens
/// the window and runs the game.
/// </summary>
public static class Program
{
    /// <summary>Exit code for arguments the program does not take.</summary>
    public const int BadArguments = 2;

    /// <summary>Exit code when no window can open (no display, or the X and GL libraries are missing).</summary>
    public const int NoWindow = 3;

    public static int Main(string[] args)
    {
        if (CommandLine.AsksForHelp(args))
        {
            Console.WriteLine(Help());
            return 0;
        }
        DesktopOptions options;
        ServerChoice server;
        try
        {
            server = ServerChoice.Take(args, out List<string> rest);
            options = CommandLine.Parse(rest, WindowSettings.Load(Application.persistentDataPath));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{e.Message} (--help lists the options)");
            return BadArguments;
        }
        if (WindowRequirements.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return NoWindow;
        }

        Debug.SetLogFile(Debug.DefaultLogFile);
        RunningGameServer? embedded = null;
        try
        {
            if (server.RemoteAddress is { } remote)
            {
                if (string.IsNullOrEmpty(ServerPublicKeySetting.Value))
                {
                    Console.Error.WriteLine($"a remote server needs its public key in {ServerPublicKeySetting.EnvironmentVariable}");
                    return BadArguments;
                }
                ServerManager.BaseAddress = remote;
            }
            else
            {
                embedded = StartEmbedded(server.LocalStore);
                ServerManager.BaseAddress = embedded.BaseAddress;
                ServerPublicKeySetting.Value = embedded.PublicKey;
            }
            return RunWindow(options, embedded?.LocalStoreKey is { } key ? new LocalStoreSigner(key) : null);
        }
        catch (Exception e) when (e is ContentLoadException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine(e.Message);
            return NoWindow;
        }
        finally
        {
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Debug.SetLogFile(null);
        }
    }

    /// <summary>
    /// The game server on a free loopback port, its data folder beside the game's; the rest of its settings (goods,
    /// notices, adverts, codes) come from the server's own settings file copied beside the program.
    /// </summary>
    public static RunningGameServer StartEmbedded(bool localStore = false)
    {
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(AppContext.BaseDirectory, []));
        settings.LocalStore |= localStore;
        settings.Address = "127.0.0.1";
        settings.Port = 0;
        settings.DataFolder = ServerChoice.EmbeddedFolderFor(Application.persistentDataPath);
        return GameServer.StartAsync(new GameServerOptions
        {
            Settings = settings,
            // Only the server's warnings and errors reach the console; the game's log has the rest.
            Logging = logging => logging.AddSimpleConsole(console => console.SingleLine = true).SetMinimumLevel(LogLevel.Warning),
        }).GetAwaiter().GetResult();
    }

    /// <summary>What --help prints: the options, then the exit codes.</summary>
    public static string Help() =>
        "Jianghu: the game in a window, with its own server in-process.\n"
        + "usage: dotnet run --project src/Jianghu.Desktop -- [options]\n\n"
        + CommandLine.Usage + "\n"
        + $"  {ServerChoice.Option} URL        play against the server at this address (its key in {ServerPublicKeySetting.EnvironmentVariable})\n"
        + $"  {ServerChoice.LocalStoreOption}        sell and log in through the embedded server's local test store\n\n"
        + $"exit codes: 0 closed normally, 1 content or file error, {BadArguments} bad arguments, {NoWindow} no window (no display or missing libraries)";

    private static int RunWindow(DesktopOptions options, ILocalStore? localStore)
    {
        using var host = new DesktopHost(options);
        NativeLayer.Current = new NativeHost(NativeHost.DeviceIdFileFor(Application.persistentDataPath), host.Loop) { LocalStore = localStore };
        return host.Run(GameBoot.Start);
    }
}
