using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>The fight music and crowd of encounters, through the audio hub.</summary>
public static class EncounterMusic
{
    /// <summary>The sound group played when a group sets none.</summary>
    public const string CombatDrums = "CombatDrums";

    /// <summary>The buses a fight stops: music and both ambience buses.</summary>
    public static readonly string[] StoppedBuses = ["背景音乐", "环境音", "3D环境音"];

    /// <summary>True when <paramref name="group"/> plays.</summary>
    public static bool IsPlaying(string group) => AudioHub.IsPlaying(group);

    /// <summary>Plays a music group at <paramref name="at"/>.</summary>
    public static void Play(string group, GameObject at) => AudioHub.PlayAt(group, at.transform.position);

    /// <summary>Plays a sound group once in 3D at <paramref name="at"/>.</summary>
    public static void PlayAt(string group, GameObject at) => AudioHub.PlayAt(group, at.transform.position);

    /// <summary>Stops the music and ambience buses.</summary>
    public static void StopBuses()
    {
        foreach (string bus in StoppedBuses)
            AudioHub.StopBus(bus);
    }
}
