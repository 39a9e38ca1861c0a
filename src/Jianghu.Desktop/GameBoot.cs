using Jianghu.Engine.Raylib;

namespace Jianghu.Desktop;

/// <summary>What runs once the window is open and before the first frame.</summary>
public static class GameBoot
{
    public static void Start(DesktopHost host)
    {
    }
}
