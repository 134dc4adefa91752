using Quillmarch.Engine;

namespace Quillmarch.App;

/// <summary>Writes this run's log, keeping the last run's beside it. Errors also go to the terminal.</summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>A fault in an update repeats every frame, and must not fill the disk.</summary>
    private const int MaxLines = 20_000;

    private readonly StreamWriter file;
    private int lines;
    private LogType backendLevel = LogType.Info;

    public LogFile(string path)
    {
        if (File.Exists(path))
            File.Move(path, Path.ChangeExtension(path, ".previous.log"), overwrite: true);
        file = new StreamWriter(path) { AutoFlush = true };
        Log.Written += Write;
    }

    public void Write(string line) => Write(new LogEntry(LogType.Info, line, ""));

    /// <summary>
    /// A line of the backend's own log, kept at the level it was written at: an entry begins with the level's four
    /// letters, and the lines indented under it, its message and stack trace, belong to it.
    /// </summary>
    public void WriteBackend(string line)
    {
        if (!line.StartsWith(' '))
            backendLevel = line.Split(':', 2)[0] switch
            {
                "warn" => LogType.Warning,
                "fail" or "crit" => LogType.Error,
                _ => LogType.Info,
            };
        Write(new LogEntry(backendLevel, line, ""));
    }

    public void Dispose()
    {
        Log.Written -= Write;
        lock (file)
        {
            lines = MaxLines;
            file.Dispose();
        }
    }

    private void Write(LogEntry entry)
    {
        lock (file)
        {
            if (lines >= MaxLines)
                return;

            lines++;
            file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {entry.Type}: {entry.Message}\n{entry.StackTrace}".TrimEnd());
            if (entry.Type >= LogType.Error)
                Console.Error.WriteLine(entry.Message);
        }
    }
}
