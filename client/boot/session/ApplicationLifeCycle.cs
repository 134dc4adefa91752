namespace Project;

/// <summary>Which edition of the platform configuration a build falls under.</summary>
public enum AppEdition
{
    develop,
    test,
    review,
    release,
}

public interface IApplicationLifeCycle
{
    void OnApplicationFocus(bool hasFocus);

    void OnApplicationPause(bool paused);

    void OnApplicationQuit();

    void HandleLog(string logString, string stackTrace, LogType type);
}

/// <summary>Passes pause, resume, quit and log messages to the session's handler. There is none during the boot.</summary>
public sealed class ApplicationLifeCycle : Singleton<ApplicationLifeCycle>
{
    public AppEdition appEdition;

    /// <summary>Verbose logging, switched on by the platform configuration.</summary>
    public bool debug;
    public IApplicationLifeCycle? applicationLifeCycleInstance;

    /// <summary>Logs only when verbose logging is on.</summary>
    public static void Trace(string message)
    {
        if (NativeInstance is { debug: true })
            Log.Info(message);
    }

    public void Inject(IApplicationLifeCycle? handler) => applicationLifeCycleInstance = handler;

    protected override void OnEnable()
    {
        NotificationHelper.CancelAllLocalNotifications();
        Game.FocusChanged += OnFocusChanged;
        Game.PauseChanged += OnPauseChanged;
        Log.Written += OnLogWritten;
    }

    protected override void OnDisable()
    {
        Game.FocusChanged -= OnFocusChanged;
        Game.PauseChanged -= OnPauseChanged;
        Log.Written -= OnLogWritten;
    }

    protected override void OnApplicationQuit()
    {
        AnalyticsManager.Instance.SendUserEvent("ApplicationQuit");
        AnalyticsManager.Instance.Flush();
        applicationLifeCycleInstance?.OnApplicationQuit();
    }

    private void OnFocusChanged(bool hasFocus) => applicationLifeCycleInstance?.OnApplicationFocus(hasFocus);

    private void OnPauseChanged(bool paused) => applicationLifeCycleInstance?.OnApplicationPause(paused);

    // Any thread may log.
    private void OnLogWritten(LogEntry entry) =>
        Game.Post(() => applicationLifeCycleInstance?.HandleLog(entry.Message, entry.StackTrace, entry.Type));
}
