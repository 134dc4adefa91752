using System.Collections;

namespace Quillmarch.Engine;

/// <summary>Yielded by a routine to sleep.</summary>
public sealed record Wait(float Seconds, bool RealTime = false);

/// <summary>
/// An iterator advanced by the frame loop. It may yield null (one frame), a <see cref="Wait"/>, a
/// <c>Func&lt;bool&gt;</c> (until true), a task, a tween, another routine, or an iterator to run to its end.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    readonly Component? owner;
    object? awaited;
    double wakeAt;

    internal Routine(IEnumerator body, Component? owner)
    {
        stack.Push(body);
        this.owner = owner;
    }

    public bool IsRunning => stack.Count > 0 && owner is not { IsDestroyed: true };

    public void Stop() => stack.Clear();

    internal void Advance()
    {
        if (!IsRunning || IsWaiting())
            return;
        try
        {
            RunToNextWait();
        }
        catch (Exception error)
        {
            Stop();
            Log.Exception(error);
        }
    }

    static double Now(Wait wait) => wait.RealTime ? Clock.RealTime : Clock.ScaledSeconds;

    bool IsWaiting() =>
        awaited switch
        {
            Wait wait => Now(wait) < wakeAt,
            Func<bool> condition => !condition(),
            Task task => !task.IsCompleted,
            Routine routine => routine.IsRunning,
            Tween tween => tween.IsActive,
            _ => false,
        };

    void RunToNextWait()
    {
        while (stack.TryPeek(out var body))
        {
            if (!body.MoveNext())
            {
                stack.TryPop(out _);
                continue;
            }
            if (stack.Count > 0 && body.Current is IEnumerator inner)
            {
                stack.Push(inner);
                continue;
            }
            awaited = body.Current;
            if (awaited is Wait wait)
                wakeAt = Now(wait) + wait.Seconds;
            return;
        }
    }
}

/// <summary>Timers and routines. One that has an owner ends when the owner is destroyed.</summary>
public static class Scheduler
{
    static readonly List<Routine> routines = [];
    static int due;

    /// <summary>Runs the routine up to its first wait at once.</summary>
    public static Routine Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(body, owner);
        routines.Add(routine);
        routine.Advance();
        return routine;
    }

    public static Routine NextFrame(Action action, Component? owner = null) => Start(Once(null, action), owner);

    public static Routine After(float seconds, Action action, Component? owner = null, bool realTime = false) =>
        Start(Once(new Wait(seconds, realTime), action), owner);

    public static Routine Every(float seconds, Action action, Component? owner = null, bool realTime = false) =>
        Start(Repeat(new Wait(seconds, realTime), action), owner);

    internal static void Reset()
    {
        routines.Clear();
        due = 0;
    }

    /// <summary>Routines started from here on have had their turn for this frame.</summary>
    internal static void BeginFrame() => due = routines.Count;

    internal static void Update()
    {
        for (var i = 0; i < due; i++)
            Log.Guard(routines[i], static routine => routine.Advance());
        routines.RemoveAll(static routine => !routine.IsRunning);
    }

    static IEnumerator Once(Wait? wait, Action action)
    {
        yield return wait;
        action();
    }

    static IEnumerator Repeat(Wait wait, Action action)
    {
        while (true)
        {
            yield return wait;
            Log.Guard(action);
        }
    }
}
