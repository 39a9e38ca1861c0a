using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>
/// Starts and ends conversations from the database and shows the one running in a <see cref="ConversationView"/>.
/// One conversation runs at a time.
/// </summary>
public static class ConversationHost
{
    private static ConversationView? _view;

    static ConversationHost() => FrameLoop.OnReset(Reset);

    /// <summary>The conversation running, or null.</summary>
    public static ConversationRun? Active { get; private set; }

    /// <summary>True while a conversation runs.</summary>
    public static bool IsConversationActive => Active != null;

    /// <summary>Called with the conversation's title when one starts.</summary>
    public static event Action<string>? ConversationStarted;

    /// <summary>Called with the conversation's title when one ends.</summary>
    public static event Action<string>? ConversationEnded;

    /// <summary>
    /// Starts the conversation titled <paramref name="title"/> with optional speaker names in place of the
    /// conversation's own; false (with a warning) when it is unknown or another conversation runs.
    /// </summary>
    public static bool StartConversation(string title, string actor = "", string conversant = "")
    {
        if (Active != null)
        {
            Debug.LogWarning($"Conversation \"{title}\" not started: \"{Active.Conversation.Title}\" is running");
            return false;
        }
        Conversation? conversation = DialogueDatabase.Current.Find(title);
        if (conversation == null)
        {
            Debug.LogWarning($"No conversation \"{title}\", skipped");
            return false;
        }
        var run = new ConversationRun(conversation, actor, conversant);
        Active = run;
        run.Ended += () => End(run);
        if (!_view) _view = ConversationView.Create();
        _view!.Show(run);
        ConversationStarted?.Invoke(title);
        if (!run.IsOver) run.Begin();
        return true;
    }

    /// <summary>Ends the running conversation, if any.</summary>
    public static void StopConversation() => Active?.Stop();

    /// <summary>Forgets the running conversation and the listeners.</summary>
    public static void Reset()
    {
        Active = null;
        _view = null;
        ConversationStarted = null;
        ConversationEnded = null;
    }

    private static void End(ConversationRun run)
    {
        if (!ReferenceEquals(Active, run)) return;
        Active = null;
        ConversationEnded?.Invoke(run.Conversation.Title);
    }
}
