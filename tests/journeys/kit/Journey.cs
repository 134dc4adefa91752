using System.Collections.Concurrent;
using System.Diagnostics;
using Project.UI;
using Quillmarch.Engine.Desktop;
using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>
/// Plays the real client against a real backend process, with a stepped clock and no display, from the title screen of
/// a new installation. An error that either of them logs fails it, and so does a missing asset or a faulty label.
/// </summary>
public abstract class Journey : UIDriver
{
    private const float LongestStartSeconds = 30;

    /// <summary>
    /// How long game time stands still for an answer, so that a busy machine plays like an idle one; a journey that
    /// <see cref="Repeats"/> waits for as long as an answer may take, as a frame more would move what it draws.
    /// </summary>
    private TimeSpan LongestStall => TimeSpan.FromSeconds(Repeats ? 30 : 1);

    private readonly ConcurrentQueue<string> errors = [];
    private readonly ConcurrentQueue<string> log = [];
    private readonly SortedSet<string> blemishes = [];
    private readonly SortedSet<string> opened = new(StringComparer.OrdinalIgnoreCase);
    private string? shotFolder;
    private int shots;
    private bool isRunning;
    private GameWindow? window;

    /// <summary>Noon on the first Wednesday of the first arena season.</summary>
    protected virtual DateTime StartTime => new(2026, 1, 7, 12, 0, 0, DateTimeKind.Utc);
    protected virtual PlatformKind Platform => PlatformKind.Desktop;
    protected virtual ClientSettings Settings => new();

    /// <summary>
    /// Whether every run plays and draws alike: the backend's clock follows the game's, and the chances of play and of
    /// looks, the new player's id and his seed lists are seeded.
    /// </summary>
    protected virtual bool Repeats => false;

    /// <summary>The seed of a journey that <see cref="Repeats"/>.</summary>
    protected const int RepeatSeed = 20260107;

    /// <summary>Whether the game is shown in its real window and drawn as a player sees it, which needs a display.</summary>
    protected virtual bool InWindow => false;

    /// <summary>The installation's data folder. It is deleted afterwards.</summary>
    protected string Folder { get; private set; } = "";
    protected JourneyBackend Backend { get; private set; } = null!;

    /// <summary>Real time since the backend and the game were asked to start.</summary>
    protected Stopwatch SinceStart { get; } = new();

    /// <summary>When the backend was ready, by <see cref="SinceStart"/>; zero while it is starting.</summary>
    protected TimeSpan BackendReady { get; private set; }

    protected static Database Database => Database.Current;

    /// <summary>The game's window, while a journey that plays <see cref="InWindow"/> runs.</summary>
    protected GameWindow? Window => window;

    /// <summary>The names of the views that have come on screen so far, pop-ups and toasts among them.</summary>
    public IReadOnlySet<string> Opened => opened;

    /// <summary>
    /// Whether the views that it opens are reached as a player reaches them, by clicks from the lobby. A journey that
    /// opens views by itself, or clicks at random, shows that they work, not that a player finds them.
    /// </summary>
    public virtual bool ReachesViewsByClicks => true;

    /// <summary>The player's data as the backend has it, once it has caught up with what was answered locally.</summary>
    protected Harness.AccountData Stored
    {
        get
        {
            WaitUntil(() => Connection.IsIdle, "the backend");
            return Backend.Account(Connection.PlayerId);
        }
    }

    /// <summary>Plays the journey in this process, which is of no further use afterwards.</summary>
    /// <param name="shotFolder">Where its screenshots go, if anywhere.</param>
    /// <param name="failureShot">Where to leave a picture of the moment at which it failed.</param>
    /// <returns>What went wrong; nothing when it passed.</returns>
    public List<string> Run(string? shotFolder, string failureShot)
    {
        (this.shotFolder, Folder) = (shotFolder, Directory.CreateTempSubdirectory("quillmarch-").FullName);
        Log.Written += Note;
        UIView.Shown += view => opened.Add(view.UIName);
        IsWaitingOutside = () => !Connection.IsIdle;
        Backend = new JourneyBackend(Path.Combine(Folder, "backend"), NoteBackend) { FollowsGame = Repeats };
        try
        {
            Prepare();
            SinceStart.Start();
            // As in the game's own start, the backend comes up while the game opens its window and its title.
            var backendStarted = Backend
                .Start(StartTime)
                .ContinueWith(
                    started =>
                    {
                        if (started.IsCompletedSuccessfully)
                            BackendReady = SinceStart.Elapsed;
                    },
                    TaskContinuationOptions.ExecuteSynchronously
                );
            Launching();
            // The frames that the title steps while the backend starts would move every later frame's time.
            if (Repeats)
                Harness.Wait.For(() => backendStarted);
            Launch(StartTime);
            Begin();
            Play();
            Quit();
            ThrowOnError();
            return
            [
                .. blemishes,
                .. UIAssets.Missing.Select(name => $"It played to its end, but there is no asset \"{name}\"."),
            ];
        }
        catch (Exception failure)
        {
            var picture = isRunning ? $"Picture: {Save(failureShot)}" : "";
            return [Describe(failure), picture, "The end of the log:", .. log.TakeLast(12)];
        }
        finally
        {
            CloseWindow();
            Backend.Dispose();
            Directory.Delete(Folder, recursive: true);
        }
    }

