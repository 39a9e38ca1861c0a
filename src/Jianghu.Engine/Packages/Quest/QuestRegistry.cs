using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// Where the package finds the player's journal and the quest assets (every <see cref="QuestDef"/> under the
/// resource folder "Quests"). It also carries the journal state of a loaded save until a journal exists to take it.
/// </summary>
public static class QuestRegistry
{
    /// <summary>The resource folder of the quest assets.</summary>
    public const string AssetFolder = "Quests";

    private static QuestBook? _journal;
    private static QuestDef[]? _assets;

    static QuestRegistry() => FrameLoop.OnReset(Reset);

    /// <summary>Raised when quest UIs should repaint (a quest started, changed or was abandoned).</summary>
    public static event Action? UIsRefreshed;

    /// <summary>A loaded journal state that no journal has taken yet.</summary>
    public static SavedJournal? PendingJournal { get; set; }

    /// <summary>The player's journal: the registered one, else the first in the scene; null when there is none.</summary>
    public static QuestBook? GetQuestJournal()
    {
        if (_journal != null) return _journal;
        _journal = Core.Object.FindObjectOfType<QuestBook>();
        return _journal == null ? null : _journal;
    }

    /// <summary>Makes <paramref name="journal"/> the player's; the first one wins while it lives.</summary>
    public static void Register(QuestBook journal)
    {
        if (_journal == null) _journal = journal;
    }

    /// <summary>Forgets <paramref name="journal"/> when it is the registered one.</summary>
    public static void Unregister(QuestBook journal)
    {
        if (ReferenceEquals(_journal, journal)) _journal = null;
    }

    /// <summary>The quest assets, read on first use; a test may set its own.</summary>
    public static QuestDef[] Assets
    {
        get => _assets ??= Resources.LoadAll<QuestDef>(AssetFolder);
        set => _assets = value;
    }

    /// <summary>The quest asset with <paramref name="id"/>, or null.</summary>
    public static QuestDef? FindAsset(string id) => Array.Find(Assets, q => q.id == id);

    /// <summary>Asks quest windows and markers to repaint.</summary>
    public static void RefreshUIs() => UIsRefreshed?.Invoke();

    /// <summary>The journal state to save: the journal's, else the one still waiting for a journal.</summary>
    public static SavedJournal? CaptureJournal() => GetQuestJournal() is { } book ? book.Capture() : PendingJournal;

    /// <summary>Gives a loaded journal state to the journal, or keeps it until one registers.</summary>
    public static void ApplyJournal(SavedJournal journal)
    {
        if (GetQuestJournal() is { } book) book.Restore(journal);
        else PendingJournal = journal;
    }

    private static void Reset()
    {
        _journal = null;
        _assets = null;
        PendingJournal = null;
        UIsRefreshed = null;
    }

    internal static void WatchQuestStates(Action<string, QuestState> handler, bool on)
    {
        if (on) QuestStateLog.StateChanged += handler;
        else QuestStateLog.StateChanged -= handler;
    }
}
