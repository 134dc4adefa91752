using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.UI;

/// <summary>
/// Keeps the parts of an interface that have looked the same for a while in a picture, so that a frame pastes them in
/// one go and draws only what moves. A still screen's interface is mostly panels, buttons and their texts under a few
/// glows and badges; on a software renderer, filling all of it again in every frame is most of what a frame at rest
/// costs.
/// </summary>
/// <remarks>
/// A part is still once it has been drawn <see cref="StillDraws"/> times running in the same place with the same look.
/// A still part goes into the picture, below everything else, unless something that is drawn before it and stays out
/// of the picture overlaps it: what moves then keeps its place between what is drawn before it and after it, and so
/// does all that lies over it. The picture is pasted only where its parts are, in squares of <see cref="Square"/>
/// pixels, and kept for as long as the same parts go into it with the same looks. Parts that blend otherwise than by
/// laying over what is under them, renderers and what shows a camera's picture always draw themselves.
/// </remarks>
sealed class StillParts : IDisposable
{
    /// <summary>The draws running in which a part must look the same before it goes into the picture.</summary>
    internal const int StillDraws = 30;

    /// <summary>Fewer still parts than this draw themselves: a picture of one costs as much as the part.</summary>
    const int FewestInPicture = 2;

    /// <summary>The side of the squares that the picture is pasted in where its parts are, in pixels.</summary>
    const int Square = 32;

    /// <summary>The picture lies on whole pixels at its own size.</summary>
    static readonly SKSamplingOptions Pixelwise = new(SKFilterMode.Nearest);

    /// <summary>How many pictures an interface keeps at most, one over another with what moves between them.</summary>
    const int MostPictures = 4;

    /// <summary>
    /// What the pictures of all interfaces may cover together, in screens: on a machine without a graphics card they
    /// take the game's own memory, some 2 MB a screen on a window of 950 pixels' height.
    /// </summary>
    const float MostScreens = 1.5f;

    /// <summary>The pixels of the pictures that all interfaces hold.</summary>
    static long held;

    readonly List<PaintedPart> parts = [];

    // Each part's place in the drawing: 2k for the k-th picture, 2k + 1 for what draws itself between it and the next.
    readonly List<int> slots = [];
    readonly Kept?[] kept = new Kept?[MostPictures];
    int draws;

    /// <summary>How many of the last draw's parts came from pictures, and how many pictures were drawn anew.</summary>
    public (int Pasted, int Made) Last { get; private set; }

    /// <summary>The parts that the painter has found, in the order that they are drawn.</summary>
    public List<PaintedPart> Parts => parts;

    /// <summary>Draws the parts found since the last draw, pasting the still ones from their pictures.</summary>
    public void Draw(SKCanvas canvas)
    {
        Ready(canvas, changed: null);
        DrawReadied(canvas, within: null);
        Done();
    }

    /// <summary>
    /// Readies the parts found since the last draw: gives each its place and makes the pictures that have come to be
    /// needed. With an area, adds to it what the parts covered in the last frame readied so and cover now, wherever
    /// they changed.
    /// </summary>
    public void Ready(SKCanvas canvas, ChangedArea? changed)
    {
        draws++;
        readiedLast = SortOut();
        var screen = canvas.DeviceClipBounds;
        var (pasted, made) = (0, 0);
        for (var level = 0; level < MostPictures; level++)
        {
            var (key, count, covered) = Gather(2 * level);
            var bounds = SKRectI.Intersect(SKRectI.Ceiling(covered, outwards: true), screen);
            var room = (long)(MostScreens * screen.Width * screen.Height) - held + PixelsOf(kept[level]);
            if (count < FewestInPicture || 2 * level > readiedLast || PixelsOf(bounds) > room)
                Forget(level);
            else if (kept[level]?.Key != key)
            {
                Forget(level);
                // One picture a frame: an interface that has just come to rest would otherwise draw all of itself
                // twice in one frame.
                if (made > 0)
                    continue;
                kept[level] = Make(canvas, 2 * level, key, bounds);
                made += kept[level] is null ? 0 : 1;
                held += PixelsOf(kept[level]);
            }
            pasted += kept[level] is { Image: not null } ? count : 0;
        }
        Last = (pasted, made);
        if (changed is not null)
            AddChanges(changed);
    }

    /// <summary>Draws the readied parts; within a box of the canvas's pixels, only those that reach it.</summary>
    public void DrawReadied(SKCanvas canvas, SKRect? within)
    {
        var live = new LiveDrawing(canvas);
        for (var slot = 0; slot <= readiedLast; slot++)
        {
            if (slot % 2 == 0 && kept[slot / 2] is { Image: { } image } picture)
            {
                live.Paste(image, picture.Bounds, picture.Squares, within);
                continue;
            }
            for (var i = 0; i < parts.Count; i++)
                if (slots[i] == slot && (within is not { } box || parts[i].Covers.IntersectsWith(box)))
                    live.Draw(parts[i]);
        }
        live.Done();
    }

