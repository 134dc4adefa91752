namespace Quillmarch.Engine;

public enum PlatformKind
{
    Desktop,
    Android,
    IOS,
}

public sealed record GameOptions
{
    /// <summary>Where preferences and downloads are kept. Without one, preferences last as long as the process.</summary>
    public string? DataFolder { get; init; }

    public PlatformKind Platform { get; init; }

    /// <summary>When set, wall time starts here and moves only with the frames.</summary>
    public DateTime? SteppedFrom { get; init; }

    /// <summary>When set, the chances of play and of looks on the game's thread repeat from run to run.</summary>
    public int? Seed { get; init; }

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
}

/// <summary>What the game asks of the system around it. The window supplies its own.</summary>
public class SystemServices
{
    public virtual string Clipboard { get; set; } = "";

    /// <summary>The name that the window shows in its title bar and the desktop's lists of windows.</summary>
    public virtual string Title { get; set; } = "";

    /// <summary>A desktop grants everything.</summary>
    public virtual bool HasPermission(string name) => true;

    public virtual void RequestPermission(string name) => Log.Info($"Ask for {name}");

    public virtual void OpenUrl(Uri address) => Log.Info($"Open {address}");
}

/// <summary>The frame loop. A window, a journey or a test calls <see cref="Step"/>; all game code runs inside it.</summary>
public static class Game
{
    static MainThread mainThread = new();

    public static GameOptions Options { get; private set; } = new();
    public static PlatformKind Platform => Options.Platform;
    public static SystemServices Services { get; set; } = new();
    public static bool QuitRequested { get; private set; }

    public static string DataFolder =>
        Options.DataFolder ?? throw new InvalidOperationException("The game was started without a data folder.");

    /// <summary>The rate that the game asks for. A window may draw faster.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static event Action<bool>? FocusChanged;
    public static event Action<bool>? PauseChanged;
    public static event Action? Quitting;

    /// <summary>Begins with an empty stage, on the calling thread. Whatever ran before is destroyed.</summary>
    public static void Start(GameOptions? options = null)
    {
        StepThread.Settle();
        Scenes.Reset();
        Scheduler.Reset();
        Tween.KillAll();
        Input.Reset();
        UI.PressedOnceSeen.Reset();
        Screen.ResetShown();
        (FocusChanged, PauseChanged, Quitting, QuitRequested) = (null, null, null, false);
        Options = options ?? new GameOptions();
        mainThread = new MainThread();
        Clock.Reset(Options.SteppedFrom);
        if (Options.Seed is { } seed)
        {
            Odds.Seed(seed);
            Looks.Seed(seed);
        }
        Screen.Resize(Options.Width, Options.Height);
        Preferences.Open(Options.DataFolder);
    }

    public static void Step(float seconds = 1f / 60)
    {
        using var scope = mainThread.Enter();
        StepThread.Settle();
        Clock.Advance(seconds);
        Input.BeginFrame();
        Scheduler.BeginFrame();
        mainThread.RunPosted();
        Log.Guard(UI.TextInput.TakeKeys);
        ComponentLoop.Update();
        Scheduler.Update();
        Tween.UpdateAll();
        ComponentLoop.LateUpdate();
        Log.Guard(Preferences.SaveApart);
        Screen.Stepped(Clock.FrameCount);
    }

    /// <summary>Steps frames until that much time has passed.</summary>
    public static void Run(float seconds, float frame = 1f / 60)
    {
        for (var frames = (int)MathF.Ceiling(seconds / frame - 0.001f); frames > 0; frames--)
            Step(frame);
    }

    /// <summary>Runs an action at the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action action) => mainThread.Post(static state => ((Action)state!)(), action);

    /// <summary>Runs code between frames, so that what it awaits comes back to the frame loop.</summary>
    public static void Invoke(Action action)
    {
        using var scope = mainThread.Enter();
        StepThread.Settle();
        action();
    }

    public static void SetFocus(bool focused) => Invoke(() => Log.Guard(() => FocusChanged?.Invoke(focused)));

    public static void SetPaused(bool paused) => Invoke(() => Log.Guard(() => PauseChanged?.Invoke(paused)));

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Called by the host, once, when the game ends.</summary>
    public static void Shutdown()
    {
        using var scope = mainThread.Enter();
        QuitRequested = true;
        foreach (var listener in Quitting?.GetInvocationList() ?? [])
            Log.Guard((Action)listener);
        Scenes.Reset();
        Preferences.Save();
    }
}
