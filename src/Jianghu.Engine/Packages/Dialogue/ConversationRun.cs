using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>
/// One conversation being played: the line on screen, the responses offered after it, and the steps between.
/// Lines without text and chosen responses run their scripts and pass on to their first link that may be said.
/// </summary>
public sealed class ConversationRun
{
    // Entries without text linking in a circle would otherwise never stop.
    private const int MaxSilentSteps = 1000;

    private readonly List<DialogueEntry> _responses = [];

    internal ConversationRun(Conversation conversation, string actor, string conversant)
    {
        Conversation = conversation;
        Actor = actor.Length > 0 ? actor : conversation.Actor;
        Conversant = conversant.Length > 0 ? conversant : conversation.Conversant;
    }

    /// <summary>The conversation played.</summary>
    public Conversation Conversation { get; }

    /// <summary>The player's speaker name in this run.</summary>
    public string Actor { get; }

    /// <summary>The other side's speaker name in this run.</summary>
    public string Conversant { get; }

    /// <summary>The line on screen, or null before the start and after the end.</summary>
    public DialogueEntry? Line { get; private set; }

    /// <summary>The responses offered after <see cref="Line"/>; empty when the line is continued instead.</summary>
    public IReadOnlyList<DialogueEntry> Responses => _responses;

    /// <summary>True once the conversation has ended.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Called after the line or the responses change, and once at the end.</summary>
    public event Action? Changed;

    internal event Action? Ended;

    /// <summary>The name shown for <paramref name="entry"/>: its own speaker or its side's.</summary>
    public string SpeakerOf(DialogueEntry entry) =>
        entry.Speaker.Length > 0 ? entry.Speaker : entry.Player ? Actor : Conversant;

    /// <summary>Moves past the line on screen; nothing while responses are offered.</summary>
    public void Continue()
    {
        if (IsOver || Line == null || _responses.Count > 0) return;
        Follow(Line);
    }

    /// <summary>Chooses the response at <paramref name="index"/>; nothing for an index out of range.</summary>
    public void Choose(int index)
    {
        if (IsOver || index < 0 || index >= _responses.Count) return;
        DialogueEntry chosen = _responses[index];
        _responses.Clear();
        Enter(chosen);
    }

    /// <summary>Ends the conversation where it is.</summary>
    public void Stop()
    {
        if (IsOver) return;
        IsOver = true;
        Line = null;
        _responses.Clear();
        Changed?.Invoke();
        Ended?.Invoke();
    }

    internal void Begin() => Enter(Conversation.Entry(0)!);

    private void Enter(DialogueEntry entry)
    {
        for (int step = 0; step < MaxSilentSteps; step++)
        {
            DialogueLuaHost.Run(entry.Script, Where(entry));
            if (IsOver) return;
            if (!entry.Player && entry.Text.Length > 0)
            {
                Line = entry;
                _responses.Clear();
                _responses.AddRange(Open(entry).Where(e => e.Player));
                Changed?.Invoke();
                return;
            }
            DialogueEntry? next = Open(entry).FirstOrDefault();
            if (next == null)
            {
                Stop();
                return;
            }
            entry = next;
        }
        Debug.LogError($"{Where(entry)}: entries without text loop, conversation stopped");
        Stop();
    }

    private void Follow(DialogueEntry from)
    {
        DialogueEntry? next = Open(from).FirstOrDefault();
        if (next == null) Stop();
        else Enter(next);
    }

    // Linked entries whose condition holds now, in link order.
    private IEnumerable<DialogueEntry> Open(DialogueEntry from)
    {
        var open = new List<DialogueEntry>();
        foreach (int id in from.Links)
        {
            DialogueEntry? e = Conversation.Entry(id);
            if (e != null && DialogueLuaHost.IsTrue(e.Condition, Where(e))) open.Add(e);
        }
        return open;
    }

    private string Where(DialogueEntry e) => $"conversation \"{Conversation.Title}\" entry {e.Id}";
}
