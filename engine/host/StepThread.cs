using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Quillmarch.Engine;

/// <summary>
/// Steps the game on a thread of its own, so that the thread that drew the last frame can hand it to the renderer
/// meanwhile. One step at a time, and the caller waits for it before it reads the scene again: the game's code still
/// runs on one thread at a time, in the same order, and takes along the caller's seeded <see cref="Odds"/> and
/// <see cref="Looks"/>. The step must leave the graphics card alone (<see cref="DrawingThread"/>), and what only the
/// caller's thread may do, such as the window library's clipboard, it does through <see cref="OnHost"/>. Once the step
/// is over, this thread also walks the scene for the screen's cameras (<see cref="Camera.PrepareScreens"/>), so that
/// the caller's drawing starts from their lists.
/// <para>
/// A step may also hand this thread work of its own data that no drawing reads (<see cref="Beside"/>): it runs once
/// the step is over, while the caller draws, and what it found is applied at the start of the next step, or before
/// the caller touches the game between steps through <see cref="Game.Invoke"/>.
/// </para>
/// </summary>
public sealed class StepThread : IDisposable
{
    [ThreadStatic]
    static StepThread? current;

    // The window's stepper, whose work beside the drawing the caller's thread waits for before it touches the game.
    static StepThread? hosted;

    readonly Thread thread;

    // The thread that made the stepper, and that steps the game through it.
    readonly int host = Environment.CurrentManagedThreadId;
    readonly SemaphoreSlim go = new(0);

    // Released when the step is over, and for each piece of work that it hands the caller's thread. When frames follow
    // each other at once, the caller, once it has shown the frame before, mostly waits for the step's end for under a
    // millisecond, and a sleeping thread's wake comes late on a busy machine, by a millisecond and more: so it spins
    // for that long first.
    readonly HandOff called = new(TimeSpan.FromMilliseconds(1));
    readonly ConcurrentQueue<Action> forHost = new();
    float seconds;
    bool stepping;
    bool hurried;
    volatile bool stepped;
    volatile bool closing;
    Random? odds;
    Random? looks;
    ExceptionDispatchInfo? failed;

    // When each thread could go on: the step handed to this thread, and the step over for the caller; each beside the
    // moment its waiter began to wait, so that a hand-off is timed from the later of the two.
    long handedAt;
    long steppedAt;
    long waitingForGoSince;

    // Handed over by the step and run on this thread once it is over; what is to be applied once the work has run,
    // by the next step or by the caller once it has waited for the work.
    readonly List<(Action Work, Action Apply)> besideWork = [];
    readonly List<Action> toApply = [];
    readonly ManualResetEventSlim besideOver = new(true);
    ExceptionDispatchInfo? besideFailed;
    (double Milliseconds, double Working, long Allocated) besideTimes;
    double? besideLag;

