namespace Jianghu.Engine.Core;

/// <summary>The level of a log line.</summary>
public enum LogType
{
    /// <summary>A bug or lost data.</summary>
    Error = 0,

    /// <summary>An assertion that failed.</summary>
    Assert = 1,

    /// <summary>A skipped or recovered step.</summary>
    Warning = 2,

    /// <summary>Something a tester will want later.</summary>
    Log = 3,

    /// <summary>An exception that escaped.</summary>
    Exception = 4,
}
