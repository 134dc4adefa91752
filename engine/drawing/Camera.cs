using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>An orthographic view of the world, along its node's forward direction.</summary>
public sealed class Camera : Component, IScreenLayer, IDrawsChanges
{
    /// <summary>How many renderers on the walk and the drawing ask for the next of what they will read.</summary>
    const int Ahead = 8;

    static readonly List<Camera> running = [];

    // What the camera sees of a frame, in flat arrays filled in one walk over the renderers: each one's key and its
    // place on the canvas, worked out while its node is at hand, so that drawing in order reads no node again.
    Renderer[] seen = new Renderer[64];
    SKMatrix[] placed = new SKMatrix[64];
    long[] keys = new long[64];
    int[] order = new int[64];
    SKRect[] reaches = new SKRect[64];
    int seenCount;

    // The last sort's order, kept by the renderers' places in the running list, where the walk finds them at hand:
    // which renderer the camera sorted then (its serial, one up, so that 0 is none: the camera holds no renderer
    // between its frames) and where the sort put it (SortAsBefore). And of this walk's renderers, where each lies in
    // the list, its serial, and where the last sort put it, or -1 where it did not see it.
    int[] sortedBefore = new int[64];
    int[] rankBefore = new int[64];
    int[] listed = new int[64];
    int[] serials = new int[64];
    int[] wasAt = new int[64];
    int[] byRank = new int[64];
    long[] sorting = new long[64];
    int lastSorted = -1;
    int lastListed;

    // What each renderer found ahead of its drawing on the step's thread once the walk was over, and under what
    // matrix (Renderer.FindAhead): the drawing draws it in the renderer's place without reading the renderer. None
    // where the camera walked on the window's thread, or where a renderer changed since.
    IFoundDrawing?[] found = new IFoundDrawing?[64];
    SKMatrix[] foundPlaced = new SKMatrix[64];

    // The arrays as the step's thread filled them once the step was over (PrepareScreens), and what for: the drawing
    // of that frame, with that view and outer matrix, takes them as they are rather than walking the renderers itself;
    // and what the renderers found, while none of them has changed since.
    (int Frame, CameraView View, SKMatrix Outer, int LayerMask, Node? Subject, int Changes)? prepared;

    // The canvas's matrix that the camera was last drawn under, which the next frame's are gathered for.
    SKMatrix? lastOuter;

    /// <summary>The first running camera that draws to the screen.</summary>
    public static Camera? Main => running.Find(static camera => camera.Target is null);

    /// <summary>Half the height of what is seen, in world units.</summary>
    public float OrthographicSize { get; set; } = 5;

    public int Order { get; set; } = -100;

    /// <summary>One bit for each <see cref="Node.Layer"/> that is seen.</summary>
    public int LayerMask { get; set; } = ~(1 << UI.Canvas.Layer);

    /// <summary>When set, the renderers on or below this node are seen, whatever their layer, and no others.</summary>
    public Node? Subject { get; set; }

    public SKColor Background { get; set; } = SKColors.Transparent;

    /// <summary>When set, the camera leaves the screen alone and is drawn by whoever shows the texture.</summary>
    public RenderTexture? Target
    {
        get;
        set
        {
            field = value;
            value?.Source = this;
        }
    }

    public Vector2 PixelSize => Target?.Size ?? Screen.Size;
    public float Aspect => PixelSize.X / PixelSize.Y;
    public CameraView View => new(this, PixelSize);

    public Vector2 WorldToScreen(Vector3 point) => View.Project(point);

    /// <summary>The point under a pixel, in the plane of the camera itself.</summary>
    public Vector3 ScreenToWorld(Vector2 pixel) => View.Unproject(pixel);

    /// <summary>The point under a pixel, on the level plane at that height.</summary>
    public Vector3 ScreenToGround(Vector2 pixel, float height = 0)
    {
        var (start, forward) = (ScreenToWorld(pixel), Node.Forward);
        return MathF.Abs(forward.Y) < 1e-5f ? start : start + forward * ((height - start.Y) / forward.Y);
    }