    public override void Step()
    {
        for (var stall = Stopwatch.StartNew(); IsWaitingOutside() && stall.Elapsed < LongestStall; Thread.Sleep(1))
            Game.Step(0);
        var before = Clock.RealTime;
        base.Step();
        Backend.KeepUp(Clock.RealTime - before);
        ThrowOnError();
    }

    protected abstract void Play();

    /// <summary>Runs before the backend and the game start.</summary>
    protected virtual void Prepare() { }

    /// <summary>Runs just before the game starts, while the backend is starting.</summary>
    protected virtual void Launching() { }

    /// <summary>Runs between the start of the game and <see cref="Play"/>.</summary>
    private protected virtual void Begin() { }

    protected void SignInAsGuest()
    {
        Click("btnGUEST");
        WaitForGame();
    }

    /// <summary>Waits until the player's state is loaded and the title picture has gone.</summary>
    protected void WaitForGame() =>
        WaitUntil(
            () =>
                DatabaseManager.NativeInstance?.database is Database { isRebooting: false, loading.progress: 1 }
                && Connection.IsIdle
                && !Shows("Quillmarch"),
            "the game to load",
            LongestStartSeconds
        );

    /// <summary>Closes the game, as the window's button does. The backend stays.</summary>
    protected void Quit()
    {
        CloseWindow();
        if (isRunning)
            GameHost.Stop();
        isRunning = false;
    }

    /// <summary>Closes the game and opens it again, at the title screen.</summary>
    protected void Relaunch()
    {
        Quit();
        Launch(Clock.UtcNow);
    }

    /// <summary>Moves both clocks on at once, and runs the backend's jobs that fall due.</summary>
    protected void PassTime(TimeSpan time)
    {
        WaitUntil(() => Connection.IsIdle, "the backend");
        Backend.Operate("MoveClock", new { AdvanceSeconds = time.TotalSeconds });
        Clock.Skip(time);
        Step();
    }

    /// <summary>Calls a server function as the game would, and applies the usual parts of its answer.</summary>
    protected Answer Request(string function, JsonMap? payload = null)
    {
        var (answer, status) = ((Answer?)null, Answer.Success);
        Game.Invoke(() =>
            BaseAPI.Call(function, payload, given => (answer = given).ApplyUsual(Database), code => status = code)
        );
        WaitUntil(() => answer is not null || status != Answer.Success, $"the answer of {function}");
        return answer ?? throw new InvalidOperationException($"{function} failed with status {status}.");
    }

    /// <summary>Whether the view, by its id, is on screen.</summary>
    protected static bool IsOpen(string viewId) => UIViewController.Instance.Find(viewId) is { Node.Active: true };

    /// <summary>Waits for the view, by its id, to come on screen.</summary>
    protected void WaitForView(string viewId) => WaitUntil(() => IsOpen(viewId), $"the view {ViewName(viewId)}");

    protected static string ViewName(string viewId) => Path.GetFileNameWithoutExtension(viewId);

    /// <summary>Lets the journey go on after logged errors that it has dealt with.</summary>
    protected void ForgetErrors() => errors.Clear();

    /// <summary>Pushes a group of views, as their entrance would.</summary>
    protected void Open(params string[] viewIds)
    {
        WaitUntil(() => UIViewController.Instance.IsIdle, "the views to come to rest");
        Game.Invoke(() => UIViewController.Instance.PushView(viewIds, completeImmediately: true));
        Step();
    }

