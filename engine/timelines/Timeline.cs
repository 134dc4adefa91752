namespace Quillmarch.Engine;

/// <summary>Something that happens during a stretch of a timeline.</summary>
public abstract class TimelineClip
{
    public double Start { get; init; }
    public double Duration { get; init; }
    public double End => Start + Duration;

    /// <summary>The playhead has come into the clip.</summary>
    protected internal virtual void OnEnter(Director director) { }

    /// <summary>Shows the clip at a progress from 0 to 1. A clip that the playhead jumps over is still shown at 1.</summary>
    protected internal virtual void Evaluate(float progress) { }

    /// <summary>The playhead has left the clip, or the director was paused or stopped.</summary>
    protected internal virtual void OnExit(Director director) { }
}

// A battle builds its effects' timelines as their pools grow, in its ticks: a track keeps a plain array, which a
// timeline reads without an enumerator, and takes its clips as a span, which a single clip passes without a list.
public class TimelineTrack(params ReadOnlySpan<TimelineClip> clips)
{
    readonly TimelineClip[] clips = clips.ToArray();

    public IReadOnlyList<TimelineClip> Clips => clips;

    internal ReadOnlySpan<TimelineClip> All => clips;
}

/// <summary>Tracks of clips, bound to the nodes that they animate; so each director has a timeline of its own.</summary>
// A battle builds a timeline for each effect that it adds to its pools, in its ticks, a clip at a time: the clips and
// their windows are gathered into arrays of their exact length when first read after a change, where lists grew and
// copied as they went, and a clip of code holds its own ease rather than a closure around the callback.
public sealed class Timeline
{
    readonly List<TimelineTrack> tracks = [];
    TimelineClip[]? clips = [];
    Window[] windows = [];

    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    /// <summary>Up to the end of the last clip.</summary>
    public double Duration { get; private set; }

    /// <summary>Every clip of every track, track after track.</summary>
    internal ReadOnlySpan<TimelineClip> Clips => clips ?? Gather();

    /// <summary>Where each of <see cref="Clips"/> lies, so that a playhead far from a clip need not read the clip.</summary>
    internal ReadOnlySpan<Window> Windows
    {
        get
        {
            if (clips is null)
                Gather();
            return windows;
        }
    }

    public Timeline Add(TimelineTrack track)
    {
        tracks.Add(track);
        var duration = Duration;
        foreach (var clip in track.All)
            duration = Math.Max(duration, clip.End);
        Duration = duration;
        clips = null;
        return this;
    }

    internal readonly record struct Window(double Start, double End);

    public Timeline Animate(double start, double duration, Action<float> show, Ease ease = Ease.Linear) =>
        Add(new TimelineTrack(new CodeClip(show, ease) { Start = start, Duration = duration }));

    /// <summary>Calls back when the playhead passes that time.</summary>
    public Timeline Signal(double time, Action callback) =>
        Add(new TimelineTrack(new CodeClip(null, enter: callback) { Start = time }));

    /// <summary>Keeps the node active for that stretch only.</summary>
    public Timeline Show(double start, double duration, Node node)
    {
        node.Active = false;
        return Add(
            new TimelineTrack(
                new CodeClip(null, enter: () => node.Active = true, exit: () => node.Active = false)
                {
                    Start = start,
                    Duration = duration,
                }
            )
        );
    }

    TimelineClip[] Gather()
    {
        var count = 0;
        foreach (var track in tracks)
            count += track.All.Length;
        var gathered = new TimelineClip[count];
        windows = new Window[count];
        var next = 0;
        foreach (var track in tracks)
        {
            foreach (var clip in track.All)
            {
                windows[next] = new Window(clip.Start, clip.End);
                gathered[next++] = clip;
            }
        }
        return clips = gathered;
    }

    sealed class CodeClip(Action<float>? show, Ease ease = Ease.Linear, Action? enter = null, Action? exit = null)
        : TimelineClip
    {
        protected internal override void OnEnter(Director director) => enter?.Invoke();

        protected internal override void Evaluate(float progress) => show?.Invoke(ease.At(progress));

        protected internal override void OnExit(Director director) => exit?.Invoke();
    }
}

/// <summary>What a director does at the end of its timeline.</summary>
public enum DirectorWrapMode
{
    Stop,
    Hold,
    Loop,
}

