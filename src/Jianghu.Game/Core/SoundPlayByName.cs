using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>A sound group started and stopped by bound events; starting it silences the ambience bus.</summary>
public sealed class SoundPlayByName : Component
{
    public string SoundName = "";

    public void PlaySound()
    {
        AudioHub.StopBus("环境音");
        AudioHub.PlayAt(SoundName, transform.position);
    }

    public void StopSound() => AudioHub.StopGroup(SoundName);
}
