using System.Collections;
using System.Text;
using Quillmarch.Engine;
using Quillmarch.Scheduler.Gui;

namespace Quillmarch.Scheduler;

/// <summary>What the scheduler needs of the machine it runs on.</summary>
/// <param name="Clock">The local wall clock; a test steps its own.</param>
/// <param name="DataFolder">Holds the schedules; the run logs go to "TaskLogs" beside it.</param>
public sealed record SchedulerHost(TimeProvider Clock, HttpClient Http, string DataFolder, QuitRequests Application)
{
    public string MachineName { get; init; } = Environment.MachineName;
}

/// <summary>
/// The operators' task scheduler: for the development and the production title, schedules of maintenance server
/// functions that it runs at their local times, with notices ahead of each start and a report of each run, and a
/// panel to watch and edit them. Everything runs on the frame loop.
/// </summary>
public sealed partial class TaskRuntime : Component
{
    const string ServerPreference = "server";
    const string InternalName = "內部開發";
    const string ExternalName = "外部正式";
    const string ClosedMessage = "來自 {0} 的應用程式已關閉";

    readonly SchedulerSettings settings;
    readonly SchedulerHost host;
    readonly TitleClient titles;
    readonly Gui.Gui gui = new();
    PanelLayer? panelLayer;

    GuiStyle? labelStyle;
    GuiStyle? buttonStyle;
    GuiStyle? toolbarStyle;
    GuiStyle? textFieldStyle;
    GuiStyle? toggleStyle;
    StringBuilder? textContent;
    Vector2 scrollViewPosition;
    int editMode;
    int _server;
    int scheduleDeleteTemp;
    int taskDeleteTemp;
    bool editDataSaveFlag;
    bool editDataUploadFlag;
    List<string> segmentIdsToLoad = null!;
    List<string> segmentPlayerCountToLoad = null!;
    Dictionary<string, string> segmentNames = null!;
    Dictionary<string, int> segmentPlayerCount = null!;
    Dictionary<ExecuteSchedule, bool> foldouts = null!;
    Dictionary<ExecuteTask, bool> executeImmediatelyAsks = null!;
    Queue<QueueTask> immediateQueueTasks = null!;
    int runningTaskCoroutineCount;
    Dictionary<ExecuteSchedule, DateTime> latestNextExecuteTimes = null!;
    Dictionary<ExecuteSchedule, DateTime> latestNextExecuteOneHourTimes = null!;
    Dictionary<ExecuteSchedule, DateTime> latestNextExecuteFiveMinuteTimes = null!;
    string? latestScheduleFailedMessage;
    int quitFlag;
    Data internalData = null!;
    Data externalData = null!;
    Data? editingData;
    readonly Dictionary<string, object?> internalSharedDatas;
    readonly Dictionary<string, object?> externalSharedDatas;

    public TaskRuntime(SchedulerSettings settings, SchedulerHost host)
    {
        this.settings = settings;
        this.host = host;
        titles = new TitleClient(host.Http);
        _server = -1;
        internalSharedDatas = [];
        externalSharedDatas = [];
    }

    /// <summary>The title worked on: 0 the development title, any other value the production title.</summary>
    int server
    {
        get
        {
            if (_server == -1)
                _server = Preferences.HasKey(ServerPreference) ? Preferences.GetInt(ServerPreference) : 0;
            return _server;
        }
        set
        {
            _server = value;
            Preferences.SetInt(ServerPreference, value);
        }
    }

    Data currentData => server == 0 ? internalData : externalData;

    Dictionary<string, object?> currentSharedDatas => server == 0 ? internalSharedDatas : externalSharedDatas;

    DateTime LocalNow => host.Clock.GetLocalNow().DateTime;

