using System.Reflection;
using Jianghu.Engine.Core;
using Jianghu.Engine.Raylib;

namespace Jianghu.Desktop;

/// <summary>What runs once the window is open and before the first frame: the game's types become known to
/// scene files, and the first scene (or the one asked for) opens.</summary>
public static class GameBoot
{
    public static void Start(DesktopHost host)
    {
        TypeRegistry.AddAssembly(Assembly.Load("Jianghu.Game"));
        if (host.Options.Hour is { } hour)
            Jianghu.Game.Core.GameInfo.Hour = hour;
        if (host.Options.Scene is { } name)
            SceneManager.LoadScene(name);
        else if (SceneManager.sceneCountInBuildSettings > 0)
            SceneManager.LoadScene(0);
        else
            Debug.LogWarning("the build list is empty: no scene to open");
    }
}
