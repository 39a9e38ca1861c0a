using System.Reflection;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Online;

/// <summary>
/// What the login routines show the player: alerts, short tips by id and toasts of the server's message. Each goes
/// to the shell's method of that name when the build has it, and to the log always.
/// </summary>
internal static class UiBridge
{
    /// <summary>Alert of a text in the chosen language.</summary>
    public static void Alert(string text)
    {
        Debug.Log($"alert: {text}");
        typeof(GameInfo).GetMethod("ShowAlert", BindingFlags.Public | BindingFlags.Static, [typeof(string)])?.Invoke(null, [text]);
    }

    /// <summary>Alert of a text as it stands.</summary>
    public static void AlertAsIs(string text)
    {
        Debug.Log($"alert: {text}");
        Type.GetType("Jianghu.Engine.Packages.Dialogue.DialogueHub, Jianghu.Engine")
            ?.GetMethod("ShowAlert", BindingFlags.Public | BindingFlags.Static, [typeof(string)])?.Invoke(null, [text]);
    }

    /// <summary>Short tip by its text-table id.</summary>
    public static void Tip(int id)
    {
        Debug.Log($"tip: {id}");
        Type? type = typeof(UiBridge).Assembly.GetType("Jianghu.Game.UI.MyUiContoller");
        if (type == null || Object.FindObjectOfType(type) is not Component ui) return;
        type.GetMethod("SimpleTipsShow", BindingFlags.Public | BindingFlags.Instance)?.Invoke(ui, [id, null]);
    }

    /// <summary>Toast of the server's own message.</summary>
    public static void Toast(string message)
    {
        Debug.Log($"toast: {message}");
        typeof(UiBridge).Assembly.GetType("Jianghu.Game.UI.MyDebug")
            ?.GetMethod("Toast", BindingFlags.Public | BindingFlags.Static)?.Invoke(null, [message]);
    }
}
