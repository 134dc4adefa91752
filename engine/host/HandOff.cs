using System.Diagnostics;

namespace Quillmarch.Engine;

/// <summary>
/// A signal between two threads that take turns many times a frame, where the other thread's turn is often over within
/// a fraction of a millisecond. A thread that sleeps on it is woken when the scheduler finds it a core, which a busy
/// machine can delay by a millisecond or more; so the waiter may first spin for a short while, on its core, and only
/// then sleep. It spins only while its waits before have been short: one that has slept through a long wait goes
/// straight to sleep until a wait is short again.
/// </summary>
public sealed class HandOff(TimeSpan spin) : IDisposable
{
    const int PausesBetweenLooks = 16;

    readonly SemaphoreSlim signal = new(0);
    readonly long spinTicks = (long)(spin.TotalSeconds * Stopwatch.Frequency);
    long caught;
    long slept;

    // Only the waiter reads and writes it.
    bool lastWasShort = true;

    /// <summary>The waits that a release ended while they spun, and those that slept, since the signal was made.</summary>
    public (long Caught, long Slept) Waits => (Interlocked.Read(ref caught), Interlocked.Read(ref slept));

    public void Release() => signal.Release();

    /// <summary>Waits for a release, and takes it.</summary>
    /// <param name="spin">Spins first, if the last wait was short; else it sleeps at once.</param>
    public void Wait(bool spin = true)
    {
        var started = Stopwatch.GetTimestamp();
        if (spin && lastWasShort)
            while (Stopwatch.GetTimestamp() - started < spinTicks)
            {
                // The count is read under no lock; only a release seen is taken under the semaphore's.
                if (signal.CurrentCount > 0 && signal.Wait(0))
                {
                    Interlocked.Increment(ref caught);
                    return;
                }
                Thread.SpinWait(PausesBetweenLooks);
            }
        signal.Wait();
        Interlocked.Increment(ref slept);
        lastWasShort = Stopwatch.GetTimestamp() - started < spinTicks;
    }

    public void Dispose() => signal.Dispose();
}
