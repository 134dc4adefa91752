using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Quillmarch.Engine;

/// <summary>Work cut into pieces that may run in any order and at once, each writing only results of its own.</summary>
public interface IPieceWork
{
    void RunPiece(int piece);
}

/// <summary>
/// A few threads that wait for pieces of work, started once, for the parts of a frame that do not depend on order.
/// The caller runs pieces too, and returns once every piece is done; so with one core, or while another caller has
/// the workers, it simply runs them all itself. Nothing is allocated for a piece of work or a run.
/// </summary>
public sealed class Workers
{
    /// <summary>More workers than this wait longer to be woken than their share of a frame's pieces takes.</summary>
    const int MostWorkers = 3;

    // The run's number, its count of pieces and the next piece not yet taken, in one word, so that a worker that
    // wakes late takes a piece only of the run it read: a piece is taken by changing the word it read, which fails
    // once the next run has begun.
    const int PieceBits = 20;
    const int RunShift = 2 * PieceBits;
    const long PieceMask = (1L << PieceBits) - 1;

    // How long a worker looks out for the next run once woken or done, and how often it looks meanwhile.
    const long AwakeMicroseconds = 200;
    const int SpinsALook = 20;

    /// <summary>Shared by the engine's work; none on a machine of one core.</summary>
    public static Workers? Shared { get; } =
        Environment.ProcessorCount > 1 ? new(Math.Min(Environment.ProcessorCount - 1, MostWorkers)) : null;

    readonly Lock gate = new();
    readonly SemaphoreSlim wake = new(0);

    // The workers awake, and the wakings not yet taken: so many need not be woken again.
    int roused;
    long state;
    int pending;
    IPieceWork? work;
    ExceptionDispatchInfo? failed;

    public Workers(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        Count = count;
        for (var i = 0; i < count; i++)
            new Thread(Wait) { IsBackground = true, Name = $"Worker {i + 1}" }.Start();
    }

    /// <summary>The threads besides the caller's.</summary>
    public int Count { get; }

    /// <summary>Runs every piece once, on the workers and the caller's thread, and throws what a piece threw.</summary>
    public void Run(IPieceWork pieces, int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, (int)PieceMask);
        if (count <= 1 || !gate.TryEnter())
        {
            for (var piece = 0; piece < count; piece++)
                pieces.RunPiece(piece);
            return;
        }
        try
        {
            work = pieces;
            pending = count;
            var run = ((Volatile.Read(ref state) >>> RunShift) + 1) & (long.MaxValue >>> RunShift);
            Interlocked.Exchange(ref state, (run << RunShift) | ((long)count << PieceBits));
            Rouse();
            TakePieces(run);
            // The last pieces are in the workers' hands, and take about as long as one of the caller's.
            var spin = new SpinWait();
            while (Volatile.Read(ref pending) > 0)
                spin.SpinOnce(sleep1Threshold: -1);
            work = null;
            var failure = failed;
            failed = null;
            failure?.Throw();
        }
        finally
        {
            gate.Exit();
        }
    }

    /// <summary>
    /// Wakes the workers to look out for a run for a little while: a sleeping thread takes longer to wake than a
    /// piece takes, so a caller that knows a run is coming rouses them first, and they are awake once it comes.
    /// </summary>
    public void Rouse()
    {
        for (var seen = Volatile.Read(ref roused); seen < Count; seen = Volatile.Read(ref roused))
        {
            if (Interlocked.CompareExchange(ref roused, seen + 1, seen) == seen)
                wake.Release();
        }
    }

    // A worker stays awake for a while after its last run, as a frame's runs come in bursts.
    void Wait()
    {
        var awakeFor = Stopwatch.Frequency * AwakeMicroseconds / 1_000_000;
        var done = Volatile.Read(ref state) >>> RunShift;
        while (true)
        {
            wake.Wait();
            for (
                var until = Stopwatch.GetTimestamp() + awakeFor;
                Stopwatch.GetTimestamp() < until;
                Thread.SpinWait(SpinsALook)
            )
            {
                var run = Volatile.Read(ref state) >>> RunShift;
                if (run == done)
                    continue;
                TakePieces(run);
                done = run;
                until = Stopwatch.GetTimestamp() + awakeFor;
            }
            Interlocked.Decrement(ref roused);
        }
    }

    void TakePieces(long run)
    {
        while (true)
        {
            var seen = Volatile.Read(ref state);
            var (count, next) = ((seen >> PieceBits) & PieceMask, seen & PieceMask);
            if (seen >>> RunShift != run || next >= count)
                return;
            if (Interlocked.CompareExchange(ref state, seen + 1, seen) != seen)
                continue;
            // The piece is this thread's, and its run cannot end before it is done, so the work is still that run's.
            try
            {
                work!.RunPiece((int)next);
            }
            catch (Exception error)
            {
                Interlocked.CompareExchange(ref failed, ExceptionDispatchInfo.Capture(error), null);
            }
            Interlocked.Decrement(ref pending);
        }
    }
}
