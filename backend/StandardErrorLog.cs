using Microsoft.Extensions.Logging;

namespace Quillmarch.Backend;

/// <summary>
/// Writes each entry to standard error as it comes, in the layout of a console's log: the level's four letters and the
/// category on one line, the message and any exception indented below, which is what a game that started it looks for.
/// One write an entry, so that entries from many threads do not mix. It spares the framework's console logger, its
/// options and its queue's thread in every backend.
/// </summary>
/// <param name="to">Where it writes; standard error when null.</param>
public sealed class StandardErrorLog(LogLevel least = LogLevel.Trace, TextWriter? to = null) : ILoggerProvider
{
    private const string Indent = "      ";

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, least, to ?? Console.Error);

    public void Dispose() { }

    private static string Level(LogLevel level) =>
        level switch
        {
            LogLevel.Trace => "trce",
            LogLevel.Debug => "dbug",
            LogLevel.Information => "info",
            LogLevel.Warning => "warn",
            LogLevel.Error => "fail",
            _ => "crit",
        };

    private sealed class Logger(string category, LogLevel least, TextWriter to) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= least;

        public void Log<TState>(
            LogLevel logLevel,
            EventId eventId,
            TState state,
            Exception? exception,
            Func<TState, Exception?, string> formatter
        )
        {
            if (!IsEnabled(logLevel))
                return;
            var entry = $"{Level(logLevel)}: {category}[{eventId.Id}]\n{Indented(formatter(state, exception))}";
            if (exception is not null)
                entry += "\n" + Indented(exception.ToString());
            lock (to)
                to.WriteLine(entry);
        }

        private static string Indented(string text) => Indent + text.ReplaceLineEndings("\n" + Indent);
    }
}