    /// <summary>The readied parts have been drawn: the next draw finds its own.</summary>
    public void Done() => parts.Clear();

    // The last place that any readied part has.
    int readiedLast;

    // What the parts of the last frame readied through a changed area looked like there, after what (the graphic drawn
    // before each, so that parts that change places are found), and what they covered: in order of those
    // keys, and apart those that change by themselves. And in which of the area's frames.
    List<(int Key, SKRect Covers)> lookedBefore = [];
    List<(int Key, SKRect Covers)> lookNow = [];
    List<SKRect> movingBefore = [];
    List<SKRect> movingNow = [];
    int readiedIn = -1;

    static readonly Comparison<(int Key, SKRect Covers)> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    void AddChanges(ChangedArea changed)
    {
        if (!changed.Continues(readiedIn))
            changed.AddAll();
        readiedIn = changed.Frame;
        lookNow.Clear();
        movingNow.Clear();
        var before = 0;
        foreach (var part in parts)
        {
            // A renderer says nothing of where it draws.
            if (part.Renderer is not null)
                changed.AddAll();
            else if (part.Look is { } look)
            {
                lookNow.Add((HashCode.Combine(look, part.Covers, before), part.Covers));
                before = RuntimeHelpers.GetHashCode(part.Graphic);
                continue;
            }
            changed.Add(part.Covers);
            movingNow.Add(part.Covers);
            before = RuntimeHelpers.GetHashCode(part.Graphic);
        }
        foreach (var covers in movingBefore)
            changed.Add(covers);
        lookNow.Sort(ByKey);
        var (old, next) = (0, 0);
        while (old < lookedBefore.Count || next < lookNow.Count)
        {
            var order =
                old == lookedBefore.Count ? 1
                : next == lookNow.Count ? -1
                : lookedBefore[old].Key.CompareTo(lookNow[next].Key);
            if (order < 0)
                changed.Add(lookedBefore[old++].Covers);
            else if (order > 0)
                changed.Add(lookNow[next++].Covers);
            else
                (old, next) = (old + 1, next + 1);
        }
        (lookedBefore, lookNow) = (lookNow, lookedBefore);
        (movingBefore, movingNow) = (movingNow, movingBefore);
    }

    public void Dispose()
    {
        for (var level = 0; level < MostPictures; level++)
            Forget(level);
    }

    // The renderer would keep the picture's pixels for reuse until its next purge by time; they go at once.
    void Forget(int level)
    {
        if (kept[level] is not { } picture)
            return;
        if (picture.Forget() is { } image)
        {
            DrawingThread.LetGo(image.Info.BytesSize64);
            DrawingThread.Free(image);
        }
        held -= PixelsOf(picture);
        kept[level] = null;
    }

    static long PixelsOf(Kept? picture) => picture is null ? 0 : PixelsOf(picture.Bounds);

    static long PixelsOf(SKRectI bounds) => (long)bounds.Width * bounds.Height;

