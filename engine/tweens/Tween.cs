/*
 * Moves values over time from one shared list that a tween joins as it is constructed. Once a
 * frame UpdateAll seeks each tween to its new elapsed time; Seek turns that time into a lap and a
 * progress, and Show passes the progress on to the callback. A sequence is itself a tween whose
 * Show seeks its steps, so those are marked nested and the frame loop passes over them. Ended and
 * nested tweens leave the list only after the frame's pass.
 */
namespace Quillmarch.Engine;

/// <summary>A value that moves over time. It starts with the next frame and runs until it completes or is killed.</summary>
public class Tween
{
    static readonly List<Tween> running = [];

    readonly float duration;
    readonly Action<float>? apply;
    Ease ease = Ease.OutQuad;
    EngineObject? owner;
    Action? completed;
    float delay;
    float elapsed;
    /// <summary>
    /// A negative count loops for ever, which makes Length infinite, so Seek never finds such a
    /// tween done.
    /// </summary>
    int loops = 1;
    bool yoyo;
    bool realTime;

    private protected Tween(float duration, Action<float>? apply)
    {
        this.duration = duration;
        this.apply = apply;
        running.Add(this);
    }

    public bool IsActive { get; private set; } = true;

    /// <summary>Seconds from its start to its end, delay and loops included.</summary>
    public float Length => loops < 0 ? float.PositiveInfinity : delay + Duration * loops;

    private protected virtual float Duration => duration;

    /// <summary>Calls <paramref name="apply"/> with the eased progress, from 0 to 1.</summary>
    public static Tween Run(float seconds, Action<float> apply) => new(seconds, apply);

    public static Tween Value(float from, float to, float seconds, Action<float> set) =>
        Run(seconds, t => set(float.Lerp(from, to, t)));

    public static Tween Value(Vector2 from, Vector2 to, float seconds, Action<Vector2> set) =>
        Run(seconds, t => set(Vector2.Lerp(from, to, t)));

    public static Tween Value(Vector3 from, Vector3 to, float seconds, Action<Vector3> set) =>
        Run(seconds, t => set(Vector3.Lerp(from, to, t)));

    public static Tween Value(SKColor from, SKColor to, float seconds, Action<SKColor> set) =>
        Run(seconds, t => set(Colors.Lerp(from, to, t)));

    /// <summary>Like <c>Value</c>, but the start is read when the tween begins, as a step of a sequence needs.</summary>
    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float seconds)
    {
        // Read at the first show and kept from then on, so a step replayed by a looping sequence
        // starts from the same place again.
        Vector3? from = null;
        return Run(seconds, t => set(Vector3.Lerp(from ??= get(), to, t)));
    }

    public static Tween Delay(float seconds, Action then) => new Tween(seconds, null).OnComplete(then);

    public static Sequence Sequence() => new();

    public static void KillAll(EngineObject owner, bool complete = false)
    {
        // The count is taken first because completing a tween may run a callback that adds others;
        // those are not killed.
        for (int i = 0, count = running.Count; i < count; i++)
            if (running[i].owner == owner)
                running[i].Kill(complete);
    }

    /// <summary>A tween that the owner owns is on its way.</summary>
    internal static bool Moves(EngineObject owner) => running.Exists(tween => tween.IsActive && tween.owner == owner);

    public Tween Eased(Ease curve) => Set(ref ease, curve);

    public Tween After(float seconds) => Set(ref delay, seconds);

    /// <summary>Ends the tween, silently, when the owner is destroyed.</summary>
    public Tween OwnedBy(EngineObject target) => Set(ref owner, target);

    public Tween InRealTime() => Set(ref realTime, true);

    public Tween OnComplete(Action callback) => Set(ref completed, completed + callback);

    /// <summary>Plays that many times; with -1, for ever.</summary>
    public Tween Loop(int times = -1, bool backAndForth = false) => Set(ref loops, times).Set(ref yoyo, backAndForth);

    public void Kill(bool complete = false)
    {
        // Seeking to the end shows the last state and runs the completion callbacks; a tween that
        // loops for ever has no end to seek to.
        if (complete && loops >= 0)
            Seek(Length);
        IsActive = false;
    }

    public static void KillAll() => running.ForEach(static tween => tween.IsActive = false);

    /// <summary>
    /// Whether a tween is moving something towards an end: one that loops for ever is a screen's ambience, and one that
    /// only waits moves nothing.
    /// </summary>
    public static bool AnyMoving
    {
        get
        {
            // A sequence has no callback of its own, so it is tested by type, and it answers for
            // its nested steps.
            foreach (var tween in running)
                if (
                    tween.IsActive
                    && !tween.IsNested
                    && tween.loops >= 0
                    && (tween.apply is not null || tween is Sequence)
                )
                    return true;
            return false;
        }
    }

    internal static void UpdateAll()
    {
        // Callbacks may add tweens during the pass; these lie beyond the count and first move in
        // the next frame.
        for (int i = 0, count = running.Count; i < count; i++)
        {
            var tween = running[i];
            if (tween.IsNested)
                continue;
            try
            {
                tween.Seek(tween.elapsed + (tween.realTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime));
            }
            catch (Exception error)
            {
                // An exception from a callback ends that tween alone, and the rest of the pass
                // goes on.
                tween.IsActive = false;
                Log.Exception(error);
            }
        }
        running.RemoveAll(static tween => !tween.IsActive || tween.IsNested);
    }

    /// <summary>A step of a sequence is driven by the sequence, not by the frame loop.</summary>
    internal bool IsNested { get; set; }

    internal void Seek(float time)
    {
        IsActive &= owner is not { IsDestroyed: true };
        if (!IsActive)
            return;
        elapsed = time;
        if (time < delay)
            return;
        var done = time >= Length;
        // With delay 1, duration 2 and 3 loops, time 3.5 gives laps 1.25: lap 1 at progress 0.25,
        // or 0.75 when yoyo turns the odd lap round. At the end laps is 3 and lap 2, so progress
        // is exactly 1 rather than 0 of a fourth lap. A duration of 0 must not reach the division.
        var laps = done || Duration <= 0 ? loops : (time - delay) / Duration;
        var lap = done ? loops - 1 : (int)laps;
        Show(yoyo && lap % 2 == 1 ? 1 - (laps - lap) : laps - lap, lap);
        // The callback in Show may have killed the tween, which then does not complete.
        if (!done || !IsActive)
            return;
        // Cleared first, so a callback that kills this tween with completion cannot run the
        // callbacks a second time.
        IsActive = false;
        completed?.Invoke();
    }

    /// <summary>
    /// Elapsed time needs no reset, since the next Seek overwrites it.
    /// </summary>
    internal virtual void Rewind() => IsActive = true;

    private protected virtual void Show(float progress, int lap) => apply?.Invoke(ease.At(progress));

    Tween Set<T>(ref T setting, T value)
    {
        setting = value;
        return this;
    }
}

