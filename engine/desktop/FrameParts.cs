using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Desktop;

public enum FramePart
{
    /// <summary>
    /// The game's step, on its own thread beside the hand-over: its components, the battle's share of a tick, the
    /// animations.
    /// </summary>
    Step,

    /// <summary>
    /// The cameras' walk of the scene once the step is over, on the step's thread (<see cref="Camera.PrepareScreens"/>):
    /// a part of <see cref="Step"/>, counted in it too.
    /// </summary>
    Walk,

    /// <summary>Waiting for the game's step once the frame before has been handed over and shown.</summary>
    StepWait,

    /// <summary>
    /// What the step handed over to run on its thread beside the drawing of its frame, such as the crowd's physics.
    /// Counted in the frame after, once it is over.
    /// </summary>
    Beside,

    /// <summary>Waiting for the renderer to finish the frame before, and showing it.</summary>
    Present,

    /// <summary>The game's drawing on the canvas: gathering, sorting and batching, until the canvas holds the frame.</summary>
    Draw,

    /// <summary>The canvas's work handed to the renderer.</summary>
    Submit,

    /// <summary>
    /// The window thread's processor time in <see cref="Submit"/>: the drawing library's and the renderer's own work on
    /// what it was handed, without the waits, which a busy machine moves less than the hand-over's own time.
    /// </summary>
    SubmitWorking,

    /// <summary>
    /// From the step handed to its thread, or that thread free to take it if later, until the step ran: the wake of a
    /// sleeping thread, which the scheduler may give late.
    /// </summary>
    StepStartLag,

    /// <summary>From the step's end until the window's thread went on, in the frames that waited for the step.</summary>
    StepEndLag,

    /// <summary>
    /// From the step's end until the work beside the drawing started on the step's thread, counted in the frame after.
    /// </summary>
    BesideLag,

    /// <summary>
    /// The settling at the step's start, counted in <see cref="Step"/>: the wait for the work beside the drawing that the
    /// step before handed over, and its results applied (the fighters' following of the crowd's physics).
    /// </summary>
    Settle,

    /// <summary>What of <see cref="Settle"/> was waiting for the work beside the drawing.</summary>
    SettleWait,
}

/// <summary>
/// What each part of a window's frames took, frame by frame, in milliseconds (<see cref="GameWindow.PartTimes"/>).
/// </summary>
public sealed class FrameParts
{
    readonly List<double>[] parts = [.. Enum.GetValues<FramePart>().Select(_ => new List<double>())];
    readonly long[] bytes = new long[Enum.GetValues<FramePart>().Length];
    long allocatedAtStart;
    (long Meshes, long Triangles) drawnAtStart;
    long pagesPutAtStart;
    (int Young, int Middle, int Oldest, TimeSpan Paused, long Allocated) collectedAtStart;

    /// <summary>The steps' time by kind of component, in <see cref="Stopwatch"/> ticks.</summary>
    public Dictionary<Type, long> Components { get; } = [];

    /// <summary>The drawing's time by kind of renderer, and the cameras' gathering by their own, in ticks.</summary>
    public Dictionary<Type, long> Renderers { get; } = [];

    /// <summary>The bytes that the drawing allocated, by the same kinds as <see cref="Renderers"/>.</summary>
    public Dictionary<Type, long> RendererBytes { get; } = [];

    /// <summary>
    /// The processor time of the window's thread in each frame, and of the game's step on its own, which a busy machine
    /// moves less than the frame's own time. Empty where the system does not tell it.
    /// </summary>
    public List<double> Working { get; } = [];

    /// <summary>The bytes that the window's thread and the game's step allocated in each frame.</summary>
    public List<long> Allocated { get; } = [];

    /// <summary>The batches' meshes that each frame handed over, and their triangles.</summary>
    public List<double> Meshes { get; } = [];

    public List<double> Triangles { get; } = [];

    /// <summary>
    /// The pages that each frame's drawing put new pictures or figures on (<see cref="SpriteBatch.PagesPut"/>). The
    /// game hands a frame's drawing over in the frame after, so its <see cref="FramePart.Submit"/> is that frame's.
    /// </summary>
    public List<double> PagesPut { get; } = [];

    /// <summary>The count of pages put as each frame began, which finds the frame's own in <see cref="Rigs.MotionSheets.PutLog"/>.</summary>
    public List<long> PagesPutBefore { get; } = [];

    /// <summary>
    /// The oldest generation that the collector collected in each frame, on any thread, or -1 if none; beside it what
    /// the collector's pauses took in the frame, in milliseconds, and what every thread of the process allocated.
    /// </summary>
    public List<int> Collected { get; } = [];

    public List<double> CollectorPaused { get; } = [];

    public List<long> ProcessAllocated { get; } = [];

