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

    // Released when the step is over, and for each piece of work that it hands the caller's thread.
    readonly SemaphoreSlim called = new(0);
    readonly ConcurrentQueue<Action> forHost = new();
    float seconds;
    bool stepping;
    volatile bool stepped;
    volatile bool closing;
    Random? odds;
    Random? looks;
    ExceptionDispatchInfo? failed;

    // Handed over by the step and run on this thread once it is over; what is to be applied once the work has run,
    // by the next step or by the caller once it has waited for the work.
    readonly List<(Action Work, Action Apply)> besideWork = [];
    readonly List<Action> toApply = [];
    readonly ManualResetEventSlim besideOver = new(true);
    ExceptionDispatchInfo? besideFailed;
    (double Milliseconds, double Working, long Allocated) besideTimes;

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

    /// <summary>Starts a step of the game by that much time. The caller must not touch the game until <see cref="End"/>.</summary>
    public void Begin(float seconds)
    {
        ObjectDisposedException.ThrowIf(closing, this);
        if (stepping)
            throw new InvalidOperationException("The game is still stepping.");
        (this.seconds, odds, looks, stepping, stepped) = (seconds, Odds.Seeded, Looks.Seeded, true, false);
        go.Release();
    }

    /// <summary>
    /// Waits for the step, if one runs, doing meanwhile what it hands this thread, and throws what the step threw.
    /// </summary>
    public void End()
    {
        if (!stepping)
            return;
        do
        {
            called.Wait();
            while (forHost.TryDequeue(out var work))
                work();
        } while (!stepped);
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
        }
        stepper.ApplyBeside();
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
            go.Wait();
            if (closing)
                return;
            (Odds.Seeded, Looks.Seeded) = (odds, looks);
            var working = ThreadClock?.Invoke() ?? 0;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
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
            (LastBeside, besideTimes) = (besideTimes, default);
            var beside = besideWork.Count > 0;
            if (beside)
                besideOver.Reset();
            stepped = true;
            called.Release();
            if (beside)
                RunBeside();
        }
    }
}
