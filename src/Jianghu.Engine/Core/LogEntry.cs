namespace Jianghu.Engine.Core;

/// <summary>One log line: its level, text, the object it was about (if any) and the frame.</summary>
public sealed record LogEntry(LogType Type, string Message, Object? Context, int Frame)
{
    /// <summary>True for errors, failed assertions and exceptions.</summary>
    public bool IsError => Type is LogType.Error or LogType.Assert or LogType.Exception;
}
