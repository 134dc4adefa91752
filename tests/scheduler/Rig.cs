using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Web;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json;
using Quillmarch.Engine;
using Quillmarch.Harness;
using Quillmarch.Scheduler;
using Quillmarch.Scheduler.Gui;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quillmarch.Tests.Scheduler;

/// <summary>A post that the stand-in chat service received.</summary>
public sealed record Post(string Path, string ContentType, string? Authorization, Dictionary<string, string> Form);

/// <summary>A local web server that stands in for the chat services and keeps what it is sent.</summary>
public sealed class ChatStandIn : IDisposable
{
    readonly HttpListener listener;

    public ChatStandIn()
    {
        (listener, var port) = Listen();
        Url = $"http://127.0.0.1:{port}/api/webhooks/1234567890123456789/stand-in-token";
        _ = Task.Run(Serve);
    }

    public string Url { get; }
    public string NotifyUrl => new Uri(new Uri(Url), "/api/notify").ToString();
    public ConcurrentQueue<Post> Posts { get; } = new();
    public HttpStatusCode Answer { get; set; } = HttpStatusCode.NoContent;

    public string[] Contents => [.. Posts.Select(post => post.Form.GetValueOrDefault("content") ?? "")];

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }

    /// <summary>
    /// A listener cannot be given port 0, so it takes a port that was free a moment ago. Other processes on the machine
    /// open ports all the time and may take that one first; then it takes another.
    /// </summary>
    static (HttpListener Listener, int Port) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var (listener, port) = (new HttpListener(), FreePort());
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
    }

    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception stopped) when (stopped is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream);
            var form = HttpUtility.ParseQueryString(await reader.ReadToEndAsync());
            Posts.Enqueue(
                new Post(
                    context.Request.Url!.AbsolutePath,
                    context.Request.ContentType ?? "",
                    context.Request.Headers["Authorization"],
                    form.AllKeys.ToDictionary(key => key!, key => form[key]!)
                )
            );
            context.Response.StatusCode = (int)Answer;
            context.Response.Close();
        }
    }
}

