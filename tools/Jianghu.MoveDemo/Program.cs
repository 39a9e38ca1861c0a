using Jianghu.Desktop;
using Jianghu.Engine.Core;
using Jianghu.Engine.Native;
using Jianghu.Engine.Raylib;
using Jianghu.Game.Online;
using Jianghu.Server.Hosting;

namespace Jianghu.MoveDemo;

/// <summary>
/// The game in its window with its own server, for recording a move's demo: "--move NAME" names the move, the
/// other options are the game's. Once the player stands in the district the move is learned and put in its attack
/// slot and its weapon in hand, through the game's own bag and slots; then the file MOVE_DEMO_READY names is
/// written and the recording script takes over the keys.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int at = Array.IndexOf(args, "--move");
        if (at < 0 || at + 1 >= args.Length)
        {
            Console.Error.WriteLine("usage: Jianghu.MoveDemo --move NAME [game options]");
            return 2;
        }
        string move = args[at + 1];
        DesktopOptions options = CommandLine.Parse([.. args.Take(at), .. args.Skip(at + 2)], WindowSettings.Load(Application.persistentDataPath));
        if (WindowRequirements.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        Debug.SetLogFile(Debug.DefaultLogFile);
        RunningGameServer server = Jianghu.Desktop.Program.StartEmbedded();
        try
        {
            ServerManager.BaseAddress = server.BaseAddress;
            ServerPublicKeySetting.Value = server.PublicKey;
            using var host = new DesktopHost(options);
            NativeLayer.Current = new NativeHost(NativeHost.DeviceIdFileFor(Application.persistentDataPath), host.Loop);
            return host.Run(h =>
            {
                GameBoot.Start(h);
                var stage = new GameObject("招式演示");
                Jianghu.Engine.Core.Object.DontDestroyOnLoad(stage);
                stage.AddComponent<MoveStage>().Move = move;
            });
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Debug.SetLogFile(null);
        }
    }
}
