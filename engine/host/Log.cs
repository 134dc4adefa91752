namespace Quillmarch.Engine;

public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,
}

public readonly record struct LogEntry(LogType Type, string Message, string StackTrace);

public static class Log
{
    /// <summary>Raised on the thread that logged.</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(object? message) => Write(LogType.Info, message);

    public static void Warning(object? message) => Write(LogType.Warning, message);

    public static void Error(object? message) => Write(LogType.Error, message, Environment.StackTrace);

    public static void Exception(Exception error) =>
        Write(LogType.Exception, $"{error.GetType().Name}: {error.Message}", error.ToString());

    /// <summary>Runs game code on behalf of the frame loop: its failure is logged and the frame goes on.</summary>
    public static void Guard<T>(T subject, Action<T> call)
    {
        try
        {
            call(subject);
        }
        catch (Exception error)
        {
            Exception(error);
        }
    }

    public static void Guard(Action call) => Guard(call, static call => call());

    static void Write(LogType type, object? message, string stackTrace = "") =>
        Written?.Invoke(new LogEntry(type, message?.ToString() ?? "", stackTrace));
}
