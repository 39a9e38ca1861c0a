using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Online;

/// <summary>What the login routines show the player: alerts, short tips by id and toasts of the server's message.</summary>
internal static class UiBridge
{
    private const string TipTablePath = "Tables/SimpleTips";

    /// <summary>Alert of a text in the chosen language.</summary>
    public static void Alert(string text) => GameInfo.ShowAlert(text);

    /// <summary>Alert of a text as it stands.</summary>
    public static void AlertAsIs(string text) => DialogueHub.ShowAlert(text);

    /// <summary>
    /// Short tip by its text-table id. The title scenes have no game UI: there the tip's text in the chosen language
    /// shows on their message canvas.
    /// </summary>
    public static void Tip(int id)
    {
        if (MyUiContoller.instance != null)
        {
            MyUiContoller.instance.SimpleTipsShow(id);
            return;
        }
        PhraseTable? table = Resources.Load<PhraseTable>(TipTablePath);
        if (table == null) return;
        MyDebug.Toast(table.GetFieldTextForLanguage(id, PrefsStore.GetInt(ChangeLanguage.LanguageKey, 0)));
    }

    /// <summary>Toast of the server's own message.</summary>
    public static void Toast(string message) => MyDebug.Toast(message);
}