/// <summary>
/// The scheduler on a stepped frame loop and a clock of its own, in Taipei's time zone (eight hours ahead of UTC), with
/// a stand-in chat service. Its schedules are stored before it starts, as the operator's editor stores them.
/// </summary>
public sealed class Rig : IDisposable
{
    static readonly TimeZoneInfo Taipei = TimeZoneInfo.CreateCustomTimeZone(
        "Taipei",
        TimeSpan.FromHours(8),
        "Taipei",
        "Taipei Standard Time"
    );

    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("quillmarch-scheduler-");
    readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };
    readonly List<LogEntry> logged = [];

    /// <param name="localNow">The local wall-clock time at which the scheduler starts.</param>
    /// <param name="production">Whether the production title is the one selected, as the preferences remember.</param>
    public Rig(
        DateTime localNow,
        bool production = false,
        List<TaskRuntime.ExecuteSchedule>? schedules = null,
        Func<SchedulerSettings, SchedulerSettings>? configure = null,
        HttpMessageHandler? titles = null
    )
    {
        DataFolder = Path.Combine(root.FullName, "data");
        Directory.CreateDirectory(DataFolder);
        Clock = new FakeTimeProvider(new DateTimeOffset(localNow - Taipei.BaseUtcOffset, TimeSpan.Zero));
        Clock.SetLocalTimeZone(Taipei);
        if (titles is not null)
            http = new HttpClient(titles) { Timeout = Timeout.InfiniteTimeSpan };
        if (schedules is not null)
            Store(schedules, production);
        File.WriteAllText(Path.Combine(DataFolder, "preferences.json"), $$"""{"server": "{{(production ? 1 : 0)}}"}""");

        var settings = new SchedulerSettings
        {
            Development = new("http://127.0.0.1:9/", "development-key"),
            Production = new("http://127.0.0.1:9/", "production-key"),
            WebhookUrl = Chat.Url,
            NotifyUrl = Chat.NotifyUrl,
            NotifyToken = "notify-token",
        };
        Settings = configure?.Invoke(settings) ?? settings;

        Game.Start(
            new GameOptions
            {
                DataFolder = DataFolder,
                SteppedFrom = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc),
                Width = 1200,
                Height = 900,
            }
        );
        Log.Written += Note;
        Runtime = new TaskRuntime(
            Settings,
            new SchedulerHost(Clock, http, DataFolder, Application) { MachineName = "ops-desk" }
        );
        Node.Create("TaskRuntime").Add(Runtime);
        FramesUntil(() => Shows("執行狀況") || Shows("尚未開啟管理者權限"));
        // The first frame that meets a schedule remembers its times without acting on them.
        Frame();
    }

    public FakeTimeProvider Clock { get; }
    public ChatStandIn Chat { get; } = new();
    public string DataFolder { get; }
    public string TaskLogs => Path.Combine(root.FullName, "TaskLogs");
    public SchedulerSettings Settings { get; }
    public QuitRequests Application { get; } = new();
    public TaskRuntime Runtime { get; }

    public DateTime LocalNow => Clock.GetLocalNow().DateTime;

    /// <summary>The information lines that the scheduler wrote to the application log.</summary>
    public string[] Logged
    {
        get
        {
            lock (logged)
                return [.. logged.Where(entry => entry.Type == LogType.Info).Select(entry => entry.Message)];
        }
    }

    public string[] Errors
    {
        get
        {
            lock (logged)
                return [.. logged.Where(entry => entry.Type >= LogType.Error).Select(entry => entry.Message)];
        }
    }

    public IReadOnlyList<GuiControl> Controls => Runtime.Controls;

    /// <summary>Points both titles at the backend of <paramref name="world"/>, with its operator's key.</summary>
    public static Func<SchedulerSettings, SchedulerSettings> Against(World world) =>
        settings =>
            settings with
            {
                Development = new(world.Http.BaseAddress!.ToString(), World.OperatorKey),
                Production = new(world.Http.BaseAddress!.ToString(), World.OperatorKey),
            };

    public static DateTime Local(int year, int month, int day, int hour, int minute = 0, int second = 0) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Unspecified);

    /// <summary>The start time that names this local wall-clock time.</summary>
    public static long StartAt(DateTime local) =>
        (long)(local - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalSeconds;

    public string SchedulesFile(bool production) =>
        Path.Combine(DataFolder, production ? "schedules-production.json" : "schedules-development.json");

    public void Store(List<TaskRuntime.ExecuteSchedule> schedules, bool production) =>
        File.WriteAllText(SchedulesFile(production), JsonConvert.SerializeObject(schedules));

    public List<TaskRuntime.ExecuteSchedule> Stored(bool production) =>
        JsonConvert.DeserializeObject<List<TaskRuntime.ExecuteSchedule>>(File.ReadAllText(SchedulesFile(production)))!;

    public void Frame() => Game.Step();

    /// <summary>Moves the clock to a local time and steps one frame there.</summary>
    public void At(DateTime local)
    {
        Clock.SetUtcNow(new DateTimeOffset(local - Taipei.BaseUtcOffset, TimeSpan.Zero));
        Frame();
    }

    /// <summary>Steps frames, with the clock standing, until the condition holds: answers come over sockets.</summary>
    public void FramesUntil(Func<bool> done, double seconds = 30)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException("The scheduler did not get there.");
            Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps a few frames so that posts under way arrive, and checks that nothing more does.</summary>
    public void Settle()
    {
        for (var i = 0; i < 20; i++)
        {
            Frame();
            Thread.Sleep(5);
        }
    }

    public bool Shows(string text) => Controls.Any(control => control.Visible && control.Text == text);

    public bool ShowsPart(string text) => Controls.Any(control => control.Visible && control.Text.Contains(text));

    public GuiControl Find(string text, int nth = 0, bool anywhere = false) =>
        Controls.Where(control => (anywhere || control.Visible) && control.Text == text).ElementAtOrDefault(nth)
        ?? throw new InvalidOperationException($"The panel shows no \"{text}\" (number {nth}).");

    /// <summary>
    /// Scrolls the control into sight, presses and releases the pointer over it, one frame each, and shows the next
    /// frame.
    /// </summary>
    public void Click(string text, int nth = 0)
    {
        // A scroll view that lost content keeps its offset for one more frame.
        Frame();
        for (var turns = 0; Find(text, nth, anywhere: true).Rect.MidY > Screen.Height - 20 && turns < 50; turns++)
        {
            Input.PostMove(new Vector2(Screen.Width / 2f, Screen.Height - 5));
            Input.PostWheel(-1);
            Frame();
        }
        Click(Find(text, nth));
    }

    public void Click(GuiControl control)
    {
        Input.PostMove(new Vector2(control.Rect.MidX, control.Rect.MidY));
        Input.PostButton(true);
        Frame();
        Input.PostButton(false);
        Frame();
        Frame();
    }

    /// <summary>Clicks a field and types into it.</summary>
    public void Type(GuiControl field, string text, bool clear = false)
    {
        Click(field);
        for (var i = 0; clear && i < field.Text.Length; i++)
            Press(Key.Backspace);
        Write(text);
        Frame();
    }

    /// <summary>Taps a key; a frame takes the keyboard's events up to the first key, so this takes two.</summary>
    public void Press(Key key)
    {
        Input.PostKey(key, down: true);
        Input.PostKey(key, down: false);
        Frame();
        Frame();
    }

    /// <summary>Types into the field that has the keyboard.</summary>
    public void Write(string text)
    {
        Input.PostText(text);
        Frame();
    }

    /// <summary>Every text field of the page, also those scrolled out of sight.</summary>
    public GuiControl[] Fields => [.. Controls.Where(control => control.Look == GuiLook.Field)];

    public void Dispose()
    {
        Log.Written -= Note;
        Game.Start();
        Chat.Dispose();
        http.Dispose();
        DeleteRoot();
    }

    /// <summary>A first set of schedules that the panel began to store in its last frame may still be being written.</summary>
    void DeleteRoot()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                root.Refresh();
                if (root.Exists)
                    root.Delete(recursive: true);
                return;
            }
            catch (IOException) when (attempt < 10)
            {
                Thread.Sleep(50);
            }
        }
    }

    void Note(LogEntry entry)
    {
        lock (logged)
            logged.Add(entry);
    }
}
