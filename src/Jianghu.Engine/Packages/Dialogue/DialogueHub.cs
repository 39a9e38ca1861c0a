using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>The dialogue package's entry for alerts: a short message shown on the alert panel of the current UI.</summary>
public static class DialogueHub
{
    /// <summary>Shows <paramref name="message"/> for the panel's own duration.</summary>
    public static void ShowAlert(string message) => ShowAlert(message, 0f);

    /// <summary>Shows <paramref name="message"/> for <paramref name="duration"/> real seconds (0: the panel's own duration).</summary>
    public static void ShowAlert(string message, float duration)
    {
        AlertPanel? panel = AlertPanel.Current;
        if (panel == null)
        {
            Debug.LogWarning($"Alert with no alert panel: {message}");
            return;
        }
        panel.Show(message, duration);
    }
}
