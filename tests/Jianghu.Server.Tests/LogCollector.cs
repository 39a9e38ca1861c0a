/*
 * Hands out loggers that write into one shared queue, whatever their category or level, so a test
 * can register the provider and search Lines afterwards.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Jianghu.Server.Tests;

/// <summary>Keeps every formatted log line, so a test can check what the server wrote.</summary>
public sealed class LogCollector : ILoggerProvider
{
    /// <summary>
    /// Server threads may log while a test reads, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(LogCollector owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's full text follows the message, so it can be searched too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner._lines.Enqueue(formatter(state, exception) + (exception is null ? "" : " " + exception));
    }
}