    // Gives each part its place: after everything drawn before it that it overlaps, a still part in the first picture
    // from there and one that moves in the first stretch between pictures. The last place that any part has.
    int SortOut()
    {
        slots.Clear();
        var last = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var after = 0;
            var covers = parts[i].Covers;
            for (var before = 0; before < i; before++)
                if (slots[before] > after && parts[before].Covers.IntersectsWith(covers))
                    after = slots[before];
            var still = IsStill(parts[i]) && (after + 1) / 2 * 2 < 2 * MostPictures;
            var slot = still ? (after + 1) / 2 * 2 : after / 2 * 2 + 1;
            slots.Add(slot);
            last = Math.Max(last, slot);
        }
        return last;
    }

    // What the parts of a picture look like, how many there are and what they cover together.
    (int Key, int Count, SKRect Covered) Gather(int slot)
    {
        var (look, count, covered) = (new HashCode(), 0, SKRect.Empty);
        for (var i = 0; i < parts.Count; i++)
        {
            if (slots[i] != slot)
                continue;
            look.Add(parts[i].Look);
            count++;
            covered = covered.IsEmpty ? parts[i].Covers : SKRect.Union(covered, parts[i].Covers);
        }
        look.Add(count);
        return (look.ToHashCode(), count, covered);
    }

    bool IsStill(in PaintedPart part)
    {
        if (part.Graphic is not { } graphic || part.Look is not { } look)
            return false;
        if (graphic.Drawn.Look != look || graphic.Drawn.Since > draws)
        {
            graphic.Drawn = (look, draws);
            return false;
        }
        return draws - graphic.Drawn.Since >= StillDraws;
    }

    /// <summary>
    /// The picture of the parts in a slot. In a frame drawn in memory the parts are recorded, which costs the frame no
    /// more than drawing them, and filled in on a worker, while the frames draw the parts themselves: filled on the
    /// window's thread, the heroes' list held a frame for some 25 ms as it came to rest.
    /// </summary>
    Kept? Make(SKCanvas canvas, int slot, int key, SKRectI bounds)
    {
        if (bounds.IsEmpty)
            return null;
        var info = new SKImageInfo(bounds.Width, bounds.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var squares = new Squares(bounds);
        void DrawParts(SKCanvas into)
        {
            var drawing = new LiveDrawing(into, SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top));
            for (var i = 0; i < parts.Count; i++)
                if (slots[i] == slot)
                {
                    drawing.Draw(parts[i]);
                    squares.Cover(parts[i].Covers);
                }
            drawing.Done();
        }
        if (canvas.Context is null && canvas == Sprite.WindowFrame)
        {
            using var recorder = new SKPictureRecorder();
            DrawParts(recorder.BeginRecording(SKRect.Create(bounds.Width, bounds.Height)));
            var kept = new Kept(key, bounds, squares.Runs());
            kept.FillLater(recorder.EndRecording(), info);
            return kept;
        }
        using var surface = canvas.Context is GRRecordingContext card
            ? SKSurface.Create(card, true, info)
            : SKSurface.Create(info);
        if (surface is null)
            return null;
        surface.Canvas.Clear(SKColors.Transparent);
        DrawParts(surface.Canvas);
        return new Kept(key, bounds, squares.Runs(), surface.Snapshot());
    }

    /// <summary>
    /// The picture, what went into it, the pixels of the screen that it lies on and those that it covers. Its image is
    /// none while a worker fills it in.
    /// </summary>
    sealed class Kept(int key, SKRectI bounds, List<SKRectI> squares, SKImage? image = null)
    {
        readonly Lock filling = new();
        SKImage? image = image;
        bool forgotten;

        public int Key => key;
        public SKRectI Bounds => bounds;
        public List<SKRectI> Squares => squares;

        public SKImage? Image
        {
            get
            {
                lock (filling)
                    return image;
            }
        }

        /// <summary>Fills the recorded parts in on a worker; a picture forgotten by then lets its image go.</summary>
        public void FillLater(SKPicture recorded, SKImageInfo info) =>
            ThreadPool.UnsafeQueueUserWorkItem(
                _ =>
                {
                    using (recorded)
                    {
                        var filled = Raster.Draw(info.Width, info.Height, into => into.DrawPicture(recorded));
                        lock (filling)
                            if (forgotten)
                                filled.Dispose();
                            else
                                image = filled;
                    }
                },
                null
            );

        /// <summary>Marks it forgotten, and hands over its image if it has one.</summary>
        public SKImage? Forget()
        {
            lock (filling)
            {
                forgotten = true;
                return image;
            }
        }
    }

    /// <summary>The squares of a picture that its parts cover, joined into runs along each row.</summary>
    readonly struct Squares(SKRectI bounds)
    {
        readonly int columns = (bounds.Width + Square - 1) / Square;
        readonly bool[] covered = new bool[
            (bounds.Width + Square - 1) / Square * ((bounds.Height + Square - 1) / Square)
        ];

        public void Cover(SKRect covers)
        {
            var within = SKRectI.Intersect(SKRectI.Ceiling(covers, outwards: true), bounds);
            if (within.IsEmpty)
                return;
            for (var row = (within.Top - bounds.Top) / Square; row <= (within.Bottom - 1 - bounds.Top) / Square; row++)
            for (
                var column = (within.Left - bounds.Left) / Square;
                column <= (within.Right - 1 - bounds.Left) / Square;
                column++
            )
                covered[row * columns + column] = true;
        }

        public List<SKRectI> Runs()
        {
            var runs = new List<SKRectI>();
            for (var row = 0; row < covered.Length / columns; row++)
            for (var column = 0; column < columns; )
            {
                if (!covered[row * columns + column])
                {
                    column++;
                    continue;
                }
                var first = column;
                while (column < columns && covered[row * columns + column])
                    column++;
                var run = SKRectI.Create(
                    bounds.Left + first * Square,
                    bounds.Top + row * Square,
                    (column - first) * Square,
                    Square
                );
                runs.Add(SKRectI.Intersect(run, bounds));
            }
            return runs;
        }
    }

    /// <summary>
    /// Draws parts one after another onto a canvas, each under its own masks, with what the canvas's device is moved by
    /// before each matrix.
    /// </summary>
    struct LiveDrawing(SKCanvas canvas, SKMatrix? moved = null)
    {
        readonly int saved = canvas.Save();
        readonly SKMatrix outer = canvas.TotalMatrix;
        PartClip? clipped;
        bool clipping;

        public void Draw(in PaintedPart part)
        {
            Clip(part.Clip);
            canvas.SetMatrix(moved is { } by ? by.PreConcat(part.Matrix) : part.Matrix);
            if (part.Graphic is { } graphic)
                graphic.Draw(canvas, part.Box, part.Opacity);
            else if (part.Renderer is { } renderer)
            {
                var color = renderer.Color;
                renderer.Color = color.Faded(part.Opacity);
                renderer.Draw(canvas, part.View);
                renderer.Color = color;
            }
            canvas.SetMatrix(outer);
        }

        /// <summary>Lays the picture over what is drawn, pixel for pixel, where its parts are and under none of their masks.</summary>
        public void Paste(SKImage picture, SKRectI bounds, List<SKRectI> squares, SKRect? within = null)
        {
            Clip(null);
            canvas.SetMatrix(SKMatrix.Identity);
            foreach (var square in squares)
            {
                if (within is { } box && !box.IntersectsWith(square))
                    continue;
                var from = square;
                from.Offset(-bounds.Left, -bounds.Top);
                canvas.DrawImage(picture, from, square, Pixelwise);
            }
            canvas.SetMatrix(outer);
        }

        public readonly void Done() => canvas.RestoreToCount(saved);

        void Clip(PartClip? clip)
        {
            if (clipping && clip == clipped)
                return;
            if (clipping)
                canvas.RestoreToCount(saved + 1);
            canvas.Save();
            clipping = true;
            clipped = clip;
            clip?.Apply(canvas, moved);
            canvas.SetMatrix(outer);
        }
    }
}

