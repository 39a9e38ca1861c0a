namespace Jianghu.Engine.Core;

/// <summary>Log lines collected while it is open; tests read them and dispose it.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    /// <summary>The lines so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    /// <summary>The texts of the lines so far.</summary>
    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToArray();

    /// <summary>The error lines so far.</summary>
    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.IsError).ToArray();

    /// <summary>True when some line's text contains the given text.</summary>
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Forgets the lines so far.</summary>
    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    public void Dispose() => Debug.StopCapture(this);

    internal void Add(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }
}