/// <summary>Plays a timeline.</summary>
public sealed class Director(Timeline timeline) : Component
{
    /// <summary>The last frame in which a director played towards its end, and when the first of those began.</summary>
    static int movedIn = -1;

    static long earliestMoving;

    // When it last began to play, by the stopwatch.
    long playedAt;

    double shownTime = double.NegativeInfinity;

    // The playhead has been moved back since the director began: a clip of its timeline repeats a stretch of it.
    bool repeats;

    // Which clips the playhead is in, by their place in the timeline's list.
    bool[] active = [];

    public event Action<Director>? Stopped;

    public Timeline Timeline => timeline;
    public double Time { get; set; }
    public float Speed { get; set; } = 1;
    public DirectorWrapMode WrapMode { get; set; }
    public bool PlayOnEnable { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// When the director began to play, as a stopwatch's timestamp, that began first of those that played towards
    /// their end in the last frame; null when none did. One that loops, or repeats a stretch of its timeline, is a
    /// screen's ambience, and one that holds its end moves nothing.
    /// </summary>
    public static long? EarliestMoving => movedIn >= Clock.FrameCount - 1 ? earliestMoving : null;

    /// <summary>Plays on from <see cref="Time"/>.</summary>
    public void Play()
    {
        if (!IsPlaying)
            playedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        IsPlaying = true;
        Evaluate();
    }

    public void Restart()
    {
        Rewind();
        Play();
    }

    public void Pause()
    {
        IsPlaying = false;
        var clips = timeline.Clips;
        for (var i = 0; i < clips.Length; i++)
            Leave(i, clips[i]);
    }

    public void Stop()
    {
        var wasPlaying = IsPlaying;
        Rewind();
        if (wasPlaying)
            Stopped?.Invoke(this);
    }

    /// <summary>Shows the timeline at <see cref="Time"/>, playing or not.</summary>
    public void Evaluate()
    {
        var (from, to) = (shownTime, Time);
        repeats |= to < from;
        shownTime = to;
        var clips = timeline.Clips;
        var windows = timeline.Windows;
        if (active.Length != clips.Length)
            Array.Resize(ref active, clips.Length);
        for (var i = 0; i < clips.Length; i++)
        {
            // A clip may move the playhead; the evaluation that it then asked for has replaced this one.
            if (shownTime != to)
                return;
            var (start, end) = windows[i];
            // A clip that the playhead has not reached, or had already passed, has nothing to show, nor to leave
            // unless it is still active.
            var isReached = start <= to && (to < end || from < end);
            if (isReached || active[i])
                Show(i, clips[i], from, to);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Restart();
    }

    protected override void OnDisable() => Rewind();

    protected override void Update()
    {
        if (!IsPlaying)
            return;
        if (WrapMode != DirectorWrapMode.Loop && !repeats && Time < timeline.Duration && Speed != 0)
        {
            earliestMoving = movedIn == Clock.FrameCount ? Math.Min(earliestMoving, playedAt) : playedAt;
            movedIn = Clock.FrameCount;
        }
        Time += Clock.DeltaTime * Speed;
        // A director held at speed 0 (a paused battle holds its effects so) has shown this time already, and showing a
        // clip again at the same progress changes nothing: a held playhead is shown again only once it is moved or
        // its timeline has gained a clip.
        if (Speed != 0 || Time != shownTime || active.Length != timeline.Clips.Length)
            Evaluate();
        if (Time < timeline.Duration || !IsPlaying)
            return;
        if (WrapMode == DirectorWrapMode.Stop)
            Stop();
        else if (WrapMode == DirectorWrapMode.Loop)
            Restart();
    }

    void Rewind()
    {
        Pause();
        (Time, shownTime, repeats) = (0, double.NegativeInfinity, false);
    }

    void Show(int index, TimelineClip clip, double from, double to)
    {
        var inside = clip.Start <= to && to < clip.End;
        var passed = to >= clip.End && (active[index] || from < clip.End);
        if (inside || passed)
        {
            if (!active[index])
            {
                active[index] = true;
                clip.OnEnter(this);
            }
            clip.Evaluate(inside ? (float)((to - clip.Start) / clip.Duration) : 1);
        }
        if (!inside)
            Leave(index, clip);
    }

    void Leave(int index, TimelineClip clip)
    {
        if (index >= active.Length || !active[index])
            return;
        active[index] = false;
        clip.OnExit(this);
    }
}