    /// <summary>The wall-clock time that a schedule's start names, the same in every time zone.</summary>
    /// <exception cref="ArgumentOutOfRangeException">It lies outside the years 1 to 9999.</exception>
    public static DateTime convertToDateTime(long timestamp) =>
        timestamp >= (DateTime.MinValue - UnixEpoch).Ticks / TimeSpan.TicksPerSecond
        && timestamp <= (DateTime.MaxValue - UnixEpoch).Ticks / TimeSpan.TicksPerSecond
            ? UnixEpoch.AddSeconds(timestamp)
            : throw new ArgumentOutOfRangeException(nameof(timestamp), timestamp, "The start is out of range.");

    static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    protected override void Start()
    {
        internalData = new Data
        {
            TitleId = settings.Development.Address,
            DeveloperSecretKey = settings.Development.Key,
        };
        externalData = new Data { TitleId = settings.Production.Address, DeveloperSecretKey = settings.Production.Key };
        scheduleDeleteTemp = -1;
        taskDeleteTemp = -1;
        segmentIdsToLoad = [];
        segmentPlayerCountToLoad = [];
        segmentNames = [];
        segmentPlayerCount = [];
        foldouts = new(ReferenceEqualityComparer.Instance);
        executeImmediatelyAsks = new(ReferenceEqualityComparer.Instance);
        immediateQueueTasks = new();
        runningTaskCoroutineCount = 0;
        latestNextExecuteTimes = new(ReferenceEqualityComparer.Instance);
        latestNextExecuteOneHourTimes = new(ReferenceEqualityComparer.Instance);
        latestNextExecuteFiveMinuteTimes = new(ReferenceEqualityComparer.Instance);
        quitFlag = 0;
        host.Application.Register(WantsToQuit);
    }

    protected override void OnEnable() => Screen.AddLayer(panelLayer ??= new PanelLayer(gui));

    protected override void OnDisable() => Screen.RemoveLayer(panelLayer!);

    string currentServerName() => server == 0 ? InternalName : ExternalName;

    static bool ensureSchedules(Data currentData) => currentData.schedules is not null;

    /// <summary>Answers a request to quit: the production title's operators hear of it first.</summary>
    bool WantsToQuit()
    {
        if (quitFlag != 0)
            return quitFlag == 2;
        quitFlag = 1;
        StartRoutine(quitMessage());
        return quitFlag == 2;
    }

    IEnumerator quitMessage()
    {
        var text = string.Format(ClosedMessage, host.MachineName);
        if (server == 0)
            Log.Info(text);
        else
            yield return StartRoutine(sendDiscordMessageCorutine(text));
        quitFlag = 2;
        host.Application.Ask();
    }

    /// <summary>Draws the latest pass of the panel.</summary>
    sealed class PanelLayer(Gui.Gui gui) : IScreenLayer
    {
        public int Order => 0;

        public void Draw(SKCanvas canvas) => gui.Draw(canvas);
    }

    /// <summary>Deep copies go through the records' JSON form, so that the copy shares nothing with the original.</summary>
    static T DeepCopy<T>(T value) =>
        Newtonsoft.Json.JsonConvert.DeserializeObject<T>(Newtonsoft.Json.JsonConvert.SerializeObject(value))!;

    /// <summary>The text form of a shared value: a text as it stands, anything else as JSON.</summary>
    internal static string TextOf(object? value) =>
        value switch
        {
            null => "",
            string text => text,
            Newtonsoft.Json.Linq.JValue { Type: Newtonsoft.Json.Linq.JTokenType.String } text => (string)text!,
            Newtonsoft.Json.Linq.JToken token => token.ToString(Newtonsoft.Json.Formatting.None),
            _ => Newtonsoft.Json.JsonConvert.SerializeObject(value),
        };
}

/// <summary>The application's answer to a request to quit: every handler must agree.</summary>
public sealed class QuitRequests
{
    readonly List<Func<bool>> handlers = [];

    public void Register(Func<bool> handler) => handlers.Add(handler);

    /// <summary>Quits when every handler agrees; a handler that refuses takes care of asking again.</summary>
    public bool Ask()
    {
        foreach (var handler in handlers)
        {
            if (!handler())
                return false;
        }
        Game.Quit();
        return true;
    }
}
