using System.Globalization;

namespace Project;

/// <summary>
/// Queues analytics events and uploads them several to a package, at a limited rate and never right behind a request.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    private const string PackageEvent = "Analytics";
    private const int PackageMax = 7500;
    private const int TimedMinutes = 60;

    private readonly Queue<ExecutionBuffer> executionBuffers = new();

    /// <summary>When each package of the counting window was sent.</summary>
    private readonly Queue<double> apiCalls = new();
    private double executionTimeStamp;
    private float executionCooldown;
    private float executionInterval;
    private int apiSafeDuration;
    private int apiSafeThreshold;
    private int apiPackageMax;
    private int timeCounter;

    /// <summary>Event values are always text.</summary>
    public static Dictionary<string, string> Values(params IEnumerable<(string Key, object? Value)> values) =>
        values.ToDictionary(
            entry => entry.Key,
            entry => Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? ""
        );

    public void Initialize()
    {
        SetExecution(
            executionCooldown: 1,
            executionInterval: 1,
            apiSafeDuration: 100,
            apiSafeThreshold: 60,
            PackageMax
        );
        PhoneServices.Attribution.Start(ClientSettings.Current.AttributionKey);
    }

    // The attribution service of a phone takes these settings. Ours counts installs and purchases alone, so it accepts
    // them and changes nothing: uninstalls are not tracked, and every edition reports alike.

    public void RegisterUninstall(byte[] data) { }

    public void SetIsDebug(bool shouldEnable) { }

    public void SetCustomerUserId(string id) { }

    public void SetCurrencyCode(string code) { }

    /// <summary>The slower pace once the player's data has arrived.</summary>
    public void SetPlayingExecution(AnalyticsThreshold window) =>
        SetExecution(executionCooldown: 1, executionInterval: 2, window.duration, window.threshold, PackageMax);

    /// <param name="apiSafeThreshold">How many packages may go in <paramref name="apiSafeDuration"/> seconds.</param>
    /// <param name="apiPackageMax">The most characters of a package.</param>
    public void SetExecution(
        float executionCooldown,
        float executionInterval,
        int apiSafeDuration,
        int apiSafeThreshold,
        int apiPackageMax
    )
    {
        (this.executionCooldown, this.executionInterval) = (executionCooldown, executionInterval);
        (this.apiSafeDuration, this.apiSafeThreshold, this.apiPackageMax) = (
            apiSafeDuration,
            apiSafeThreshold,
            apiPackageMax
        );
    }

    public void SendEvent(string eventName, Dictionary<string, string> eventValues)
    {
        eventValues["LatestCalls"] = $"{GetLatestServerCalls()}";
        executionBuffers.Enqueue(new(eventName, eventValues));
    }

    /// <summary>Queues an event that says no more of the player than the id.</summary>
    public void SendUserEvent(string eventName, params IEnumerable<(string Key, object? Value)> values) =>
        SendEvent(eventName, Values([("UserID", Connection.PlayerId), .. values]));

    public static void SendAFEvent(string eventName, Dictionary<string, string> eventValues) =>
        PhoneServices.Attribution.SendEvent(eventName, eventValues);

    /// <summary>Holds uploads back for a moment, out of a request's way.</summary>
    public void ExecuteCooldown() => executionTimeStamp = Clock.RealTime;

    public void SendEventBufferOnceImmediately()
    {
        if (SendOnePackage())
            IncreaseServerCalls();
        ExecuteCooldown();
    }

    /// <summary>Sends everything that is queued, whatever the rate.</summary>
    public void Flush()
    {
        while (SendOnePackage()) { }
    }

    public int GetEventBufferCount() => executionBuffers.Count;

    /// <summary>The names of the events that wait to be sent, oldest first.</summary>
    public IEnumerable<string> Queued => executionBuffers.Select(buffer => buffer.eventName);

    /// <summary>The packages sent within the window.</summary>
    public int GetLatestServerCalls()
    {
        while (apiCalls.TryPeek(out var sentAt) && Clock.RealTime - sentAt >= apiSafeDuration)
            apiCalls.Dequeue();
        return apiCalls.Count;
    }

    public void IncreaseServerCalls() => apiCalls.Enqueue(Clock.RealTime);

    protected override void OnEnable() => Game.PauseChanged += OnPauseChanged;

    protected override void OnDisable() => Game.PauseChanged -= OnPauseChanged;

    protected override void Update()
    {
        var waited = Clock.RealTime - executionTimeStamp;
        if (waited >= Math.Max(executionCooldown, executionInterval) && GetLatestServerCalls() <= apiSafeThreshold)
            SendEventBufferOnceImmediately();
        if (timeCounter < TimedMinutes && Clock.RealTime > (timeCounter + 1) * TimeSpan.SecondsPerMinute)
            SendAFEvent("timer", Values(("time", ++timeCounter)));
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused)
            Flush();
    }

    private bool SendOnePackage()
    {
        // Until there is a player to file them under, events wait.
        if (apiPackageMax <= 0 || Connection.PlayerId == "" || TakePackage() is not { Count: > 0 } package)
            return false;

        package["BuffersLeft"] = $"{executionBuffers.Count}";
        Connection.WriteEvent(PackageEvent, package);
        SendAFEvent(PackageEvent, package);
        return true;
    }

    /// <summary>As many events as fit, flattened: the key StageID of the first becomes StageID#0.</summary>
    private Dictionary<string, string> TakePackage()
    {
        var package = new Dictionary<string, string>();
        var (index, size) = (0, 0);
        while (executionBuffers.TryPeek(out var next))
        {
            var entries = next
                .eventValues.Prepend(new("EventName", next.eventName))
                .ToDictionary(entry => $"{entry.Key}#{index}", entry => entry.Value);
            var measure = entries.Sum(entry => entry.Key.Length + entry.Value.Length);
            if (measure <= apiPackageMax && size + measure > apiPackageMax)
                break;

            executionBuffers.Dequeue();
            if (measure > apiPackageMax)
            {
                Log.Warning($"The analytics event {next.eventName} is too large for a package and was dropped.");
                continue;
            }
            foreach (var (key, value) in entries)
                package[key] = value;
            (index, size) = (index + 1, size + measure);
        }
        return package;
    }

    private readonly record struct ExecutionBuffer(string eventName, Dictionary<string, string> eventValues);
}
