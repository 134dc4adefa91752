using System.Collections.Concurrent;

namespace Quillmarch.Engine;

/// <summary>
/// What of the graphics card only the thread that draws may touch. A window steps the game on a thread of its own
/// while it hands the last frame to the renderer (<see cref="StepThread"/>): what the step lets go of there, such as a
/// sprite's texture, is freed by the window once the step is over.
/// </summary>
public static class DrawingThread
{
    [ThreadStatic]
    static bool beside;

    static readonly ConcurrentQueue<IDisposable> held = new();
    static long letGo;

    /// <summary>The calling thread steps the game beside the drawing, and must leave the graphics card alone.</summary>
    public static bool IsBeside => beside;

    internal static void MarkBeside() => beside = true;

    /// <summary>Frees an object of the graphics card now, or once the step beside the drawing is over.</summary>
    public static void Free(IDisposable onCard)
    {
        if (beside)
            held.Enqueue(onCard);
        else
            onCard.Dispose();
    }

    /// <summary>
    /// Counts what a texture that the game has let go of for good takes, such as a picture not shown for long or a page
    /// of figures started afresh: the renderer would keep it for reuse, and the window hands it back instead.
    /// </summary>
    public static void LetGo(long bytes) => Interlocked.Add(ref letGo, bytes);

    /// <summary>What was let go of since the last call, in bytes.</summary>
    public static long TakeLetGo() => Interlocked.Exchange(ref letGo, 0);

    /// <summary>Frees what the step let go of. The thread that draws calls it between steps.</summary>
    public static void FreeHeld()
    {
        while (held.TryDequeue(out var onCard))
            onCard.Dispose();
    }
}
