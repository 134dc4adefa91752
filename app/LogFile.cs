using Quillmarch.Engine;

namespace Quillmarch.App;

/// <summary>Writes this run's log, keeping the last run's beside it. Errors also go to the terminal.</summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>A fault in an update repeats every frame, and must not fill the disk.</summary>
    private const int MaxLines = 20_000;

    private readonly StreamWriter file;
    private int lines;

    public LogFile(string path)
    {
        if (File.Exists(path))
            File.Move(path, Path.ChangeExtension(path, ".previous.log"), overwrite: true);
        file = new StreamWriter(path) { AutoFlush = true };
        Log.Written += Write;
    }

    public void Write(string line) => Write(new LogEntry(LogType.Info, line, ""));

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
