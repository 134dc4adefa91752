namespace Quillmarch.Engine;

/// <summary>
/// Work that would hold up the frame that asks for it, put off until the screen is still: a window that rests draws a
/// frame only every few refreshes, and nothing that the player began is moving then, so a pause there goes unseen.
/// </summary>
/// <remarks>
/// Without a window that rests (<see cref="Watched"/>), as in tests and tools, the work runs at once. A screen that the
/// player never leaves alone does not rest, so the game also runs what waits where a curtain hides a load
/// (<see cref="RunAllNow"/>). Work that ran after a set time instead fell, in a player who went from the lobby straight
/// to the next battle, in that battle's opening.
/// </remarks>
public static class Still
{
    static readonly Lock gate = new();
    static readonly List<Action> waiting = [];

    /// <summary>Whether a window shows the frames, and runs what waits in the frames at which it rests.</summary>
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

    /// <summary>How many pieces of work have run since the game started, at once or once the screen was still.</summary>
    public static int Ran { get; private set; }

    /// <summary>Runs the work once the screen is still, or at once where nothing says when that is.</summary>
    public static void Then(Action work)
    {
        if (!Watched)
        {
            Ran++;
            work();
            return;
        }
        lock (gate)
            waiting.Add(work);
    }

    /// <summary>Runs all the work that waits, on the calling thread: in a frame at rest, before a load behind a curtain, or as a window closes.</summary>
    public static void RunAllNow()
    {
        Action[] due;
        lock (gate)
        {
            if (waiting.Count == 0)
                return;
            due = [.. waiting];
            waiting.Clear();
        }
        foreach (var work in due)
        {
            Ran++;
            work();
        }
    }
}
