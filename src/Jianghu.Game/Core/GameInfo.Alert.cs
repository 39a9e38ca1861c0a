using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.UI;

namespace Jianghu.Game.Core;

public partial class GameInfo
{
    /// <summary>Alerts the translation of the Chinese text <paramref name="s"/> in the chosen language.</summary>
    public static void ShowAlert(string s) => DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage(s));
}