    /// <summary>Draws what the camera sees into a box of that size at the canvas's origin.</summary>
    public void Render(SKCanvas canvas, Vector2 size)
    {
        var view = new CameraView(this, size);
        if (Background.Alpha > 0)
            canvas.DrawColor(Background, SKBlendMode.SrcOver);
        var outer = GatherFor(canvas, view);
        DrawGathered(canvas, view, within: null);
        canvas.SetMatrix(outer);
        Forget();
    }

    /// <summary>
    /// Readies the screen's frame as <see cref="Render"/> would at its start, and adds to the area what each renderer
    /// covered in the frame before and covers now, wherever it has changed: moved, looks otherwise, or changes by
    /// itself. Then <see cref="DrawChanged"/> draws it within each of the area's rectangles, and
    /// <see cref="DoneChanged"/> ends the frame.
    /// </summary>
    internal void ReadyChanged(SKCanvas canvas, ChangedArea changed)
    {
        var view = new CameraView(this, Screen.Size);
        readied = (view, GatherFor(canvas, view));
        AddChanges(changed);
    }

    /// <summary>Draws the readied frame within that box of the canvas's pixels, which the canvas is clipped to.</summary>
    internal void DrawChanged(SKCanvas canvas, SKRect within)
    {
        if (readied is not var (view, outer))
            return;
        if (Background.Alpha > 0)
            canvas.DrawColor(Background, SKBlendMode.SrcOver);
        DrawGathered(canvas, view, within);
        canvas.SetMatrix(outer);
    }

    internal void DoneChanged()
    {
        readied = null;
        Forget();
    }

    SKMatrix GatherFor(SKCanvas canvas, in CameraView view)
    {
        var started = FrameLoopTimes.Start();
        var outer = canvas.TotalMatrix;
        lastOuter = outer;
        if (!TakePrepared(view, outer))
            Gather(view, outer);
        FrameLoopTimes.ByRenderer?.Add(typeof(Camera), ref started);
        return outer;
    }

    // Draws what was gathered, in depth order; within a box of the canvas's pixels, only the renderers that reach it.
    void DrawGathered(SKCanvas canvas, in CameraView view, SKRect? within)
    {
        var started = FrameLoopTimes.Start();
        var byRenderer = FrameLoopTimes.ByRenderer;
        using (var batch = SpriteBatch.Begin(canvas))
        {
            // In depth order the renderers lie all over the heap: each is fetched ahead as in the walk, once it is
            // there its own fields beyond, and once those are there, what they point to.
            // What a renderer found ahead is drawn without it: only what it found is fetched.
            var inOrder = order.AsSpan(0, seenCount);
            var frame = Clock.FrameCount;
            for (var i = 0; i < inOrder.Length; i++)
            {
                if (i + 3 * Ahead < inOrder.Length)
                    CacheHints.Prefetch(found[inOrder[i + 3 * Ahead]] ?? (object)seen[inOrder[i + 3 * Ahead]]);
                if (i + 2 * Ahead < inOrder.Length && found[inOrder[i + 2 * Ahead]] is null)
                    seen[inOrder[i + 2 * Ahead]].PrefetchFields();
                if (i + Ahead < inOrder.Length && found[inOrder[i + Ahead]] is null)
                    seen[inOrder[i + Ahead]].PrefetchDrawing();
                var at = inOrder[i];
                if (within is { } box && !reaches[at].IntersectsWith(box))
                    continue;
                if (found[at] is { } ahead)
                {
                    if (ahead.Draw(canvas, foundPlaced[at], frame))
                    {
                        byRenderer?.Add(typeof(IFoundDrawing), ref started);
                        continue;
                    }
                    // What the area was told of it is not what is drawn in its place: the next frame is drawn whole.
                    if (within is not null)
                        trackedIn.Frame = -1;
                }
                var renderer = seen[at];
                if (!renderer.Batches)
                    batch.Flush();
                renderer.DrawPlaced(canvas, placed[at], view);
                byRenderer?.Add(renderer.GetType(), ref started);
            }
            // What the batch still holds is drawn here, where the last renderer leaves it.
            batch.Flush();
            byRenderer?.Add(typeof(SpriteBatch), ref started);
        }
    }

    // What each renderer drew in the last frame readied through a changed area: where it reached, and how it looked
    // there (none for one that changes by itself). The frame is counted by the area.
    Dictionary<Renderer, (SKRect Reach, int? Look)> drawnBefore = [];
    Dictionary<Renderer, (SKRect Reach, int? Look)> drawnNow = [];
    (int Frame, SKColor Background) trackedIn = (-1, default);

