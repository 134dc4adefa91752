/*
 * Formats each entry of a high enough level into one string and queues it, so several threads can
 * log at once.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Quillmarch.Harness;

/// <summary>A log that keeps its entries from <paramref name="least"/> on, each with its exception.</summary>
public sealed class CollectingLog(LogLevel least) : ILogger
{
    public ConcurrentQueue<string> Entries { get; } = new();

    public bool IsEnabled(LogLevel level) => level >= least;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public void Log<TState>(
        LogLevel level,
        EventId id,
        TState state,
        Exception? exception,
        Func<TState, Exception?, string> format
    )
    {
        // Callers may log without asking IsEnabled first, so the level is checked here. Without an
        // exception, the entry ends in a space.
        if (IsEnabled(level))
            Entries.Enqueue($"{format(state, exception)} {exception}");
    }
}
