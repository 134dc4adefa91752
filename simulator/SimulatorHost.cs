using Microsoft.Extensions.Logging;

namespace ServerSimulator;

/// <summary>What the game hands to the simulator at start-up.</summary>
public static class SimulatorHost
{
    /// <summary>The types in which to look for server functions. Those found take the place of built-in ones.</summary>
    public static Func<IEnumerable<Type>> GetTypes
    {
        get;
        set
        {
            field = value;
            TransferRule.Forget();
        }
    } = () => [];

    public static Action<LogLevel, string> Log { get; set; } = (_, _) => { };

    /// <summary>
    /// Told of each call that the device answered with a refusal or a fault and that went to the backend for the
    /// answer that counts, with the device's reason. By default it logs a warning.
    /// </summary>
    public static Action<string, string?> HandedOver { get; set; } = LogHandedOver;

    public static void LogHandedOver(string functionName, string? reason) =>
        Log(LogLevel.Warning, "轉送模擬發生錯誤，改為強制發往後端並等待: " + reason);

    internal static void Info(string message) => Log(LogLevel.Information, message);
}

/// <summary>The log that server functions get in the client. Only information passes.</summary>
public sealed class Logger : ILogger
{
    public static Logger Default { get; } = new();

    public bool IsEnabled(LogLevel logLevel) => logLevel == LogLevel.Information;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public void Log<TState>(
        LogLevel logLevel,
        EventId eventId,
        TState state,
        Exception? exception,
        Func<TState, Exception?, string> formatter
    )
    {
        if (IsEnabled(logLevel))
            SimulatorHost.Info(formatter(state, exception));
    }
}

/// <summary>
/// The collaborators of one kind of component. All instances of that kind share one record, so the options given last
/// hold for every one of them.
/// </summary>
public abstract class Options<TSelf>
    where TSelf : Options<TSelf>, new()
{
    public delegate void Option(TSelf options);

    public static TSelf Default { get; } = new();

    internal static TSelf With(Option[] options)
    {
        foreach (var option in options)
            option(Default);
        return Default;
    }
}
