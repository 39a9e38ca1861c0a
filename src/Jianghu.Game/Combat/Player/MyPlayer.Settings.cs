using Jianghu.Engine.Data;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Combat.Player;

public partial class MyPlayer
{
    // The stored settings, applied to the player once at its first frame.
    private void ApplyStoredSettings()
    {
        Shakering = !(PrefsStore.HasKey("zhendong") && PrefsStore.GetInt("zhendong") != 1);
        // TODO: the volume preferences ("FxSound", "EveSound", "BgSound") need the game's named audio buses; the
        // engine has none yet, so the stored volumes are not applied at start.
        ApplyCameraSettings();
        ApplyStickSetting();
        if (PrefsStore.HasKey("PictureQuality")) QualitySettings.SetQualityLevel(PrefsStore.GetInt("PictureQuality"), true);
    }
}
