namespace Quillmarch.Engine;

/// <summary>
/// A few threads that take shares of a loop with the calling thread. The loop is cut into <see cref="Parts"/>
/// stretches, each of which writes only what is its own, so that the result is the same as one thread's in any
/// timing. Handing a loop out allocates nothing, and a machine with one core runs every part on the caller.
/// </summary>
public sealed class WorkShare : IDisposable
{
    /// <summary>Past this many threads a crowd's loops gain too little to pay for the waking.</summary>
    const int MostParts = 4;

    readonly SemaphoreSlim[] starts;
    Action<int>? work;
    Exception? failure;
    int unfinished;
    bool disposed;

    public WorkShare(int parts)
    {
        Parts = Math.Max(parts, 1);
        starts = new SemaphoreSlim[Parts - 1];
        for (var i = 0; i < starts.Length; i++)
        {
            starts[i] = new SemaphoreSlim(0);
            var part = i + 1;
            new Thread(() => Serve(part)) { IsBackground = true, Name = $"Work share {part}" }.Start();
        }
    }

    /// <summary>One share for each core that the process may use, up to four.</summary>
    public static WorkShare Shared { get; } = new(Math.Min(Environment.ProcessorCount, MostParts));

    public int Parts { get; }

    /// <summary>Calls the work once for each part, from 0 to <see cref="Parts"/> - 1, and returns when all are done.</summary>
    /// <remarks>Not reentrant: the work must not hand out a loop of its own.</remarks>
    public void Run(Action<int> part)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (starts.Length == 0)
        {
            part(0);
            return;
        }

        (work, failure) = (part, null);
        Volatile.Write(ref unfinished, starts.Length);
        foreach (var start in starts)
            start.Release();
        try
        {
            part(0);
        }
        finally
        {
            // The other parts are short; a thread that the system has not woken yet is waited for without sleeping.
            var spinner = new SpinWait();
            while (Volatile.Read(ref unfinished) > 0)
                spinner.SpinOnce(sleep1Threshold: -1);
            work = null;
        }
        if (failure is { } thrown)
            throw new AggregateException(thrown);
    }

    public void Dispose()
    {
        disposed = true;
        foreach (var start in starts)
            start.Release();
    }

    void Serve(int part)
    {
        var start = starts[part - 1];
        while (true)
        {
            start.Wait();
            if (disposed)
                return;
            try
            {
                work!(part);
            }
            catch (Exception exception)
            {
                Interlocked.CompareExchange(ref failure, exception, null);
            }
            Interlocked.Decrement(ref unfinished);
        }
    }
}