    // The view and outer matrix of the frame readied through a changed area, while it is drawn.
    (CameraView View, SKMatrix Outer)? readied;

    void AddChanges(ChangedArea changed)
    {
        if (!changed.Continues(trackedIn.Frame) || trackedIn.Background != Background)
            changed.AddAll();
        trackedIn = (changed.Frame, Background);
        drawnNow.Clear();
        for (var i = 0; i < seenCount; i++)
        {
            var renderer = seen[i];
            var (reach, look) = LookOf(i);
            if (reach is null)
            {
                changed.AddAll();
                reach = Everywhere;
            }
            reaches[i] = reach.Value;
            drawnNow[renderer] = (reach.Value, look);
            if (drawnBefore.Remove(renderer, out var before))
            {
                if (look is not null && before.Look == look && before.Reach == reach)
                    continue;
                changed.Add(before.Reach);
            }
            changed.Add(reach.Value);
        }
        foreach (var gone in drawnBefore.Values)
            changed.Add(gone.Reach);
        drawnBefore.Clear();
        (drawnBefore, drawnNow) = (drawnNow, drawnBefore);
    }

    // Where the walk's renderer at that index draws and how it looks: as what it found ahead says, where that can tell,
    // for it is what will be drawn; otherwise as the renderer says of itself.
    (SKRect? Reach, int? Look) LookOf(int i)
    {
        if (found[i]?.Looks(foundPlaced[i]) is var (foundReach, foundLook))
            return (foundReach, HashCode.Combine(foundLook, UI.PaintedPart.LookOf(foundPlaced[i]), keys[i]));
        var renderer = seen[i];
        var look = renderer.Look is { } own
            ? HashCode.Combine(own, UI.PaintedPart.LookOf(placed[i]), keys[i])
            : (int?)null;
        return (renderer.Reach(placed[i]), look);
    }

    static readonly SKRect Everywhere = new(-1e9f, -1e9f, 1e9f, 1e9f);

    /// <summary>
    /// Gathers what each running camera that draws to the screen will draw of the frame, as <see cref="Render"/>
    /// would at its start: called by the step's thread once the step is over, while the window's thread still hands
    /// the frame before to the renderer and shows it, which at most frames takes longer than the step. The window
    /// draws the frame with no game code run in between, and a camera drawn for another frame, size or matrix than it
    /// was gathered for gathers again.
    /// </summary>
    internal static void PrepareScreens()
    {
        // A walk that fails is logged as the drawing's own would be, and the drawing walks again.
        foreach (var camera in running)
            if (camera.Target is null && camera.lastOuter is { } outer)
                Log.Guard((camera, outer), static pass => pass.camera.Prepare(pass.outer));
    }

    void Prepare(in SKMatrix outer)
    {
        var started = FrameLoopTimes.Start();
        var view = new CameraView(this, Screen.Size);
        Forget();
        Gather(view, outer);
        prepared = (Clock.FrameCount, view, outer, LayerMask, Subject, Renderer.Changes);
        var byRenderer = FrameLoopTimes.ByRenderer;
        byRenderer?.Add(typeof(Camera), ref started);
        // Then what each renderer will draw, in the walk's order, fetched ahead as the drawing fetches it.
        for (var i = 0; i < seenCount; i++)
        {
            if (i + 2 * Ahead < seenCount)
                seen[i + 2 * Ahead].PrefetchFields();
            if (i + Ahead < seenCount)
                seen[i + Ahead].PrefetchDrawing();
            found[i] = seen[i].FindAhead(placed[i], out foundPlaced[i]);
        }
        byRenderer?.Add(typeof(FoundAhead), ref started);
    }

    /// <summary>
    /// What the renderers find ahead of their drawing on the step's thread, timed as a part of its own; its drawing is
    /// timed as <see cref="IFoundDrawing"/>'s.
    /// </summary>
    internal static class FoundAhead { }

