using System.Diagnostics;

namespace Quillmarch.Engine;

// The pictures that a frame leaves to workers once it has spent its time making them.
public sealed partial class Sprite
{
    /// <summary>
    /// What the thread that draws may spend in a frame making pictures from their art for what can wait a frame or two
    /// for them; what it asks for beyond that is made on workers, side by side, and drawn as it comes.
    /// </summary>
    /// <remarks>
    /// A window's first frames asked for all of its pictures at once: the heroes' 33 held the window's thread for 56-79
    /// ms of one frame, some four frames' worth, where a frame's median is 17 ms. Drawn from the back first, the frame
    /// still makes the backdrop and the panels, and the cards' faces over them come in the next few frames.
    /// </remarks>
    public static readonly TimeSpan MakingBudget = TimeSpan.FromMilliseconds(6);

    static int makingIn = -1;
    static long makingTicks;

    // Left to a worker by a draw that could wait for it, until the picture is taken in.
    volatile bool leftToWorker;
    int readied;

    /// <summary>
    /// Changes whenever a picture made on another thread is ready to be taken in: a part of the look of what shows the
    /// picture, so that an interface that draws only what changed, or keeps what stood still, draws it again.
    /// </summary>
    public int Readied => Volatile.Read(ref readied);

    /// <summary>Whether the thread that draws has spent its budget for making pictures in this frame.</summary>
    static bool MakingOverBudget() => makingIn == Clock.FrameCount && makingTicks >= MakingBudget.Ticks;

    internal static void ForgetMaking() => makingIn = -1;

    // Only the thread that draws the window's frame makes pictures against the budget.
    static void SpendMaking(long started)
    {
        if (makingIn != Clock.FrameCount)
            (makingIn, makingTicks) = (Clock.FrameCount, 0);
        makingTicks += Stopwatch.GetElapsedTime(started).Ticks;
    }

    void LeaveToWorker(float scale)
    {
        leftToWorker = true;
        WarmApart(scale);
    }
}
