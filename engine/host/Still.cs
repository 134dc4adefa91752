using System.Diagnostics;

namespace Quillmarch.Engine;

/// <summary>
/// Work that would hold up the frame that asks for it, put off until the screen is still: a window that rests draws a
/// frame only every few refreshes, and nothing that the player began is moving then, so a pause there goes unseen.
/// </summary>
/// <remarks>
/// Without a window that rests (<see cref="Watched"/>), as in tests and tools, the work runs at once. Work that has
/// waited <see cref="LongestWait"/> for a still screen runs in the next frame all the same.
/// </remarks>
public static class Still
{
    /// <summary>How long work waits for a still screen at the most.</summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(10);

    static readonly Lock gate = new();
    static readonly List<(Action Work, long Asked)> waiting = [];

    /// <summary>Whether a window shows the frames and says when it rests, by <see cref="RunWaiting"/>.</summary>
    public static bool Watched { get; set; }

    /// <summary>Whether any work waits for a still screen.</summary>
    public static bool AnyWaiting
    {
        get
        {
            lock (gate)
                return waiting.Count > 0;
        }
    }

    /// <summary>Runs the work once the screen is still, or at once where nothing says when that is.</summary>
    public static void Then(Action work)
    {
        if (!Watched)
        {
            work();
            return;
        }
        lock (gate)
            waiting.Add((work, Stopwatch.GetTimestamp()));
    }

    /// <summary>
    /// Runs, on the calling thread, the work that waits: all of it where the screen is still, and otherwise what has
    /// waited for too long.
    /// </summary>
    public static void RunWaiting(bool still)
    {
        List<Action> due;
        lock (gate)
        {
            if (waiting.Count == 0)
                return;
            due = [.. waiting.Where(Due).Select(work => work.Work)];
            waiting.RemoveAll(Due);
        }
        foreach (var work in due)
            work();

        bool Due((Action Work, long Asked) work) => still || Stopwatch.GetElapsedTime(work.Asked) >= LongestWait;
    }

    /// <summary>Runs all the work that waits, as a window that closes does.</summary>
    public static void RunAllNow() => RunWaiting(still: true);
}