/// <summary>A mask's clip, inside those of the masks above it.</summary>
sealed class PartClip(PartClip? outer, SKMatrix matrix, SKRect box, float radius)
{
    static readonly SKRoundRect round = new();

    /// <summary>The same for two clips of the same masks in the same places.</summary>
    public int Look { get; } = HashCode.Combine(outer?.Look, PaintedPart.LookOf(matrix), box, radius);

    public void Apply(SKCanvas canvas, SKMatrix? moved)
    {
        outer?.Apply(canvas, moved);
        canvas.SetMatrix(moved is { } by ? by.PreConcat(matrix) : matrix);
        if (radius <= 0)
        {
            canvas.ClipRect(box);
            return;
        }
        round.SetRect(box, radius, radius);
        canvas.ClipRoundRect(round, antialias: true);
    }
}

/// <summary>A graphic or a renderer of an interface, as the painter found it to be drawn in this frame.</summary>
readonly struct PaintedPart
{
    /// <summary>How far around what a graphic says it covers its edges may reach, in pixels.</summary>
    const float Fringe = 2;

    /// <summary>What a renderer may draw on: it says nothing of its reach, so anything drawn after it may lie over it.</summary>
    static readonly SKRect Anywhere = new(-1e9f, -1e9f, 1e9f, 1e9f);

    PaintedPart(Graphic? graphic, Renderer? renderer, SKMatrix matrix, float opacity, PartClip? clip)
    {
        (Graphic, Renderer, Matrix, Opacity, Clip) = (graphic, renderer, matrix, opacity, clip);
        Covers = Anywhere;
    }

    public Graphic? Graphic { get; }
    public Renderer? Renderer { get; }

    /// <summary>From the part's own units to the canvas's pixels.</summary>
    public SKMatrix Matrix { get; }
    public float Opacity { get; }
    public PartClip? Clip { get; }
    public SKRect Box { get; private init; }
    public CameraView View { get; private init; }

    /// <summary>The same for two draws of the part that draw the same pixels; none for a part that changes by itself.</summary>
    public int? Look { get; private init; }

    /// <summary>The pixels that the part may draw on.</summary>
    public SKRect Covers { get; private init; }

    public static PaintedPart Of(Graphic graphic, SKMatrix matrix, SKRect box, float opacity, PartClip? clip) =>
        new(graphic, null, matrix, opacity, clip)
        {
            Box = box,
            Look = graphic.Look is { } look ? HashCode.Combine(look, LookOf(matrix), box, opacity, clip?.Look) : null,
            Covers = SKRect.Inflate(matrix.MapRect(graphic.Covers(box)), Fringe, Fringe),
        };

    public static PaintedPart Of(Renderer renderer, SKMatrix matrix, CameraView view, float opacity, PartClip? clip) =>
        new(null, renderer, matrix, opacity, clip) { View = view };

    public static int LookOf(SKMatrix matrix) =>
        HashCode.Combine(
            matrix.ScaleX,
            matrix.SkewX,
            matrix.TransX,
            matrix.SkewY,
            matrix.ScaleY,
            matrix.TransY,
            HashCode.Combine(matrix.Persp0, matrix.Persp1, matrix.Persp2)
        );
}
