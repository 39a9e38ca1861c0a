using Jianghu.Engine.Core;
using Jianghu.Engine.Data;

namespace Jianghu.Game.Online;

/// <summary>
/// The title screen's first-run language page: picking a language stores its number under "language" and brings
/// back the main menu. Stands where the full settings panel goes.
/// </summary>
public sealed class FirstLanguageChoice : Component
{
    public GameObject? menuPanel;

    /// <summary>Stores the language number (1 to 10) and returns to the menu.</summary>
    public void Choose(int language)
    {
        PrefsStore.SetInt("language", Math.Clamp(language, 1, 10));
        PrefsStore.Save();
        if (menuPanel != null) menuPanel.SetActive(true);
        gameObject.SetActive(false);
    }
}