    bool TakePrepared(in CameraView view, in SKMatrix outer)
    {
        if (prepared is not { } ahead)
            return false;
        prepared = null;
        if (
            ahead.Frame == Clock.FrameCount
            && ahead.View.SameAs(view)
            && ahead.Outer == outer
            && ahead.LayerMask == LayerMask
            && ahead.Subject == Subject
        )
        {
            if (ahead.Changes != Renderer.Changes)
                Array.Clear(found, 0, seenCount);
            return true;
        }
        Forget();
        return false;
    }

    void Forget()
    {
        Array.Clear(seen, 0, seenCount);
        Array.Clear(found, 0, seenCount);
        (seenCount, prepared) = (0, null);
    }

    void IScreenLayer.Draw(SKCanvas canvas)
    {
        if (Target is null)
            Render(canvas, Screen.Size);
    }

    void IDrawsChanges.Ready(SKCanvas canvas, ChangedArea changed)
    {
        if (Target is null)
            ReadyChanged(canvas, changed);
    }

    void IDrawsChanges.Draw(SKCanvas canvas, SKRect within) => DrawChanged(canvas, within);

    void IDrawsChanges.Done() => DoneChanged();

    protected override void OnEnable()
    {
        running.Add(this);
        Screen.AddLayer(this);
    }

    protected override void OnDisable()
    {
        running.Remove(this);
        Screen.RemoveLayer(this);
        Forget();
        lastSorted = -1;
        drawnBefore.Clear();
        trackedIn = (-1, default);
    }

    /// <summary>Finds the renderers that the camera sees, where each goes on the canvas, and the order to draw them in.</summary>
    void Gather(in CameraView view, in SKMatrix outer)
    {
        var running = CollectionsMarshal.AsSpan(Renderer.Running);
        if (seen.Length < running.Length)
        {
            var size = (int)BitOperations.RoundUpToPowerOf2((uint)running.Length);
            (seen, placed, keys, order) = (new Renderer[size], new SKMatrix[size], new long[size], new int[size]);
            reaches = new SKRect[size];
            (found, foundPlaced) = (new IFoundDrawing?[size], new SKMatrix[size]);
            (sortedBefore, rankBefore, listed, wasAt) = (new int[size], new int[size], new int[size], new int[size]);
            serials = new int[size];
            (byRank, sorting, lastSorted, lastListed) = (new int[size], new long[size], -1, 0);
        }
        if (lastListed > running.Length)
            Array.Clear(sortedBefore, running.Length, lastListed - running.Length);
        lastListed = running.Length;
        var count = 0;
        // Each renderer and its node lie somewhere on the heap, and the walk would wait for them one after the other.
        // So it asks for them ahead, each as soon as what points to it is there: the renderer three times Ahead
        // places on, its node twice, and the parent of a node that has moved, which its matrix is worked out from,
        // once.
        for (var i = 0; i < running.Length; i++)
        {
            if (i + 3 * Ahead < running.Length)
                CacheHints.Prefetch(running[i + 3 * Ahead]);
            if (i + 2 * Ahead < running.Length)
                running[i + 2 * Ahead].Node.PrefetchPlacement();
            if (i + Ahead < running.Length)
                running[i + Ahead].Node.PrefetchParentIfMoved();
            var renderer = running[i];
            if (renderer.IsBlank)
            {
                sortedBefore[i] = 0;
                continue;
            }
            var node = renderer.Node;
            if (Subject is null ? (LayerMask >> node.Layer & 1) == 0 : !node.IsWithin(Subject))
            {
                sortedBefore[i] = 0;
                continue;
            }
            seen[count] = renderer;
            (listed[count], serials[count]) = (i, renderer.Serial + 1);
            wasAt[count] = sortedBefore[i] == serials[count] ? rankBefore[i] : -1;
            keys[count] = renderer.SortKey(view);
            placed[count] = Raster.Concat(outer, renderer.Placement(view));
            order[count] = count;
            count++;
        }
        seenCount = count;
        Sort(count);
    }

    /// <summary>Puts the renderers in the order to draw them in: by their keys, which are unique.</summary>
    void Sort(int count)
    {
        var inOrder = order.AsSpan(0, count);
        if (!SortAsBefore(inOrder))
        {
            for (var i = 0; i < count; i++)
                inOrder[i] = i;
            keys.AsSpan(0, count).CopyTo(sorting);
            sorting.AsSpan(0, count).Sort(inOrder);
        }
        for (var at = 0; at < count; at++)
        {
            var i = listed[inOrder[at]];
            (sortedBefore[i], rankBefore[i]) = (serials[inOrder[at]], at);
        }
        lastSorted = count;
    }

