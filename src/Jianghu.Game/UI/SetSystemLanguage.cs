using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Game.Core;

namespace Jianghu.Game.UI;

/// <summary>
/// The first-run language choice on the title screen: while no language is stored, the pc, google and ios builds
/// start in English and open the settings so the player picks one; every other build starts in Chinese.
/// </summary>
public class SetSystemLanguage : Component
{
    /// <summary>The drop-down of the settings panel, under the panel.</summary>
    public const string DropdownPath = "Win_其它设置/Popup_Settings/System Setup/Dropdown";

    /// <summary>The settings panel "Pant_设置" opened for the first-run choice.</summary>
    public Transform? Settings;

    protected override void Start()
    {
        if (PrefsStore.HasKey(ChangeLanguage.LanguageKey))
        {
            ChangeLanguage.ApplyStoredLanguage();
            return;
        }
        if (GameInfo.g_platform is MyPlatform.google or MyPlatform.ios or MyPlatform.pc)
        {
            // TODO: also set the dialogue language "en" once the dialogue runtime exists.
            PrefsStore.SetInt(ChangeLanguage.LanguageKey, 2);
            TermTranslator.SetLanguage("English");
            if (Settings != null)
            {
                LanguagePicker? picker = Settings.Find(DropdownPath)?.GetComponent<LanguagePicker>();
                if (picker != null) picker.inStart = true;
                Settings.gameObject.SetActive(true);
            }
        }
        else
        {
            // TODO: also set the dialogue language "Default" once the dialogue runtime exists.
            PrefsStore.SetInt(ChangeLanguage.LanguageKey, 1);
            TermTranslator.SetLanguage("简体中文");
        }
    }

    /// <summary>The device's display language name in English ("English", "Chinese").</summary>
    public static string GetLanguage()
    {
        CultureInfo culture = CultureInfo.CurrentUICulture;
        while (!culture.Parent.Equals(CultureInfo.InvariantCulture) && !culture.IsNeutralCulture) culture = culture.Parent;
        return culture.EnglishName;
    }
}