    /// <summary>
    /// The frames counted, each with its parts side by side in a row of its own (<see cref="OfFrame"/>), so that a
    /// frame's parts can be read together where the lists by part leave out what a frame did not run.
    /// </summary>
    public int FrameCount => eachFrame.Count / partCount;

    /// <summary>What the part took in that frame, or 0 if the frame did not run it.</summary>
    public double OfFrame(int frame, FramePart part) => eachFrame[frame * partCount + (int)part];

    static readonly int partCount = Enum.GetValues<FramePart>().Length;
    readonly double[] thisFrame = new double[partCount];

    // Flat, so that a frame allocates nothing of its own for it; the list grows only after the frame's bytes are counted.
    readonly List<double> eachFrame = [];

    /// <summary>What the part took in each frame that ran it.</summary>
    public IReadOnlyList<double> this[FramePart part] => parts[(int)part];

    /// <summary>The bytes that the window's thread allocated in the part, over every frame.</summary>
    public long BytesIn(FramePart part) => bytes[(int)part];

    /// <returns>Now, to start the next part from.</returns>
    public long Stop(FramePart part, long started)
    {
        var now = Stopwatch.GetTimestamp();
        var milliseconds = Stopwatch.GetElapsedTime(started, now).TotalMilliseconds;
        parts[(int)part].Add(milliseconds);
        thisFrame[(int)part] += milliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)part] += allocated - allocatedAtStart;
        allocatedAtStart = allocated;
        return now;
    }

    /// <summary>The processor time of the calling thread until now, in milliseconds; 0 where it is not told.</summary>
    internal static double ThreadMilliseconds() =>
        OperatingSystem.IsLinux() && clock_gettime(ThreadCpuClock, out var now) == 0
            ? now.Seconds * 1e3 + now.Nanoseconds / 1e6
            : 0;

    /// <summary>Adds a part that another thread timed.</summary>
    internal void Add(FramePart part, double milliseconds, long allocated)
    {
        parts[(int)part].Add(milliseconds);
        thisFrame[(int)part] += milliseconds;
        bytes[(int)part] += allocated;
    }

    /// <summary>Starts a frame's first part.</summary>
    internal void Start()
    {
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        drawnAtStart = SpriteBatch.Drawn;
        pagesPutAtStart = SpriteBatch.PagesPut;
        collectedAtStart = Collections();
        Array.Clear(thisFrame);
    }

    /// <param name="besideWorking">The processor time of the game's step on its own thread.</param>
    /// <param name="besideAllocated">The bytes that the step allocated there.</param>
    internal void AddWorking(double started, long allocatedBefore, double besideWorking = 0, long besideAllocated = 0)
    {
        Allocated.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore + besideAllocated);
        var drawn = SpriteBatch.Drawn;
        Meshes.Add(drawn.Meshes - drawnAtStart.Meshes);
        Triangles.Add(drawn.Triangles - drawnAtStart.Triangles);
        PagesPut.Add(SpriteBatch.PagesPut - pagesPutAtStart);
        PagesPutBefore.Add(pagesPutAtStart);
        var collected = Collections();
        Collected.Add(
            collected.Oldest > collectedAtStart.Oldest ? 2
            : collected.Middle > collectedAtStart.Middle ? 1
            : collected.Young > collectedAtStart.Young ? 0
            : -1
        );
        CollectorPaused.Add((collected.Paused - collectedAtStart.Paused).TotalMilliseconds);
        ProcessAllocated.Add(collected.Allocated - collectedAtStart.Allocated);
        if (OperatingSystem.IsLinux())
            Working.Add(ThreadMilliseconds() - started + besideWorking);
        eachFrame.AddRange(thisFrame);
    }

    public void Clear()
    {
        Working.Clear();
        Allocated.Clear();
        Meshes.Clear();
        Triangles.Clear();
        PagesPut.Clear();
        PagesPutBefore.Clear();
        Collected.Clear();
        CollectorPaused.Clear();
        ProcessAllocated.Clear();
        Array.Clear(bytes);
        eachFrame.Clear();
        foreach (var part in parts)
            part.Clear();
        Components.Clear();
        Renderers.Clear();
        RendererBytes.Clear();
    }

    static (int Young, int Middle, int Oldest, TimeSpan Paused, long Allocated) Collections() =>
        (
            GC.CollectionCount(0),
            GC.CollectionCount(1),
            GC.CollectionCount(2),
            GC.GetTotalPauseDuration(),
            GC.GetTotalAllocatedBytes(precise: true)
        );

    const int ThreadCpuClock = 3;

    [DllImport("libc.so.6")]
    static extern int clock_gettime(int clock, out Time time);

    readonly struct Time
    {
        public readonly long Seconds;
        public readonly long Nanoseconds;
    }
}