    /// <summary>
    /// Sorts from the last sort's order, where most renderers still are: a figure's depth changes little from one frame
    /// to the next, and the camera's move shifts every depth alike. Those that were sorted then start where they were,
    /// the others after them, and an insertion puts right what moved. False, and nothing sorted, where too many have
    /// moved for that to pay. A sort of the whole took a third of the walk, and this some half of that in a running
    /// battle.
    /// </summary>
    bool SortAsBefore(Span<int> inOrder)
    {
        if (lastSorted < 0)
            return false;
        var ranks = byRank.AsSpan(0, lastSorted);
        ranks.Fill(-1);
        var newcomers = 0;
        for (var i = 0; i < inOrder.Length; i++)
            if (wasAt[i] >= 0 && ranks[wasAt[i]] < 0)
                ranks[wasAt[i]] = i;
            else
                inOrder[^++newcomers] = i;
        var next = 0;
        foreach (var i in ranks)
            if (i >= 0)
                inOrder[next++] = i;
        // Each one out of place goes where a binary search finds it among those before it, which are in order.
        var moves = 0;
        for (var end = 1; end < inOrder.Length; end++)
        {
            var moving = inOrder[end];
            var key = keys[moving];
            if (keys[inOrder[end - 1]] < key)
                continue;
            if (++moves > inOrder.Length / 2)
                return false;
            var (low, high) = (0, end - 1);
            while (low < high)
            {
                var middle = (low + high) >> 1;
                if (keys[inOrder[middle]] < key)
                    low = middle + 1;
                else
                    high = middle;
            }
            inOrder[low..end].CopyTo(inOrder[(low + 1)..]);
            inOrder[low] = moving;
        }
        return true;
    }
}

/// <summary>A camera's picture, shown somewhere else than on the whole screen.</summary>
public sealed class RenderTexture(int width, int height) : EngineObject
{
    public Vector2 Size { get; set; } = new(width, height);

    internal Camera? Source { get; set; }

    /// <summary>Draws straight into the box, so the picture is sharp at any size and costs no copy.</summary>
    public void Draw(SKCanvas canvas, SKRect box)
    {
        if (Source is not { IsRunning: true })
            return;
        canvas.Save();
        canvas.ClipRect(box);
        canvas.Translate(box.Left, box.Top);
        Source.Render(canvas, new Vector2(box.Width, box.Height));
        canvas.Restore();
    }
}

/// <summary>A camera's projection at one moment.</summary>
public readonly struct CameraView
{
    public CameraView(Camera camera, Vector2 size)
    {
        var node = camera.Node;
        (Origin, Right, Up, Forward) = (node.Position, node.Right, node.Up, node.Forward);
        Size = size;
        PixelsPerUnit = size.Y / (2 * camera.OrthographicSize);
    }

    /// <summary>Looks straight at the x-y plane, with the world's origin in the middle.</summary>
    public CameraView(Vector2 size, float pixelsPerUnit) =>
        (Right, Up, Forward, Size, PixelsPerUnit) = (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, size, pixelsPerUnit);

    public Vector3 Origin { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public Vector2 Size { get; }
    public float PixelsPerUnit { get; }

    public Vector2 Project(Vector3 point) => Size / 2 + ProjectDirection(point - Origin);

    public Vector2 ProjectDirection(Vector3 direction) =>
        new Vector2(Vector3.Dot(direction, Right), -Vector3.Dot(direction, Up)) * PixelsPerUnit;

    public Vector3 Unproject(Vector2 pixel)
    {
        var offset = (pixel - Size / 2) / PixelsPerUnit;
        return Origin + Right * offset.X - Up * offset.Y;
    }

    public float Depth(Vector3 point) => Vector3.Dot(point - Origin, Forward);

    internal bool SameAs(in CameraView other) =>
        (Origin, Right, Up, Forward, Size, PixelsPerUnit)
        == (other.Origin, other.Right, other.Up, other.Forward, other.Size, other.PixelsPerUnit);
}
