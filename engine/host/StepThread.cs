using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Quillmarch.Engine;

/// <summary>
/// Steps the game on a thread of its own, so that the thread that drew the last frame can hand it to the renderer
/// meanwhile. One step at a time, and the caller waits for it before it reads the scene again: the game's code still
/// runs on one thread at a time, in the same order, and takes along the caller's seeded <see cref="Odds"/> and
/// <see cref="Looks"/>. The step must leave the graphics card alone (<see cref="DrawingThread"/>), and what only the
/// caller's thread may do, such as the window library's clipboard, it does through <see cref="OnHost"/>.
/// </summary>
public sealed class StepThread : IDisposable
{
    [ThreadStatic]
    static StepThread? current;

    readonly Thread thread;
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

    public StepThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Game step" };
        thread.Start();
    }

    /// <summary>Reads the step thread's processor time in milliseconds, where the host can tell it.</summary>
    public Func<double>? ThreadClock { get; init; }

    /// <summary>The last step's time on its thread, in milliseconds.</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>The last step's processor time, in milliseconds; 0 without a <see cref="ThreadClock"/>.</summary>
    public double LastWorking { get; private set; }

    /// <summary>The bytes that the last step allocated.</summary>
    public long LastAllocated { get; private set; }

    public bool Stepping => stepping;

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

    public void Dispose()
    {
        End();
        closing = true;
        go.Release();
        thread.Join();
        go.Dispose();
        called.Dispose();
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
            try
            {
                Game.Step(seconds);
            }
            catch (Exception error)
            {
                failed = ExceptionDispatchInfo.Capture(error);
            }
            LastMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            LastWorking = ThreadClock is null ? 0 : ThreadClock() - working;
            LastAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            (odds, looks) = (Odds.Seeded, Looks.Seeded);
            (Odds.Seeded, Looks.Seeded) = (null, null);
            stepped = true;
            called.Release();
        }
    }
}
