using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// The fight music of encounters: which sound group plays on the music bus. Stands in for the audio hub's bus
/// calls, which only log until the hub exists.
/// </summary>
public static class EncounterMusic
{
    /// <summary>The sound group played when a group sets none.</summary>
    public const string CombatDrums = "CombatDrums";

    /// <summary>The buses a fight stops: music and both ambience buses.</summary>
    public static readonly string[] StoppedBuses = ["背景音乐", "环境音", "3D环境音"];

    static EncounterMusic() => FrameLoop.OnReset(() => Playing = null);

    /// <summary>The sound group playing on the music bus, or null.</summary>
    public static string? Playing { get; private set; }

    /// <summary>True when <paramref name="group"/> plays.</summary>
    public static bool IsPlaying(string group) => Playing == group;

    /// <summary>Plays a sound group at <paramref name="at"/>.</summary>
    public static void Play(string group, GameObject at)
    {
        Playing = group;
        Debug.Log($"{at.name}: music {group}");
    }

    /// <summary>Plays a sound group once in 3D at <paramref name="at"/>.</summary>
    public static void PlayAt(string group, GameObject at) => Debug.Log($"{at.name}: sound {group}");

    /// <summary>Stops the music and ambience buses.</summary>
    public static void StopBuses() => Playing = null;
}