/// <summary>Tweens, pauses and callbacks, one after another.</summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Step)> steps = [];
    /// <summary>
    /// Where the next step of Then begins: the latest end among the steps, or later after a Wait.
    /// </summary>
    float end;
    int shownLap;

    internal Sequence()
        : base(0, null) { }

    private protected override float Duration => end;

    public Sequence Then(Tween step) => At(end, step);

    /// <summary>Runs beside the step added last.</summary>
    public Sequence With(Tween step) => At(steps.Count > 0 ? steps[^1].Start : 0, step);

    public Sequence Call(Action callback) => Then(Delay(0, callback));

    public Sequence Wait(float seconds)
    {
        end += seconds;
        return this;
    }

    public Sequence At(float seconds, Tween step)
    {
        step.IsNested = true;
        steps.Add((seconds, step));
        // The length is read here once, so a step's delay and loops must be set before it is
        // added.
        end = MathF.Max(end, seconds + step.Length);
        return this;
    }

    internal override void Rewind()
    {
        base.Rewind();
        shownLap = 0;
        RewindSteps();
    }

    private protected override void Show(float progress, int lap)
    {
        if (lap != shownLap)
        {
            // Finishes the lap being left, so that steps and callbacks which the last frame fell
            // short of still run before the rewind.
            PlayTo(1);
            RewindSteps();
            shownLap = lap;
        }
        PlayTo(progress);
    }

    void PlayTo(float progress)
    {
        // A step's callback may kill the sequence, and the steps after it must then not run.
        for (var i = 0; i < steps.Count && IsActive; i++)
        {
            var (start, step) = steps[i];
            // With end 3 and progress 0.5, a step starting at 1 is sought to 0.5, and one starting
            // at 2 to -0.5, which Seek ignores as before its delay. At progress 1 each step gets
            // its own length, so rounding cannot leave it just short of completing.
            step.Seek(progress >= 1 ? step.Length : progress * end - start);
        }
    }

    void RewindSteps()
    {
        foreach (var (_, step) in steps)
            step.Rewind();
    }
}

public static class NodeTweens
{
    public static Tween MoveTo(this Node node, Vector3 position, float seconds) =>
        Tween.To(() => node.Position, value => node.Position = value, position, seconds).OwnedBy(node);

    public static Tween MoveLocalTo(this Node node, Vector3 position, float seconds) =>
        Tween.To(() => node.LocalPosition, value => node.LocalPosition = value, position, seconds).OwnedBy(node);

    public static Tween ScaleTo(this Node node, Vector3 scale, float seconds) =>
        Tween.To(() => node.LocalScale, value => node.LocalScale = value, scale, seconds).OwnedBy(node);

    public static Tween ScaleTo(this Node node, float scale, float seconds) =>
        node.ScaleTo(new Vector3(scale), seconds);

    /// <summary>
    /// Angles are interpolated as plain numbers: from 350 to 10 the node turns back through 180,
    /// not onward through 360.
    /// </summary>
    public static Tween Turn(this Node node, float fromDegrees, float toDegrees, float seconds) =>
        Tween.Value(fromDegrees, toDegrees, seconds, angle => node.LocalAngle = angle).OwnedBy(node);
}
