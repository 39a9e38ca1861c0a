using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Online;

/// <summary>What the login routines show the player: alerts, short tips by id and toasts of the server's message.</summary>
internal static class UiBridge
{
    /// <summary>Alert of a text in the chosen language.</summary>
    public static void Alert(string text) => GameInfo.ShowAlert(text);

    /// <summary>Alert of a text as it stands.</summary>
    public static void AlertAsIs(string text) => DialogueHub.ShowAlert(text);

    /// <summary>Short tip by its text-table id; dropped when no UI controller is up (the title screen).</summary>
    public static void Tip(int id) => MyUiContoller.instance?.SimpleTipsShow(id);

    /// <summary>Toast of the server's own message.</summary>
    public static void Toast(string message) => MyDebug.Toast(message);
}
