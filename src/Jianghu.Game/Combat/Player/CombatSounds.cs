using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>Combat sound groups played in 3D following a fighter through the audio hub, and reported through
/// <see cref="played"/> (hit reactions, finishing-move steps, recoils).</summary>
public static class CombatSounds
{
    static CombatSounds() => FrameLoop.OnReset(() => played = null);

    /// <summary>Every sound group played, with the object it was played at.</summary>
    public static event Action<string, GameObject>? played;

    public static void Play(string group, GameObject at, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(at);
        if (string.IsNullOrEmpty(group) || group == "[None]") return;
        AudioHub.PlayFollowing(group, at.transform, volume);
        played?.Invoke(group, at);
    }
}