    /// <summary>What <see cref="PulseCheck"/> finds on the whole screen.</summary>
    protected static List<string> PulseProblems() =>
        [.. Canvas.Running.SelectMany(canvas => PulseCheck.Problems(canvas.Node))];

    /// <summary>Lets the screen come to rest, checks its labels, and saves its picture when pictures are wanted.</summary>
    protected void Shot(string name, float settleSeconds = 0.7f)
    {
        Wait(settleSeconds);
        blemishes.UnionWith(LabelProblems().Concat(PulseProblems()).Select(problem => $"At \"{name}\": {problem}"));
        if (shotFolder is not null)
            Save(Path.Combine(shotFolder, $"{GetType().Name}-{++shots:00}-{name}.png"));
    }

    /// <summary>Clicks what pays out, waits for the box of rewards that it opens and closes that again.</summary>
    protected void Collect(string name)
    {
        Click(name);
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
    }

    /// <summary>
    /// Switches the game to each language besides English in turn and looks at the screen in it, as a second reader
    /// would; the shots of each are checked for words broken or cut.
    /// </summary>
    protected void InEachOtherLanguage(Action<Project.Localization> look)
    {
        foreach (
            var language in (Project.Localization[])
                [Project.Localization.ja_JP, Project.Localization.zh_CN, Project.Localization.zh_TW]
        )
        {
            Game.Invoke(() => Project.SetCurrentlanguage.Choose(language));
            look(language);
        }
    }

    /// <summary>Waits for a label that contains the text.</summary>
    protected void WaitForText(string part, float? seconds = null) =>
        WaitUntil(() => Texts.Any(text => text.Contains(part)), $"the text \"{part}\"", seconds);

    private static string Describe(Exception failure) =>
        string.Join(
            '\n',
            failure is UIDriverException or Xunit.Sdk.XunitException
                ? $"{failure.StackTrace}"
                    .Split('\n')
                    .Where(line =>
                        line.Contains(typeof(Journey).Namespace!) && !line.Contains(typeof(Journey).FullName + ".")
                    )
                    .Prepend(failure.Message)
                : [$"{failure}"]
        );

    private string Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Screenshot(path);
        return path;
    }

    private void Launch(DateTime now)
    {
        GameHost.Start(
            new GameOptions
            {
                DataFolder = Folder,
                Platform = Platform,
                SteppedFrom = now,
                Seed = Repeats ? RepeatSeed : null,
            },
            Settings,
            Backend.Locate
        );
        isRunning = true;
        if (!InWindow)
            return;
        window = new GameWindow("Quillmarch", (Game.Options.Width, Game.Options.Height), paced: false);
        Advance = seconds => window.Frame(seconds);
    }

    /// <summary>
    /// Lets the player use the window, at the pace of real time, until he closes it, the game quits or he is stopped.
    /// </summary>
    protected void PlayUntilClosed(CancellationToken stop)
    {
        var frame = TimeSpan.FromSeconds(StepSeconds);
        for (
            var took = Stopwatch.StartNew();
            window is { CloseRequested: false } && !Game.QuitRequested && !stop.IsCancellationRequested;
            took.Restart()
        )
        {
            Step();
            if (took.Elapsed < frame)
                Thread.Sleep(frame - took.Elapsed);
        }
    }

    private void CloseWindow()
    {
        window?.Dispose();
        window = null;
        Advance = seconds => Game.Step(seconds);
    }

    /// <summary>The game's log so far, one entry a line, with the stack traces that came with them.</summary>
    protected IEnumerable<LogEntry> Logged => gameLog;

    private readonly ConcurrentQueue<LogEntry> gameLog = [];

    private void Note(LogEntry entry)
    {
        gameLog.Enqueue(entry);
        log.Enqueue($"  {entry.Type}: {entry.Message}");
        if (entry.Type >= LogType.Error)
            errors.Enqueue($"{entry.Message}\n{string.Join('\n', entry.StackTrace.Split('\n').Take(10))}");
    }

    private void NoteBackend(string line)
    {
        log.Enqueue($"  backend: {line}");
        if (line.StartsWith("fail:") || line.StartsWith("crit:"))
            errors.Enqueue("The backend's log has the reason.");
    }

    private void ThrowOnError()
    {
        if (errors.TryPeek(out var error))
            throw new UIDriverException($"An error was logged. {error}");
    }
}
