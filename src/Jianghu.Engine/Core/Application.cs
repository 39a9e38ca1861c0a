using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Core;

/// <summary>The running program: its data folder, and a quit request the host acts on.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class Application
{
    /// <summary>The folder for the player's files (preferences, local store, logs).</summary>
    public static string persistentDataPath => DataFolder.Path;

    /// <summary>True while a host runs the loop.</summary>
    public static bool isPlaying { get; internal set; }

    /// <summary>Set when the game asked to quit; the host closes at the end of the frame.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Frames per second the window aims for (the same value as Time.targetFrameRate).</summary>
    public static int targetFrameRate
    {
        get => Time.targetFrameRate;
        set => Time.targetFrameRate = value;
    }

    /// <summary>Raised when the program is about to close, so the game can save.</summary>
    public static event Action? quitting;

    /// <summary>Asks the host to close the program.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>Called by the host once, just before it closes: the game's handlers run, then unsaved prefs are written.</summary>
    public static void NotifyQuitting()
    {
        quitting?.Invoke();
        if (PrefsStore.HasUnsavedChanges) PrefsStore.Save();
    }

    internal static void Reset()
    {
        quitRequested = false;
        isPlaying = false;
        quitting = null;
    }
}
