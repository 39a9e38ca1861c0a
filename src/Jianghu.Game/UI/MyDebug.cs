namespace Jianghu.Game.UI;

/// <summary>Short messages for the player outside the game's own windows.</summary>
public static class MyDebug
{
    /// <summary>False silences <see cref="Toast"/>.</summary>
    public static bool logger = true;

    /// <summary>Shows <paramref name="message"/> as a short toast; on the desktop the game UI's toast line shows it.</summary>
    public static void Toast(object? message)
    {
        if (!logger) return;
        ToastView.Current?.Show(message?.ToString() ?? "");
    }
}
