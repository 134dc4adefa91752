using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>Where the frame loop's time goes, by kind of component, for the tools that measure it.</summary>
public static class FrameLoopTimes
{
    /// <summary>While set, every call of a component adds its <see cref="Stopwatch"/> ticks to its type's entry.</summary>
    public static Dictionary<Type, long>? ByType { get; set; }

    /// <summary>
    /// While set, every camera adds the <see cref="Stopwatch"/> ticks of each renderer's drawing to its type's entry, and
    /// of gathering and sorting them to its own.
    /// </summary>
    public static Dictionary<Type, long>? ByRenderer { get; set; }

    /// <summary>While set, the bytes that the drawing allocates go to the same types as its time does.</summary>
    public static Dictionary<Type, long>? BytesByRenderer { get; set; }

    /// <summary>The call, timed into its component's type.</summary>
    internal static Action<Component> Timed(Action<Component> call, Dictionary<Type, long> byType) =>
        component =>
        {
            var started = Stopwatch.GetTimestamp();
            call(component);
            CollectionsMarshal.GetValueRefOrAddDefault(byType, component.GetType(), out _) +=
                Stopwatch.GetTimestamp() - started;
        };

    // Each thread keeps its own: a recorded frame's batches are played, and timed, on the drawing thread, and a
    // thread's allocated bytes are its own.

    /// <summary>Ticks that a part timed under its own type took out of the time being timed now.</summary>
    [ThreadStatic]
    static long countedWithin;

    /// <summary>The thread's allocated bytes when the part being timed now started, and those of a part within.</summary>
    [ThreadStatic]
    static long bytesAtStart;

    [ThreadStatic]
    static long bytesAtStartWithin;

    [ThreadStatic]
    static long bytesWithin;

    /// <summary>Now, to time from, with nothing counted within yet.</summary>
    internal static long Start()
    {
        countedWithin = bytesWithin = 0;
        bytesAtStart = AllocatedIfCounted();
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Now, to time a part within what is being timed from, with <see cref="AddWithin"/>.</summary>
    internal static long StartWithin()
    {
        bytesAtStartWithin = AllocatedIfCounted();
        return Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Adds the ticks since it started to the type's entry, less what parts within them counted under their own, and
    /// starts it again.
    /// </summary>
    internal static void Add(this Dictionary<Type, long> byType, Type type, ref long started)
    {
        var now = Stopwatch.GetTimestamp();
        CollectionsMarshal.GetValueRefOrAddDefault(byType, type, out _) += now - started - countedWithin;
        (started, countedWithin) = (now, 0);
        if (BytesByRenderer is null)
            return;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        CollectionsMarshal.GetValueRefOrAddDefault(BytesByRenderer, type, out _) += bytes - bytesAtStart - bytesWithin;
        (bytesAtStart, bytesWithin) = (bytes, 0);
    }

    /// <summary>
    /// Adds the ticks since it started (<see cref="StartWithin"/>) to the type's entry, and starts it again, as a part
    /// of what is being timed: so that a batch drawn while one renderer draws counts as the batch's, not the renderer's.
    /// </summary>
    internal static void AddWithin(this Dictionary<Type, long> byType, Type type, ref long started)
    {
        var now = Stopwatch.GetTimestamp();
        CollectionsMarshal.GetValueRefOrAddDefault(byType, type, out _) += now - started;
        countedWithin += now - started;
        started = now;
        if (BytesByRenderer is null)
            return;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        CollectionsMarshal.GetValueRefOrAddDefault(BytesByRenderer, type, out _) += bytes - bytesAtStartWithin;
        bytesWithin += bytes - bytesAtStartWithin;
        bytesAtStartWithin = bytes;
    }

    static long AllocatedIfCounted() => BytesByRenderer is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
}
