using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>
/// The dialogue package's entry: alerts (a short message on the alert panel of the current UI) and the running
/// conversation, which <see cref="ConversationHost"/> plays.
/// </summary>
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

    /// <summary>True while a conversation runs.</summary>
    public static bool IsConversationActive => ConversationHost.IsConversationActive;

    /// <summary>Starts the conversation titled <paramref name="title"/>; see <see cref="ConversationHost.StartConversation"/>.</summary>
    public static bool StartConversation(string title, string actor = "", string conversant = "") =>
        ConversationHost.StartConversation(title, actor, conversant);

    /// <summary>Ends the running conversation, if any.</summary>
    public static void StopConversation() => ConversationHost.StopConversation();
}
