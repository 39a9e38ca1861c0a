using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Jianghu.Engine.Core;

/// <summary>The game's log: lines go to the console, the log file the host opened, and any capture a test holds.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class Debug
{
    private static readonly object _gate = new();
    private static readonly List<LogCapture> _captures = [];
    private static StreamWriter? _file;

    /// <summary>The log file's path in the data folder (a host opens it with <see cref="SetLogFile"/>).</summary>
    public static string DefaultLogFile => System.IO.Path.Combine(Data.DataFolder.Path, "logs", "jianghu.log");

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? logMessageReceived;

    /// <summary>Whether lines are written to the console (hosts turn it off for quiet tests).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Always true: this build carries its debug checks.</summary>
    public static bool isDebugBuild => true;

    /// <summary>Logs a message.</summary>
    public static void Log(object? message) => Write(LogType.Log, message, null);

    /// <summary>Logs a message about an object.</summary>
    public static void Log(object? message, Object? context) => Write(LogType.Log, message, context);

    /// <summary>Logs a formatted message (invariant culture).</summary>
    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(CultureInfo.InvariantCulture, format, args), null);

    /// <summary>Logs a skipped or recovered step.</summary>
    public static void LogWarning(object? message) => Write(LogType.Warning, message, null);

    /// <summary>Logs a skipped or recovered step about an object.</summary>
    public static void LogWarning(object? message, Object? context) => Write(LogType.Warning, message, context);

    /// <summary>Logs a formatted warning (invariant culture).</summary>
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, string.Format(CultureInfo.InvariantCulture, format, args), null);

    /// <summary>Logs a bug or lost data.</summary>
    public static void LogError(object? message) => Write(LogType.Error, message, null);

    /// <summary>Logs a bug or lost data about an object.</summary>
    public static void LogError(object? message, Object? context) => Write(LogType.Error, message, context);

    /// <summary>Logs a formatted error (invariant culture).</summary>
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, string.Format(CultureInfo.InvariantCulture, format, args), null);

    /// <summary>Logs an exception.</summary>
    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString(), null);

    /// <summary>Logs an exception that escaped from an object's code, with the object's path.</summary>
    public static void LogException(Exception exception, Object? context) =>
        Write(LogType.Exception, $"{PathOf(context)}: {exception}", context);

    /// <summary>Logs an error when the condition is false.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition) Write(LogType.Assert, message ?? "Assertion failed", null);
    }

    /// <summary>Nothing is drawn for debug lines; kept so calls compile in every build.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color = default, float duration = 0f)
    {
    }

    /// <summary>Nothing is drawn for debug rays; kept so calls compile in every build.</summary>
    public static void DrawRay(Vector3 start, Vector3 dir, Color color = default, float duration = 0f)
    {
    }

    /// <summary>Starts collecting log lines until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (_gate) _captures.Add(capture);
        return capture;
    }

    /// <summary>Sends lines to a file as well (appending); null closes it.</summary>
    public static void SetLogFile(string? path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            if (path is null) return;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _file = new StreamWriter(path, append: true, new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    internal static void StopCapture(LogCapture capture)
    {
        lock (_gate) _captures.Remove(capture);
    }

    /// <summary>Drops captures, the file and the listeners (the host does this when it stops).</summary>
    internal static void Reset()
    {
        lock (_gate)
        {
            _captures.Clear();
            _file?.Dispose();
            _file = null;
        }
        logMessageReceived = null;
        WriteToConsole = true;
    }

    private static void Write(LogType type, object? message, Object? context)
    {
        string text = message switch
        {
            null => "Null",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => message.ToString() ?? "",
        };
        var entry = new LogEntry(type, text, context, Time.frameCount);
        LogCapture[] captures;
        lock (_gate)
        {
            captures = [.. _captures];
            _file?.WriteLine($"[{Time.frameCount}] {type}: {text}");
        }
        foreach (LogCapture c in captures) c.Add(entry);
        if (WriteToConsole)
        {
            TextWriter w = entry.IsError ? Console.Error : Console.Out;
            w.WriteLine(type == LogType.Log ? text : $"{type}: {text}");
        }
        logMessageReceived?.Invoke(entry);
    }

    private static string PathOf(Object? context) => context switch
    {
        null => "(no object)",
        Component c when c.IsDestroyed => $"{c.GetType().Name} (destroyed)",
        Component c => $"{c.transform.GetPath()} ({c.GetType().Name})",
        GameObject g => g.transform.GetPath(),
        _ => context.name,
    };
}
