using Jianghu.Engine.Core;
using Jianghu.Engine.Raylib;

namespace Jianghu.Desktop;

/// <summary>The program a player runs: reads the settings and the command line, opens the window and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args, WindowSettings.Load(Application.persistentDataPath));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using var host = new DesktopHost(options);
        try
        {
            return host.Run(GameBoot.Start);
        }
        catch (Exception e) when (e is ContentLoadException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