    public StepThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Game step" };
        thread.Start();
        hosted = this;
    }

    /// <summary>Reads the step thread's processor time in milliseconds, where the host can tell it.</summary>
    public Func<double>? ThreadClock { get; init; }

    /// <summary>The last step's time on its thread, in milliseconds.</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>
    /// Read from a step on the stepper's thread: the whole of the step before it, its settling and the cameras' walk
    /// after it included, in milliseconds. Null anywhere else, and before a step has been timed.
    /// </summary>
    public static double? PreviousStepMilliseconds =>
        current is { LastMilliseconds: > 0 and var milliseconds } ? milliseconds : null;

    /// <summary>The cameras' walk at the end of the last step, in milliseconds: a part of <see cref="LastMilliseconds"/>.</summary>
    public double LastWalkMilliseconds { get; private set; }

    /// <summary>The last step's processor time, in milliseconds; 0 without a <see cref="ThreadClock"/>.</summary>
    public double LastWorking { get; private set; }

    /// <summary>The bytes that the last step allocated.</summary>
    public long LastAllocated { get; private set; }

    /// <summary>
    /// The time of the work that the step before the last handed over to run beside the drawing, in milliseconds; its
    /// processor time, and the bytes that it allocated.
    /// </summary>
    public (double Milliseconds, double Working, long Allocated) LastBeside { get; private set; }

    /// <summary>
    /// The caller's waits for the step's end and for what it hands the caller that a spin caught, and those that slept
    /// (<see cref="HandOff"/>), since the stepper was made.
    /// </summary>
    public (long Caught, long Slept) EndWaits => called.Waits;

    /// <summary>
    /// How late the last step started on its thread, in milliseconds: from the moment it was handed over, or that
    /// thread was free to take it if that came later, until it ran.
    /// </summary>
    public double LastStartLag { get; private set; }

    /// <summary>
    /// How late the caller went on after the last step, in milliseconds, where it waited for it: from the step's end
    /// until the caller ran again. Null where the step was over before the caller came to wait for it.
    /// </summary>
    public double? LastWakeLag { get; private set; }

    /// <summary>
    /// How late the work that the step before the last handed over started once that step was over, in milliseconds;
    /// null where it handed none.
    /// </summary>
    public double? LastBesideLag { get; private set; }

    /// <summary>
    /// The last step's settling at its start (<see cref="Settle"/>), in milliseconds: in all, and what of it was waiting
    /// for the work beside the drawing, as against applying what it found.
    /// </summary>
    public (double Milliseconds, double Waiting) LastSettle { get; private set; }

    /// <summary>Starts a step of the game by that much time. The caller must not touch the game until <see cref="End"/>.</summary>
    /// <param name="hurried">
    /// The frames follow each other with no time to spare, as a window behind its pace or not paced at all: the caller
    /// spins a little for the step's end rather than sleeps, where a paced window waits for it asleep.
    /// </param>
    public void Begin(float seconds, bool hurried = false)
    {
        ObjectDisposedException.ThrowIf(closing, this);
        if (stepping)
            throw new InvalidOperationException("The game is still stepping.");
        (this.seconds, odds, looks, stepping, stepped) = (seconds, Odds.Seeded, Looks.Seeded, true, false);
        this.hurried = hurried;
        handedAt = Stopwatch.GetTimestamp();
        go.Release();
    }

    /// <summary>
    /// Waits for the step, if one runs, doing meanwhile what it hands this thread, and throws what the step threw.
    /// </summary>
    public void End()
    {
        if (!stepping)
            return;
        var waitingSince = Stopwatch.GetTimestamp();
        do
        {
            called.Wait(spin: hurried);
            while (forHost.TryDequeue(out var work))
                work();
        } while (!stepped);
        LastWakeLag = steppedAt > waitingSince ? Stopwatch.GetElapsedTime(steppedAt).TotalMilliseconds : null;
        stepping = false;
        (Odds.Seeded, Looks.Seeded) = (odds, looks);
        DrawingThread.FreeHeld();
        var failure = failed;
        failed = null;
        failure?.Throw();
    }

    /// <summary>
    /// Runs the work on the thread that waits for the step, when called from a step on its own thread, and waits for
    /// it: that thread does it once it has handed over the frame before. Anywhere else it runs at once.
    /// </summary>
    public static T OnHost<T>(Func<T> work)
    {
        if (current is not { } stepper)
            return work();
        var result = default(T);
        ExceptionDispatchInfo? failure = null;
        using var ran = new ManualResetEventSlim();
        stepper.forHost.Enqueue(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception error)
            {
                failure = ExceptionDispatchInfo.Capture(error);
            }
            ran.Set();
        });
        stepper.called.Release();
        ran.Wait();
        failure?.Throw();
        return result!;
    }

    /// <inheritdoc cref="OnHost{T}"/>
    public static void OnHost(Action work) =>
        OnHost(() =>
        {
            work();
            return true;
        });

    /// <summary>
    /// Runs work beside the drawing, when called from a step on its own thread: once the step is over, on the step's
    /// thread, while the caller draws the frame. The work must touch only data of its own that nothing drawn reads,
    /// and draw no chances; <paramref name="apply"/> then hands its results to the scene at the start of the next
    /// step, before anything else of it. Anywhere else, both run at once, one after the other.
    /// </summary>
    public static void Beside(Action work, Action apply)
    {
        if (current is not { } stepper)
        {
            work();
            apply();
            return;
        }
        stepper.besideWork.Add((work, apply));
    }

    /// <summary>
    /// Waits for the work that the last step handed over to run beside the drawing, and applies its results. A step
    /// does it first of all (<see cref="Game.Step"/>), and so does the caller's thread before it touches the game
    /// between steps (<see cref="Game.Invoke"/>). It throws what the work threw.
    /// </summary>
    public static void Settle()
    {
        var stepper = current ?? hosted;
        if (stepper is null)
            return;
        if (current is null)
        {
            // Only the caller's thread between steps has anything to settle; it does not wait for a step that runs.
            if (stepper.stepping || Environment.CurrentManagedThreadId != stepper.host)
                return;
            stepper.besideOver.Wait();
            stepper.ApplyBeside();
            return;
        }
        var started = Stopwatch.GetTimestamp();
        stepper.besideOver.Wait();
        var waited = Stopwatch.GetTimestamp();
        stepper.ApplyBeside();
        stepper.LastSettle = (
            Stopwatch.GetElapsedTime(started).TotalMilliseconds,
            Stopwatch.GetElapsedTime(started, waited).TotalMilliseconds
        );
    }

    public void Dispose()
    {
        End();
        closing = true;
        go.Release();
        thread.Join();
        // What the last step handed over is applied here, as no step follows on this thread.
        ApplyBeside();
        if (hosted == this)
            hosted = null;
        go.Dispose();
        called.Dispose();
        besideOver.Dispose();
    }

    void ApplyBeside()
    {
        var failure = besideFailed;
        besideFailed = null;
        failure?.Throw();
        foreach (var apply in toApply)
            apply();
        toApply.Clear();
    }

    void RunBeside()
    {
        besideLag = Stopwatch.GetElapsedTime(steppedAt).TotalMilliseconds;
        var working = ThreadClock?.Invoke() ?? 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        try
        {
            foreach (var (work, apply) in besideWork)
            {
                work();
                toApply.Add(apply);
            }
        }
        catch (Exception error)
        {
            besideFailed = ExceptionDispatchInfo.Capture(error);
            toApply.Clear();
        }
        besideWork.Clear();
        besideTimes = (
            Stopwatch.GetElapsedTime(started).TotalMilliseconds,
            ThreadClock is null ? 0 : ThreadClock() - working,
            GC.GetAllocatedBytesForCurrentThread() - allocated
        );
        besideOver.Set();
    }

    void Run()
    {
        current = this;
        DrawingThread.MarkBeside();
        while (true)
        {
            waitingForGoSince = Stopwatch.GetTimestamp();
            go.Wait();
            if (closing)
                return;
            LastStartLag = Stopwatch.GetElapsedTime(Math.Max(handedAt, waitingForGoSince)).TotalMilliseconds;
            (Odds.Seeded, Looks.Seeded) = (odds, looks);
            var working = ThreadClock?.Invoke() ?? 0;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            LastSettle = default;
            var walked = 0L;
            try
            {
                Game.Step(seconds);
                walked = Stopwatch.GetTimestamp();
                // The cameras' walk of the scene for the drawing, which the window's thread would otherwise start its
                // drawing with once it has waited for the step: most frames, it is still showing the frame before.
                Camera.PrepareScreens();
            }
            catch (Exception error)
            {
                failed = ExceptionDispatchInfo.Capture(error);
            }
            var over = Stopwatch.GetTimestamp();
            LastMilliseconds = Stopwatch.GetElapsedTime(started, over).TotalMilliseconds;
            LastWalkMilliseconds = walked == 0 ? 0 : Stopwatch.GetElapsedTime(walked, over).TotalMilliseconds;
            LastWorking = ThreadClock is null ? 0 : ThreadClock() - working;
            LastAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            (odds, looks) = (Odds.Seeded, Looks.Seeded);
            (Odds.Seeded, Looks.Seeded) = (null, null);
            // The caller reads it once the step is over, and the work beside the drawing times itself after that.
            (LastBeside, besideTimes, LastBesideLag, besideLag) = (besideTimes, default, besideLag, null);
            var beside = besideWork.Count > 0;
            if (beside)
                besideOver.Reset();
            steppedAt = Stopwatch.GetTimestamp();
            stepped = true;
            called.Release();
            if (beside)
                RunBeside();
        }
    }
}
