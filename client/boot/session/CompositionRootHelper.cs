using Microsoft.Extensions.Logging;

namespace Project;

/// <summary>
/// Begins a session while the game scene loads: a new database, the services, and the requests that choose the
/// player's server. It is reached by name, so a hot update can replace it.
/// </summary>
public static class CompositionRootHelper
{
    /// <summary>The share of the loading bar that these requests fill. The player's data fills the rest.</summary>
    public const float LoadingShare = 0.5f;

    private const float VersionTimeoutSeconds = 1;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <param name="onFailed">Called once if the session cannot begin; otherwise the database's apiFinished is set.</param>
    public static void Initialize(Action onFailed)
    {
        var database = new Database { revision = LoginBehavior.GetRevision() };
        // What an earlier attempt still has under way must not reach this one.
        (DatabaseManager.Instance.database as Database)?.isRebooting = true;
        DatabaseManager.Instance.Initialize(database, database.playerConfig);
        PrepareServices(database);

        var queue = new BootQueue(database, onFailed);
        queue.Run(LoadResourceVersion, GetServerList, ServerLogin.Run, RecordPurchasesAgain, GetEssentials);
    }

    private static void PrepareServices(Database database)
    {
        Game.TargetFrameRate = AssetId.NORMAL_FRAME_RATE;
        BaseAPI.PROCESSING = false;
        PendingPurchases.Restart();
        BackendClient.Current.RequestTimeout = RequestTimeout;
        if (Game.Platform == PlatformKind.IOS)
            database.playerConfig.isBattleLowCostMode = false;

        AssetBundleManager.Instance.Initialize();
        AssetBundleManager.ContentLost -= SayContentLost;
        AssetBundleManager.ContentLost += SayContentLost;
        PoolManager.Instance.ClearAll();
        GoogleTranslatorManager.Instance.Initialize(ClientSettings.Current.TranslationKey);
        // An advertisement mutes the game, and the game may have been closed during one.
        if (AudioManager.Instance.GlobalVolume == 0)
            AudioManager.Instance.GlobalVolume = 1;

        Server.External.Bind(new ServerClock(database));
        ServerSimulator.SimulatorHost.Log = LogSimulator;
        ServerSimulator.SimulatorHost.HandedOver = LogHandedOver;
    }

    /// <summary>What is still to be drawn or heard cannot be loaded, and only a new start reads the content anew.</summary>
    private static void SayContentLost()
    {
        // The handler outlives its session; with none running, there is no screen to say it on.
        if (DatabaseManager.Instance.database is not Database)
            return;
        SessionNotice.Show(Loc.Get(Text.Session.ContentLost), Game.Quit);
    }

    /// <summary>A warning is a fault of a run on the device, whose call the backend then answered.</summary>
    private static void LogSimulator(LogLevel level, string text)
    {
        if (level >= LogLevel.Error)
            Log.Error(text);
        else if (level == LogLevel.Warning)
            Log.Warning(text);
        else
            ApplicationLifeCycle.Trace(text);
    }

    /// <summary>
    /// A call that the device refused or could not run went to the backend, which refusals do as a rule: one line in
    /// the player's language says so, and the device's reason goes with the information.
    /// </summary>
    private static void LogHandedOver(string functionName, string? reason)
    {
        ApplicationLifeCycle.Trace($"{functionName}: {reason}");
        Log.Info(Loc.Format(Text.Session.AnsweredByBackend, functionName));
    }

    private static void LoadResourceVersion(Database database, Action next, Action fail)
    {
        var analytics = AnalyticsManager.Instance;
        analytics.SendUserEvent("LoadResVersion");
        var timeout = Scheduler.After(VersionTimeoutSeconds, () => Fail("LoadResVersionTimeout"), realTime: true);
        AssetBundleManager.Instance.LoadAssetAsync<TextAsset>(
            AssetId.VERSION,
            version =>
            {
                timeout.Stop();
                analytics.SendUserEvent("OnLoadResVersion");
                database.resourceVersion =
                    Game.Platform == PlatformKind.Desktop
                        ? 1
                        : JsonMap.From(version.Text).Int($"resVersion{Game.Platform}");
                next();
            },
            error =>
            {
                timeout.Stop();
                Fail("OnLoadResVersionFailed", ("Error", error.Message));
            }
        );

        void Fail(string eventName, params (string, object?)[] values)
        {
            analytics.SendUserEvent(eventName, values);
            fail();
        }
    }

    private static void GetServerList(Database database, Action next, Action fail) =>
        Request(
            nameof(GetServerList),
            null,
            database,
            answer => ServerListHelper.Parse(database, answer.Data),
            next,
            fail
        );

    /// <summary>Purchases whose grant had no answer when the game was closed go on record again.</summary>
    private static void RecordPurchasesAgain(Database database, Action next, Action fail) =>
        PendingPurchases.RecordAgain(next);

    /// <summary>The backend grants what the record holds unspent, the purchases just recorded again among them.</summary>
    private static void GetEssentials(Database database, Action next, Action fail) =>
        Request(nameof(GetEssentials), null, database, _ => PendingPurchases.Delivered(), next, fail);

    /// <summary>A request of the start-up, when there are no screens yet to block or to show a notice.</summary>
    internal static void Request(
        string name,
        JsonMap? requestData,
        Database database,
        Action<Answer>? apply,
        Action next,
        Action fail
    ) =>
        BackgroundAPI.Call(
            name,
            requestData,
            answer =>
            {
                answer.NoteServerTime(database);
                apply?.Invoke(answer);
                next();
            },
            code =>
            {
                Log.Warning($"{name} failed with status {code}.");
                fail();
            }
        );

    private delegate void BootStep(Database database, Action next, Action fail);

    /// <summary>Runs steps one after the other. It has one outcome, however late a step reports.</summary>
    private sealed class BootQueue(Database database, Action onFailed)
    {
        private BootStep[] steps = [];
        private int done;
        private bool hasFailed;

        public void Run(params BootStep[] steps)
        {
            this.steps = steps;
            NextQueue();
        }

        private void NextQueue()
        {
            if (hasFailed || database.isRebooting)
                return;

            database.loading.progress = LoadingShare * done / steps.Length;
            if (done == steps.Length)
                database.apiFinished = true;
            else
                steps[done++](database, NextQueue, Fail);
        }

        private void Fail()
        {
            if (hasFailed || database.isRebooting)
                return;

            hasFailed = true;
            onFailed();
        }
    }

    private sealed class ServerClock(Database database) : Server.IServerClock
    {
        public long serverTimeStamp => database.serverTimeStamp;
        public DateTime clientTimeStamp => database.clientTimeStamp;
        public DateTime DeviceNow => Clock.UtcNow;
    }
}
