using Jianghu.Engine.Audio;
using Jianghu.Engine.Data;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Combat.Player;

public partial class MyPlayer
{
    // The stored settings, applied to the player once at its first frame.
    private void ApplyStoredSettings()
    {
        Shakering = !(PrefsStore.HasKey("zhendong") && PrefsStore.GetInt("zhendong") != 1);
        // TODO: the footstep volume ("FxSound") waits for the footstep component; the buses take it now.
        AudioHub.ApplyStoredVolumes();
        ApplyCameraSettings();
        ApplyStickSetting();
        if (PrefsStore.HasKey("PictureQuality")) QualitySettings.SetQualityLevel(PrefsStore.GetInt("PictureQuality"), true);
    }
}
