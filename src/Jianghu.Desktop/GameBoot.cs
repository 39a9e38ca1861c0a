using System.Reflection;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Raylib;

namespace Jianghu.Desktop;

/// <summary>What runs once the window is open and before the first frame: the game's types become known to
/// scene files, and the first scene (or the one asked for) opens.</summary>
public static class GameBoot
{
    /// <summary>The window's key-help line (the settings can hide it).</summary>
    public const string KeyHelp = "J 出拳  K 踢腿  L 格挡  E 处决  F 反击  U 射击  Tab 锁定  G 互动  F3 帧率  Esc 关闭";

    public static void Start(DesktopHost host)
    {
        KeyHelpLine.Text = KeyHelp;
        RegisterGameTypes();
        if (host.Options.Hour is { } hour)
            Jianghu.Game.Core.GameInfo.Hour = hour;
        Jianghu.Game.Core.DebuglogTest.Enabled = host.Options.Dev;
        Jianghu.Game.Core.GameInfo.isTest = host.Options.Dev;
        if (host.Options.Scene is { } name)
        {
            // Opened straight at a scene, the boot scene's key pair is missing; an account logged in before still
            // needs one to sign its requests.
            if (Jianghu.Engine.Data.PrefsStore.HasKey("token"))
                Jianghu.Game.Online.RSA.instrance.Init();
            SceneManager.LoadScene(name);
        }
        else if (SceneManager.sceneCountInBuildSettings > 0)
        {
            SceneManager.LoadScene(0);
        }
        else
        {
            Debug.LogWarning("the build list is empty: no scene to open");
        }
    }

    /// <summary>Makes the game's component types known to scene and template files.</summary>
    public static void RegisterGameTypes() => TypeRegistry.AddAssembly(Assembly.Load("Jianghu.Game"));
}
