using System.Collections.Concurrent;

namespace Quillmarch.Engine;

/// <summary>
/// What of the graphics card only the thread that draws may touch. A window steps the game on a thread of its own
/// while it hands the last frame to the renderer (<see cref="StepThread"/>): what the step lets go of there, such as a
/// sprite's texture, is freed by the window once the step is over.
/// </summary>
/// <remarks>
/// The window records each frame on a canvas of no pixels and plays the recording onto its own while the next step
/// runs (<see cref="Recording"/>): what is drawn to the recording is made for the window's graphics card all the same.
/// </remarks>
public static class DrawingThread
{
    [ThreadStatic]
    static bool beside;

    [ThreadStatic]
    static SKCanvas? recording;

    [ThreadStatic]
    static GRRecordingContext? recordedFor;

    static readonly ConcurrentQueue<IDisposable> held = new();

    /// <summary>The calling thread steps the game beside the drawing, and must leave the graphics card alone.</summary>
    public static bool IsBeside => beside;

    internal static void MarkBeside() => beside = true;

    /// <summary>
    /// The graphics card that what is drawn on the canvas ends on: its own, or that of the window whose frame it
    /// records. None for a canvas in memory.
    /// </summary>
    public static GRRecordingContext? CardOf(SKCanvas canvas) =>
        canvas.Context ?? (canvas == recording ? recordedFor : null);

    /// <summary>Whether the canvas records a window's frame, to be played onto the window's canvas later.</summary>
    public static bool IsRecorded(SKCanvas canvas) => canvas == recording;

    /// <summary>
    /// Until disposed, the canvas records a frame that is played onto a canvas of that graphics card, or in memory.
    /// </summary>
    public static RecordingFrame Recording(SKCanvas canvas, GRRecordingContext? card)
    {
        if (recording is not null)
            throw new InvalidOperationException("A frame is being recorded already.");
        (recording, recordedFor) = (canvas, card);
        return new RecordingFrame();
    }

    /// <summary>Ends <see cref="Recording"/>.</summary>
    public readonly struct RecordingFrame : IDisposable
    {
        public void Dispose() => (recording, recordedFor) = (null, null);
    }

    /// <summary>Frees an object of the graphics card now, or once the step beside the drawing is over.</summary>
    public static void Free(IDisposable onCard)
    {
        if (beside)
            held.Enqueue(onCard);
        else
            onCard.Dispose();
    }

    /// <summary>Frees what the step let go of. The thread that draws calls it between steps.</summary>
    public static void FreeHeld()
    {
        while (held.TryDequeue(out var onCard))
            onCard.Dispose();
    }
}
