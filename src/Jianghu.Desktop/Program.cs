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
    public static int Main(string[] args)
    {
        DesktopOptions options;
        ServerChoice server;
        try
        {
            server = ServerChoice.Take(args, out List<string> rest);
            options = CommandLine.Parse(rest, WindowSettings.Load(Application.persistentDataPath));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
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
                    return 2;
                }
                ServerManager.BaseAddress = remote;
            }
            else
            {
                embedded = StartEmbedded();
                ServerManager.BaseAddress = embedded.BaseAddress;
                ServerPublicKeySetting.Value = embedded.PublicKey;
            }
            return RunWindow(options);
        }
        catch (Exception e) when (e is ContentLoadException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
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
    public static RunningGameServer StartEmbedded()
    {
        ServerSettings settings = ServerConfiguration.Settings(ServerConfiguration.Build(AppContext.BaseDirectory, []));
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

    private static int RunWindow(DesktopOptions options)
    {
        using var host = new DesktopHost(options);
        NativeLayer.Current = new NativeHost(NativeHost.DeviceIdFileFor(Application.persistentDataPath), host.Loop);
        return host.Run(GameBoot.Start);
    }
}
