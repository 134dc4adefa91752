using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Quillmarch.Engine.Rigs;

/// <summary>
/// Clips baked frame by frame onto a few shared pages, so that a small figure is one draw and a crowd is one batch.
/// A frame is baked when it is first shown at a size; when the pages run out, they all start afresh. So do they when
/// a page is full of figures that are no longer shown, such as those of an earlier battle, rather than take another.
/// </summary>
/// <param name="gpu">
/// Keeps the pages on the graphics card, where they can be large: a crowd is sorted by depth, and every change of page
/// within it is a draw call of its own.
/// </param>
public sealed class MotionSheets(int pageLimit, TimeSpan bakingPerFrame, GRRecordingContext? gpu = null)
{
    const int MostFlashFrames = 3;

    /// <summary>Figures larger than this many pixels are drawn live.</summary>
    const float LargestFigure = 150;
    const float FramesPerSecond = 20;
    const int MostFrames = 14;

    /// <summary>A frame that has not been drawn for this many frames of the game is taken to be no longer shown.</summary>
    const int ShownWithin = 600;

    /// <summary>How often, in frames of the game, the pages are looked over for having grown past their use.</summary>
    const int LookEvery = 30;

    /// <summary>A frame drawn within this many frames of the game counts as shown lately.</summary>
    const int ShownLately = 90;

    /// <summary>
    /// A frame drawn within this many frames of the game counts as on the present screen, as a picture does: a page of
    /// a few figures holds what it shows by the time the screen has settled.
    /// </summary>
    const int OnScreen = 60;

    /// <summary>
    /// A size that has been wanted for fewer frames than this, while the same motion is ready at another, is taken to
    /// be one that the camera zooms through: it is not baked, so that the budget goes to the size where it comes to rest.
    /// </summary>
    const int SettlingFrames = 6;

    /// <summary>
    /// While frames of another size stand in, as after a zoom, this many times the budget is baked in a frame, so that
    /// the crowd is sharp again sooner, at the cost of a few slower frames.
    /// </summary>
    const int ResizingBudget = 3;

    /// <summary>
    /// Frames are baked at the size at which they are shown, to a hundredth: a renderer without a graphics card spends
    /// its time fetching and blending the pixels of the pages, and a crowd at its own size is drawn pixel for pixel.
    /// </summary>
    const float BakingSteps = 64;

    static readonly TimeSpan SharedBaking = TimeSpan.FromMilliseconds(2);
    static readonly MotionSheets inMemory = new(pageLimit: 20, SharedBaking);
    static (GRRecordingContext? Context, MotionSheets? Sheets) onGpu;
    static (SKCanvas? Canvas, MotionSheets Sheets) lastAsked = (null, inMemory);

    readonly Dictionary<Key, Strip> strips = [];
    readonly Dictionary<Puppet, List<Key>> keysOf = [];
    readonly Dictionary<Puppet, Frame> standIns = [];
    readonly Dictionary<(Key, int), Frame?> standInsNow = [];

    /// <summary>Strips on the card begun but not yet whole, baked ahead with what a frame's budget leaves.</summary>
    readonly Queue<Key> unfinished = [];

    /// <summary>Plain strips on the card of which a single frame has been baked as it was shown.</summary>
    readonly List<Key> shownOnce = [];

    /// <summary>
    /// The unfinished strips' frames being baked on a thread of the pool, from the frame of the game in which they were
    /// handed over until the next begins and takes them.
    /// </summary>
    readonly List<Ahead> baking = [];
    readonly ManualResetEventSlim bakingDone = new(initialState: true);
    Baker? baker;
    ExceptionDispatchInfo? bakingFailed;

    /// <summary>What baking one frame ahead took on its thread lately, in <see cref="Stopwatch"/> ticks.</summary>
    double aheadTicks = Stopwatch.Frequency / 5000.0;

    readonly List<Page> pages = [];

    /// <summary>The frames baked on the window's thread in this frame of the game, not on their page yet.</summary>
    readonly List<Frame> freshFrames = [];
    long currentFrame = -1;

    /// <summary>Counts the times the pages started afresh, which lets go of every frame that a figure may keep.</summary>
    int generation;
    TimeSpan bakingSpent;
    bool startAfresh;

    /// <summary>Whether a frame of another size stood in, in this frame of the game and in the one before.</summary>
    bool isResized;
    bool wasResized;

    /// <summary>False for a single picture, such as a screenshot, in which a stand-in would stay for good.</summary>
    bool isAnimating;

    /// <summary>
    /// When set, every frame baked onto the pages is added here as its page takes it, with why it was not there
    /// before: what tells the drawings that put pages apart.
    /// </summary>
    public static List<PutFrame>? PutLog { get; set; }

    /// <summary>Frames baked in this frame of the game or the one before, for <see cref="PutLog"/>, not yet on a page.</summary>
    readonly List<PutFrame> notYetPut = [];

    public int PageCount => pages.Count;

    /// <summary>What the pages' pixels take.</summary>
    public long Bytes => pages.Sum(page => page.Bytes);

    /// <summary>What the pages of the sheets on the graphics card take; 0 before a figure is drawn there.</summary>
    public static long BytesOnCard => onGpu.Sheets?.Bytes ?? 0;

    /// <summary>How many frames are baked on the pages.</summary>
    public int FrameCount => strips.Values.Sum(strip => strip.Frames.Count(frame => frame is not null));

    /// <summary>The sheets shared by all figures that are drawn to that kind of canvas.</summary>
    public static MotionSheets For(SKCanvas canvas)
    {
        if (canvas == lastAsked.Canvas)
            return lastAsked.Sheets;
        var context = canvas.Context;
        if (context is not null && context != onGpu.Context)
            onGpu = (context, new MotionSheets(pageLimit: 2, SharedBaking, context));
        lastAsked = (canvas, context is null ? inMemory : onGpu.Sheets!);
        return lastAsked.Sheets;
    }

    /// <summary>Draws a baked frame. False when the figure is too large or not baked yet: draw it live instead.</summary>
    /// <param name="frameNumber">What is baked during one frame of the game is used from the next.</param>
    public bool TryDraw(
        SKCanvas canvas,
        Puppet puppet,
        RigClip clip,
        float time,
        float pixelsPerUnit,
        long frameNumber,
        RigLight light = default
    ) => TryDraw(canvas, canvas.TotalMatrix, puppet, clip, time, pixelsPerUnit, frameNumber, light);

    /// <summary>Draws a baked frame placed by the matrix rather than by the canvas's own.</summary>
    public bool TryDraw(
        SKCanvas canvas,
        in SKMatrix matrix,
        Puppet puppet,
        RigClip clip,
        float time,
        float pixelsPerUnit,
        long frameNumber,
        RigLight light = default
    )
    {
        var none = default(LastFrame);
        return TryDraw(canvas, matrix, puppet, clip, time, pixelsPerUnit, frameNumber, light, ref none);
    }

    /// <summary>
    /// As the other, for a figure that keeps what it drew last: while its motion, size and light are those it was
    /// last drawn with, its frame comes from the strip it drew from then, which is not looked up again.
    /// </summary>
    public bool TryDraw(
        SKCanvas canvas,
        in SKMatrix matrix,
        Puppet puppet,
        RigClip clip,
        float time,
        float pixelsPerUnit,
        long frameNumber,
        RigLight light,
        ref LastFrame last
    )
    {
        if (Math.Max(puppet.RestBounds.Width, puppet.RestBounds.Height) * pixelsPerUnit > LargestFigure)
            return false;
        if (frameNumber != currentFrame)
            BeginFrame(frameNumber);

        var key = new Key(puppet, clip, Detail.StepFor(pixelsPerUnit, BakingSteps), light);
        var share = ShareOf(clip, time);
        if (last.Find(this, key, share, currentFrame) is not { } frame)
        {
            var wanted = Wanted(key, share, out var strip);
            last = new LastFrame(this, key, strip, share);
            if ((wanted ?? (isAnimating ? StandIn(key, share) : null)) is not { } drawn)
                return false;
            frame = drawn;
        }
        frame.LastDrawn = currentFrame;
        if (frame.BakedIn == currentFrame && frame.Fresh is { } picture)
            SpriteBatch.Draw(
                canvas,
                matrix,
                picture,
                SKRect.Create(picture.Width, picture.Height),
                frame.Place,
                frame.Coverage
            );
        else
            SpriteBatch.Draw(canvas, matrix, frame.Page.Image!, frame.Source, frame.Place, frame.Coverage);
        return true;
    }

    /// <summary>
    /// The frame that <see cref="TryDraw(SKCanvas, in SKMatrix, Puppet, RigClip, float, float, long, RigLight, ref LastFrame)"/>
    /// would draw for the figure in that frame of the game, found ahead of the drawing: on the step's thread once the
    /// step is over, while the window's thread hands over the frame before and leaves the sheets alone. Only a frame
    /// baked and ready on the sheets that the figure drew from last is found; none, and the drawing finds it, baking
    /// it or standing another in as it goes. The sheets are only read, and the figure's kept strip set as the drawing
    /// would set it.
    /// </summary>
    internal static Frame? FindAhead(
        Puppet puppet,
        RigClip clip,
        float time,
        float pixelsPerUnit,
        long frameNumber,
        RigLight light,
        ref LastFrame last
    )
    {
        if (last.Sheets is not { } sheets)
            return null;
        if (Math.Max(puppet.RestBounds.Width, puppet.RestBounds.Height) * pixelsPerUnit > LargestFigure)
            return null;
        var key = new Key(puppet, clip, Detail.StepFor(pixelsPerUnit, BakingSteps), light);
        var share = ShareOf(clip, time);
        if (last.Find(sheets, key, share, frameNumber) is { } kept)
            return kept;
        if (!sheets.strips.TryGetValue(key, out var strip))
            return null;
        if (ReadyIn(strip.Frames[IndexIn(strip.Frames, share)], frameNumber) is not { } found)
            return null;
        last = new LastFrame(sheets, key, strip.Frames, share);
        return found;
    }

    /// <summary>
    /// Draws a frame found ahead in that frame of the game, as <see cref="TryDraw(SKCanvas, in SKMatrix, Puppet, RigClip, float, float, long, RigLight, ref LastFrame)"/>
    /// would have drawn it: false when the sheets have started afresh since, or are not those of the canvas.
    /// </summary>
    bool DrawFound(SKCanvas canvas, in SKMatrix matrix, Frame frame, long frameNumber)
    {
        if (For(canvas) != this)
            return false;
        if (frameNumber != currentFrame)
            BeginFrame(frameNumber);
        if (frame.Generation != generation)
            return false;
        frame.LastDrawn = currentFrame;
        SpriteBatch.Draw(canvas, matrix, frame.Page.Image!, frame.Source, frame.Place, frame.Coverage);
        return true;
    }

    /// <summary>
    /// The strip that a figure drew from last and what it was found by, kept by the figure. In a crowd, finding each
    /// figure's strip (the look-up of its key) and then its frame, all over the heap, is most of what drawing a baked
    /// figure costs; a figure's motion, size and light change far less often than the frame of its clip, which mostly
    /// stays or moves on to the next.
    /// </summary>
    public struct LastFrame
    {
        readonly MotionSheets? sheets;
        readonly int generation;
        readonly Key key;
        readonly Frame?[]? frames;

        /// <summary>The frame drawn last, and the one after it in the strip, which the figure shows next.</summary>
        Frame? shown;
        Frame? next;

        internal LastFrame(MotionSheets sheets, in Key key, Frame?[] frames, float share)
        {
            (this.sheets, generation, this.key, this.frames) = (sheets, sheets.generation, key, frames);
            Show(IndexIn(frames, share));
        }

        /// <summary>The sheets that it was found on, if any.</summary>
        internal readonly MotionSheets? Sheets => sheets;

        /// <summary>Asks for the strip and the frames that the figure is likely to draw, ahead of the drawing.</summary>
        internal readonly void Prefetch()
        {
            CacheHints.Prefetch(frames);
            CacheHints.Prefetch(shown);
            CacheHints.Prefetch(next);
        }

        /// <summary>
        /// The strip's frame for that key and share if it is ready in that frame of the game; else null, and the
        /// figure's frame is found as the sheets find any. A strip stays its key's until the pages start afresh, which
        /// begins a new generation.
        /// </summary>
        internal Frame? Find(MotionSheets asked, in Key wanted, float share, long frameNumber)
        {
            if (frames is null || sheets != asked || generation != asked.generation || !key.Equals(wanted))
                return null;
            var index = IndexIn(frames, share);
            if (ReadyIn(frames[index], frameNumber) is not { } frame)
                return null;
            Show(index);
            return frame;
        }

        void Show(int index) => (shown, next) = (frames![index], frames[(index + 1) % frames.Length]);
    }

    // A puppet's very first picture is baked whatever the budget says, as it saves drawing a whole squad live.
    Frame? Wanted(Key key, float share, out Frame?[] frames)
    {
        var strip = StripOf(key);
        frames = strip.Frames;
        var index = IndexIn(frames, share);
        if (
            frames[index] is null
            && !strip.IsBaking(index)
            && pages.Count <= pageLimit
            && !startAfresh
            && MayBake(key, strip, share)
        )
        {
            var why = PutLog is null ? null : WhyWanted(key, strip);
            if ((frames[index] = Bake(key, index, mayAddPage: true)) is not null)
            {
                if (++strip.Baked == 2)
                {
                    FinishLater(key, strip);
                    HandOver();
                }
                else if (strip.Baked == 1 && gpu is not null && !key.Light.Flash)
                    shownOnce.Add(key);
                if (why is not null)
                    Note(key, index, frames.Length, why);
            }
        }
        return Ready(frames[index]);
    }

    Strip StripOf(in Key key)
    {
        if (strips.TryGetValue(key, out var strip))
            return strip;
        var most = key.Light.Flash ? MostFlashFrames : MostFrames;
        strip = strips[key] = new Strip(
            Math.Clamp((int)(key.Clip.Duration * FramesPerSecond) + 1, 2, most),
            currentFrame
        );
        if (!keysOf.TryGetValue(key.Puppet, out var keys))
            keysOf[key.Puppet] = keys = [];
        keys.Add(key);
        return strip;
    }

    /// <summary>
    /// On the card, once a second frame of a strip is shown the motion is playing, and the rest of its frames follow
    /// with what the frames' budget leaves, and then its flashing frames. Every drawing that puts new frames on a page
    /// is a pass of the renderer that the frame's own draws then wait for, two to five times as long a hand-over as
    /// any other; baked one by one as each was first shown, a battle's motions kept a third of its frames putting a
    /// frame or two each, long after its crowd was drawn up. A figure held at one pose, as on a screen of a few, bakes
    /// only that.
    /// </summary>
    /// <remarks>
    /// The flashing frames are baked whether or not the puppet has flashed yet: a battle's first blow on a kind lands
    /// on a motion already whole, and baked only then, its flash was wanted at once, in some half of the running
    /// drawings that still put figures on their pages. Nearly every kind in a battle is struck before it ends, so the
    /// page holds little more for it.
    /// </remarks>
    void FinishLater(in Key key, Strip strip)
    {
        if (gpu is null || strip.IsQueued)
            return;
        strip.IsQueued = true;
        unfinished.Enqueue(key);
        if (!key.Light.Flash)
            FinishLater(Flashing(key), StripOf(Flashing(key)));
    }

    static Key Flashing(in Key key) => key with { Light = key.Light with { Flash = true } };

    /// <summary>
    /// Queues the motions that a figure showed for a frame and then left for another while the queue is empty: in a
    /// battle, those that its crowd showed as the window opened and went back to hundreds of frames later, their
    /// second frame shown then and the rest of the strip baked whole in the drawing after it, two of the slowest
    /// drawings each time. A figure held at one pose is still shown at it, and one that has gone shows nothing else:
    /// neither bakes more than its pose.
    /// </summary>
    void QueueLeftMotions()
    {
        for (var i = shownOnce.Count - 1; i >= 0; i--)
        {
            var key = shownOnce[i];
            if (strips.GetValueOrDefault(key) is not { Baked: 1, IsQueued: false } strip)
                shownOnce.RemoveAt(i);
            else if (
                Array.Find(strip.Frames, frame => frame is not null) is { } shown
                && currentFrame - shown.LastDrawn > LookEvery
                && IsShownNow(key)
            )
            {
                shownOnce.RemoveAt(i);
                strip.WasLeft = true;
                FinishLater(key, strip);
            }
        }
    }

    /// <summary>Whether another motion of the puppet at that size was drawn in this frame of the game or the last.</summary>
    bool IsShownNow(in Key key)
    {
        foreach (var other in keysOf[key.Puppet])
        {
            if (other.Step != key.Step || other.Equals(key))
                continue;
            foreach (var frame in strips[other].Frames)
            {
                if (frame is not null && currentFrame - frame.LastDrawn <= 1)
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Hands the unfinished strips' next frames to a thread of the pool to bake, as many as it bakes in a frame's budget,
    /// unless it is still baking; the next frame of the game takes them as it begins, before the pages take what was
    /// baked, so that they go onto a page in the same pass; never onto a new page. Baked on the window's thread, a
    /// strip's dozen frames made the drawing that baked them some 2 ms longer, among the slowest drawings of a battle,
    /// each time a motion first played.
    /// </summary>
    /// <remarks>
    /// A screen of a few figures bakes none: its page is looked over for holding more than it shows, and strips baked
    /// whole there would start it afresh again and again.
    /// </remarks>
    void HandOver()
    {
        if (baking.Count > 0 || pages.Count == 0 || pages.Count == 1 && pages[0].HoldsFew)
            return;
        var started = FrameLoopTimes.StartWithin();
        var room = Math.Max(
            1,
            (int)Math.Min(int.MaxValue, bakingPerFrame.TotalSeconds * Stopwatch.Frequency / aheadTicks)
        );
        var (lastKey, pictures) = (default(Key), (SKImage[]?)null);
        // From the first picture looked up for it, none that it draws may go.
        PartImages.Lend();
        while (baking.Count < room && unfinished.TryPeek(out var key))
        {
            var strip = strips[key];
            var index = strip.NextToBake();
            if (index < 0)
            {
                unfinished.Dequeue();
                continue;
            }
            var time = key.Clip.Duration * index / (strip.Frames.Length - 1);
            var scale = Detail.PixelsPerUnit(key.Step, BakingSteps);
            var pixels = PixelsOf(key, time, scale);
            if (Reserve(pixels.Size, mayAddPage: false) is not var (page, source))
                break;
            if (!key.Equals(lastKey))
                (pictures, lastKey) = (key.Puppet.PicturesFor(scale), key);
            // The tinted paint is shared by every tinted drawing on the window's thread.
            var ownsPaint = key.Light.Environment is not null && !key.Light.Flash;
            var paint = ownsPaint ? key.Light.Paint?.Clone() : key.Light.Paint;
            baking.Add(
                new Ahead(key, index, time, scale, pixels, page, source, paint, ownsPaint, pictures!, generation)
            );
            strip.MarkBaking(index);
        }
        if (baking.Count == 0)
            PartImages.Return();
        else
        {
            bakingDone.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(baker ??= new Baker(this), preferLocal: false);
        }
        FrameLoopTimes.ByRenderer?.AddWithin(typeof(MotionSheets), ref started);
    }

    /// <summary>
    /// Takes what was handed over, if it is baked; waiting for it, as on a busy machine, takes from this frame's budget,
    /// and only a quarter of it: beyond, it is taken in a later frame.
    /// </summary>
    /// <returns>The time waited.</returns>
    TimeSpan TakeBaked()
    {
        if (baking.Count == 0)
            return TimeSpan.Zero;
        var started = FrameLoopTimes.StartWithin();
        var waiting = Stopwatch.GetTimestamp();
        var done = bakingDone.Wait(bakingPerFrame / 4);
        var waited = Stopwatch.GetElapsedTime(waiting);
        if (!done)
        {
            FrameLoopTimes.ByRenderer?.AddWithin(typeof(MotionSheets), ref started);
            return waited;
        }
        PartImages.Return();
        if (Interlocked.Exchange(ref bakingFailed, null) is { } failed)
        {
            baking.ForEach(ahead => ahead.Dispose());
            baking.Clear();
            failed.Throw();
        }
        var ticks = 0L;
        foreach (var ahead in baking)
        {
            if (ahead.Generation != generation)
            {
                ahead.Dispose();
                continue;
            }
            var strip = strips[ahead.Key];
            strip.MarkBaked(ahead.Index);
            ticks += ahead.Ticks;
            ahead.Page.Paste(ahead.Picture!, ahead.Source);
            var place = SKMatrix.CreateScale(1 / ahead.Scale, 1 / ahead.Scale).MapRect(ahead.Pixels);
            var frame = strip.Frames[ahead.Index] = new Frame(
                this,
                generation,
                ahead.Page,
                ahead.Source,
                place,
                ahead.Coverage!,
                currentFrame
            )
            {
                // Not shown until it is drawn: the pages are looked over for what they show, and a screen after a
                // battle that still finishes the battle's strips would otherwise keep the battle's page.
                LastDrawn = currentFrame - ShownWithin,
            };
            if (!ahead.Key.Light.Flash)
                standIns.TryAdd(ahead.Key.Puppet, frame);
            ahead.LetGoOfPaint();
            if (PutLog is not null)
                Note(
                    ahead.Key,
                    ahead.Index,
                    strip.Frames.Length,
                    $"baked ahead{(strip.WasLeft ? " once left" : "")}, {currentFrame - strip.FirstWanted} frames after first wanted"
                );
        }
        aheadTicks = (aheadTicks + (double)ticks / baking.Count) / 2;
        baking.Clear();
        FrameLoopTimes.ByRenderer?.AddWithin(typeof(MotionSheets), ref started);
        return waited;
    }

    /// <summary>Bakes what was handed over, on a thread of the pool.</summary>
    sealed class Baker(MotionSheets sheets) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                foreach (var ahead in sheets.baking)
                    ahead.Bake();
            }
            catch (Exception failure)
            {
                sheets.bakingFailed = ExceptionDispatchInfo.Capture(failure);
            }
            finally
            {
                sheets.bakingDone.Set();
            }
        }
    }

    /// <summary>A frame of an unfinished strip, placed on its page and to be baked on a thread of the pool.</summary>
    sealed class Ahead(
        Key key,
        int index,
        float time,
        float scale,
        SKRectI pixels,
        Page page,
        SKRect source,
        SKPaint? paint,
        bool ownsPaint,
        SKImage[] pictures,
        int generation
    )
    {
        /// <summary>The pages' generation when it was handed over: once they have started afresh it is let go of.</summary>
        public int Generation => generation;
        public Key Key => key;
        public int Index => index;
        public float Scale => scale;
        public SKRectI Pixels => pixels;
        public Page Page => page;
        public SKRect Source => source;
        public SKImage? Picture { get; private set; }
        public Coverage? Coverage { get; private set; }
        public long Ticks { get; private set; }

        public void Bake()
        {
            var started = Stopwatch.GetTimestamp();
            Picture = MotionSheets.Picture(key, time, scale, pixels, paint, pictures);
            Coverage = Coverage.Of(Picture.PeekPixels());
            Ticks = Stopwatch.GetTimestamp() - started;
        }

        public void LetGoOfPaint()
        {
            if (ownsPaint)
                paint?.Dispose();
        }

        public void Dispose()
        {
            Picture?.Dispose();
            LetGoOfPaint();
        }
    }

    string WhyWanted(in Key key, Strip strip)
    {
        if (strip.Baked == 0)
        {
            var sized = NearestSize(key, 0) is not null;
            return key.Light.Flash ? "its first flash"
                : sized ? "first wanted at this size"
                : "a new motion's first";
        }
        if (strip.Baked == 1)
            return "the strip's second";
        if (!strip.IsQueued)
            return "not queued";
        var ahead = 0;
        foreach (var queued in unfinished)
        {
            if (queued.Equals(key))
                return $"queued, {ahead} strips before it";
            ahead++;
        }
        return "queued, baked ahead no further";
    }

    void Note(in Key key, int index, int length, string why) =>
        notYetPut.Add(new(0, currentFrame, key.Puppet, key.Clip, index, length, key.Step, key.Light.Flash, why));

    /// <summary>A frame baked and put on a page, and why it was baked then, as <see cref="PutLog"/> lists it.</summary>
    /// <param name="PagesPut">The count of pages put (<see cref="SpriteBatch.PagesPut"/>) once its page took it.</param>
    /// <param name="Why">A new strip's first or second frame, a first flash, one still queued or baked ahead.</param>
    public readonly record struct PutFrame(
        long PagesPut,
        long BakedIn,
        Puppet Puppet,
        RigClip Clip,
        int Index,
        int Length,
        int Step,
        bool Flash,
        string Why
    );

    bool MayBake(Key key, Strip strip, float share) =>
        !standIns.ContainsKey(key.Puppet)
        || bakingSpent < (wasResized ? ResizingBudget * bakingPerFrame : bakingPerFrame)
            && (!isAnimating || currentFrame - strip.FirstWanted >= SettlingFrames || NearestSize(key, share) is null);

    /// <summary>
    /// Until the wanted frame is ready a like one stands in, which is far cheaper than a live crowd: the same motion at
    /// the nearest size that has it, drawn to the wanted size, and only where there is none the puppet's first picture.
    /// </summary>
    Frame? StandIn(Key key, float share)
    {
        // The figures of a crowd that want one frame share its stand-in, found once in a frame of the game.
        var wanted = (key, IndexIn(strips[key].Frames, share));
        if (standInsNow.TryGetValue(wanted, out var found))
            return found;
        var unlit = key with { Light = key.Light with { Flash = false } };
        if ((Nearest(key, share) ?? Nearest(unlit, share)) is { } sameSize)
            return standInsNow[wanted] = sameSize;
        var resized = NearestSize(key, share) ?? NearestSize(unlit, share);
        isResized |= resized is not null;
        var first = standIns.GetValueOrDefault(key.Puppet);
        return standInsNow[wanted] = resized ?? Ready(first) ?? Fresh(strips[key].Frames[wanted.Item2]) ?? Fresh(first);
    }

    /// <summary>
    /// A frame baked in this frame of the game, drawn from its own picture until its page takes it in the next: the
    /// frame in which a kind first comes on screen, or in which the pages start afresh under a crowd, otherwise drew
    /// every figure of the kinds new to the pages live, part by part, a hundred figures in a battle's opening.
    /// </summary>
    Frame? Fresh(Frame? frame) => frame?.BakedIn == currentFrame && frame.Fresh is not null ? frame : null;

    /// <summary>
    /// The motion's frame at the nearest other size that has one ready; of two as near, the larger, which is drawn
    /// smaller and stays sharp.
    /// </summary>
    Frame? NearestSize(Key key, float share)
    {
        if (!keysOf.TryGetValue(key.Puppet, out var keys))
            return null;
        var (found, farness) = ((Frame?)null, int.MaxValue);
        foreach (var other in keys)
        {
            if (other.Step == key.Step || !ReferenceEquals(other.Clip, key.Clip) || other.Light != key.Light)
                continue;
            var far = 2 * Math.Abs(other.Step - key.Step) - (other.Step > key.Step ? 1 : 0);
            if (far < farness && Nearest(other, share) is { } frame)
                (found, farness) = (frame, far);
        }
        return found;
    }

    Frame? Nearest(Key key, float share)
    {
        var strip = strips.GetValueOrDefault(key)?.Frames ?? [];
        for (var back = 0; back < strip.Length; back++)
        {
            if (Ready(strip[(IndexIn(strip, share) - back + strip.Length) % strip.Length]) is { } frame)
                return frame;
        }
        return null;
    }

    Frame? Ready(Frame? frame) => ReadyIn(frame, currentFrame);

    // What is baked during one frame of the game is used from the next.
    static Frame? ReadyIn(Frame? frame, long frameNumber) => frame?.BakedIn == frameNumber ? null : frame;

    static float ShareOf(RigClip clip, float time) => clip.Duration > 0 ? Math.Clamp(time / clip.Duration, 0, 1) : 0;

    static int IndexIn(Frame?[] strip, float share) => (int)(share * (strip.Length - 1) + 0.5f);

    void BeginFrame(long frameNumber)
    {
        isAnimating = frameNumber == currentFrame + 1;
        currentFrame = frameNumber;
        standInsNow.Clear();
        (wasResized, isResized) = (isResized, false);
        var waited = TakeBaked();
        foreach (var fresh in freshFrames)
            fresh.Fresh = null;
        freshFrames.Clear();
        if (frameNumber % LookEvery == 0 && IsOversized())
            startAfresh = true;
        if (pages.Count > pageLimit || startAfresh)
        {
            pages.ForEach(page => page.Dispose());
            pages.Clear();
            strips.Clear();
            keysOf.Clear();
            standIns.Clear();
            unfinished.Clear();
            shownOnce.Clear();
            notYetPut.Clear();
            startAfresh = false;
            generation++;
        }
        // What is baked ahead takes nothing from this frame's budget, which goes to the frames wanted in it.
        if (frameNumber % LookEvery == 0 && unfinished.Count == 0)
            QueueLeftMotions();
        HandOver();
        bakingSpent = waited;
        foreach (var page in pages)
            page.Publish();
        if (PutLog is { } log && notYetPut.Count > 0)
        {
            log.AddRange(notYetPut.Select(frame => frame with { PagesPut = SpriteBatch.PagesPut }));
            notYetPut.Clear();
        }
    }

    Frame? Bake(in Key key, int index, bool mayAddPage)
    {
        var started = FrameLoopTimes.StartWithin();
        var frames = strips[key].Frames;
        var time = key.Clip.Duration * index / (frames.Length - 1);
        var frame = BakeNow(key, time, started, mayAddPage);
        if (frame is not null && !key.Light.Flash)
            standIns.TryAdd(key.Puppet, frame);
        // The frame's parts count the baking as the sheets' own, not the figure's that asked for it.
        FrameLoopTimes.ByRenderer?.AddWithin(typeof(MotionSheets), ref started);
        return frame;
    }

    Frame? BakeNow(in Key key, float time, long started, bool mayAddPage)
    {
        var scale = Detail.PixelsPerUnit(key.Step, BakingSteps);
        var pixels = PixelsOf(key, time, scale);
        if (Reserve(pixels.Size, mayAddPage) is not var (page, source))
            return null;
        var picture = Picture(key, time, scale, pixels, key.Light.Paint);
        var coverage = Coverage.Of(picture.PeekPixels());
        page.Paste(picture, source);
        bakingSpent += Stopwatch.GetElapsedTime(started);
        var place = SKMatrix.CreateScale(1 / scale, 1 / scale).MapRect(pixels);
        var frame = new Frame(this, generation, page, source, place, coverage, currentFrame);
        // The page lets go of the picture as it takes it, at the next frame's start.
        if (gpu is not null)
        {
            frame.Fresh = picture;
            freshFrames.Add(frame);
        }
        return frame;
    }

    static SKRectI PixelsOf(in Key key, float time, float scale) =>
        SKRectI.Ceiling(SKMatrix.CreateScale(scale, scale).MapRect(key.Puppet.Bounds(key.Clip, time)), outwards: true);

    // Drawn here rather than through a callback, which would make a closure for every frame baked in a battle.
    static SKImage Picture(
        in Key key,
        float time,
        float scale,
        SKRectI pixels,
        SKPaint? paint,
        SKImage[]? pictures = null
    )
    {
        using var surface = Raster.NewSurface(pixels.Width, pixels.Height);
        var canvas = surface.Canvas;
        canvas.Clear();
        canvas.Translate(-pixels.Left, -pixels.Top);
        canvas.Scale(scale);
        key.Puppet.Draw(canvas, key.Clip, time, paint, pictures);
        return surface.Snapshot();
    }

    /// <summary>
    /// A place for a frame, or none when the pages are to start afresh at the next frame, or when the last page is
    /// full and no page is to be added.
    /// </summary>
    (Page, SKRect)? Reserve(SKSizeI size, bool mayAddPage)
    {
        if (pages.Count > 0 && pages[^1].Reserve(size) is { } place)
            return (pages[^1], place);
        if (!mayAddPage)
            return null;
        if (pages.Count > 0 && MostlyUnshown())
        {
            startAfresh = true;
            return null;
        }
        pages.Add(new Page(gpu));
        return (
            pages[^1],
            pages[^1].Reserve(size) ?? throw new InvalidOperationException($"A frame of {size} does not fit a page.")
        );
    }

    /// <summary>
    /// Whether the pages on the card have grown far past what the frames shown lately take, as they have in a screen
    /// of a few figures after a battle's crowd: a page of two armies is 32 MB of the game's own memory on a machine
    /// without a graphics card. So has a page of a few figures when the frames shown lately, placed afresh, would take
    /// a smaller one.
    /// </summary>
    /// <remarks>
    /// Back in the lobby after a battle, the page held the battle's last frames beside the lobby's own, and how many
    /// of them depended on when in the battle it had last started afresh: 10, 12 or 14 MB from run to run. Started
    /// afresh once the lobby has been shown long enough, it holds what the lobby shows.
    /// </remarks>
    bool IsOversized()
    {
        if (gpu is null || pages.Count == 0 || Bytes <= Page.FirstBytes)
            return false;
        var shown = 0L;
        // Only a page of a few figures is placed afresh in thought; a crowd's pages are left to the first rule.
        var onScreen = pages.Count == 1 && pages[0].HoldsFewFigures() ? new List<SKRect>() : null;
        foreach (var strip in strips.Values)
        foreach (var frame in strip.Frames)
        {
            if (frame is not null && currentFrame - frame.LastDrawn < ShownLately)
                shown += (long)(frame.Source.Width * frame.Source.Height) * 4;
            if (frame is not null && currentFrame - frame.LastDrawn < OnScreen)
                onScreen?.Add(frame.Source);
        }
        return shown * 4 < Page.FirstBytes || onScreen is not null && pages[0].WouldShrinkTo(onScreen);
    }

    bool MostlyUnshown()
    {
        var (shown, all) = (0f, 0f);
        foreach (var strip in strips.Values)
        foreach (var frame in strip.Frames)
        {
            if (frame is null)
                continue;
            var area = frame.Source.Width * frame.Source.Height;
            all += area;
            if (currentFrame - frame.LastDrawn < ShownWithin)
                shown += area;
        }
        return shown < all / 2;
    }

    /// <summary>The frames of a motion at one size, and the frame of the game in which they were first wanted.</summary>
    sealed class Strip(int length, long firstWanted)
    {
        public Frame?[] Frames { get; } = new Frame?[length];

        public long FirstWanted { get; } = firstWanted;

        /// <summary>How many of its frames were baked as they were wanted.</summary>
        public int Baked { get; set; }

        /// <summary>Whether it has been queued to be baked whole.</summary>
        public bool IsQueued { get; set; }

        /// <summary>Whether it was queued for a motion shown for a frame and left, rather than for one playing.</summary>
        public bool WasLeft { get; set; }

        /// <summary>Its frames being baked on a thread of the pool, a bit each.</summary>
        int baking;

        public bool IsBaking(int index) => (baking & 1 << index) != 0;

        public void MarkBaking(int index) => baking |= 1 << index;

        public void MarkBaked(int index) => baking &= ~(1 << index);

        /// <summary>Its first frame neither baked nor being baked, or -1.</summary>
        public int NextToBake()
        {
            for (var index = 0; index < Frames.Length; index++)
            {
                if (Frames[index] is null && !IsBaking(index))
                    return index;
            }
            return -1;
        }
    }

    internal sealed record Frame(
        MotionSheets Sheets,
        int Generation,
        Page Page,
        SKRect Source,
        SKRect Place,
        Coverage Coverage,
        long BakedIn
    ) : IFoundDrawing
    {
        public long LastDrawn { get; set; } = BakedIn;

        /// <summary>Its own picture, in the frame of the game that baked it, before its page takes it.</summary>
        public SKImage? Fresh { get; set; }

        public bool Draw(SKCanvas canvas, in SKMatrix matrix, long frameNumber) =>
            Sheets.DrawFound(canvas, matrix, this, frameNumber);

        // A motion's frames are baked at a lower rate than the window may draw at: a figure that shows the same baked
        // frame at the same place draws the same pixels, so a still screen need not draw it again.
        public (SKRect Reach, int Look)? Looks(in SKMatrix matrix) =>
            Generation == Sheets.generation
                ? (SKRect.Inflate(matrix.MapRect(Place), LooksFringe, LooksFringe), RuntimeHelpers.GetHashCode(this))
                : null;

        // How far the smoothed edges of a frame drawn between pixels reach past its place.
        const float LooksFringe = 2;
    }

    internal readonly record struct Key(Puppet Puppet, RigClip Clip, int Step, RigLight Light)
    {
        public bool Equals(Key other) =>
            Puppet == other.Puppet && ReferenceEquals(Clip, other.Clip) && Step == other.Step && Light == other.Light;

        public override int GetHashCode() =>
            HashCode.Combine(Puppet, RuntimeHelpers.GetHashCode(Clip), Step, Light.Flash);
    }

    /// <summary>
    /// A surface filled in rows, and the last picture taken of it. It starts as a strip across the top and doubles in
    /// height as its rows need, so that a few figures do not take a whole page.
    /// </summary>
    internal sealed class Page : IDisposable
    {
        const int Gap = 1;
        const int FirstShare = 8;
        const int CardSide = 4096;

        readonly GRRecordingContext? gpu;
        readonly SKSizeI largest;
        readonly List<(SKImage Picture, SKRect Place)> unpublished = [];
        SKSurface surface;
        int surfaceHeight;
        int neededHeight;
        ShelfPacker shelves;

        public Page(GRRecordingContext? gpu)
        {
            this.gpu = gpu;
            // One page on the card holds the frames of two full armies, so that their crowd hardly changes page.
            largest = gpu is null ? new SKSizeI(1024, 1024) : new SKSizeI(CardSide, CardSide);
            shelves = new ShelfPacker(largest, Gap);
            surface = NewSurface(neededHeight = surfaceHeight = largest.Height / FirstShare);
        }

        public SKImage? Image { get; private set; }

        public long Bytes => (long)largest.Width * surfaceHeight * 4;

        /// <summary>What a page on the card takes before it first grows.</summary>
        public const long FirstBytes = (long)CardSide * CardSide / FirstShare * 4;

        public SKRect? Reserve(SKSizeI size)
        {
            if (shelves.Reserve(size) is not { } place)
                return null;
            if (neededHeight < place.Bottom)
                neededHeight = HeightFor(place.Bottom);
            return place;
        }

        /// <summary>
        /// Whether it is within twice its first strip and has not grown since this was last asked, as a screen of a few
        /// figures keeps it; a crowd's page grows every few looks until it is far larger.
        /// </summary>
        public bool HoldsFewFigures()
        {
            var settled = surfaceHeight == heightWhenAsked;
            heightWhenAsked = surfaceHeight;
            return settled && HoldsFew;
        }

        int heightWhenAsked;

        /// <summary>Whether it is within twice its first strip, as a page of a few figures is.</summary>
        public bool HoldsFew => surfaceHeight <= 2 * largest.Height / FirstShare;

        /// <summary>
        /// Whether it would be smaller for holding only the frames at these places, placed afresh in the order in which
        /// they were placed here.
        /// </summary>
        public bool WouldShrinkTo(List<SKRect> places)
        {
            var first = largest.Height / FirstShare;
            places.Sort((a, b) => a.Top != b.Top ? a.Top.CompareTo(b.Top) : a.Left.CompareTo(b.Left));
            var afresh = new ShelfPacker(largest, Gap);
            var bottom = 0;
            foreach (var place in places)
            {
                if (afresh.Reserve(new SKSizeI((int)place.Width, (int)place.Height)) is not { } placed)
                    return false;
                bottom = Math.Max(bottom, placed.Bottom);
            }
            return Math.Max(first, HeightFor(bottom)) < surfaceHeight;
        }

        // Doubling took the lobby's few figures, some 600 rows, to a page of 1024: 6 MB of the card that held nothing.
        // Up to twice its first strip a page grows by a quarter of that strip; beyond, it doubles, so that a crowd's
        // page is copied only a few times more as it grows. Past half the largest page it grows by its first strip
        // again: a battle's crowd takes a little over 2,048 rows, and doubled, its page was the whole 64 MB, 24 of it
        // empty, and as much as the software renderer takes into one pass, so it started a new one at each change of
        // page.
        int HeightFor(int bottom)
        {
            var first = largest.Height / FirstShare;
            if (bottom <= 2 * first)
                return RoundUp(bottom, first / 4);
            if (bottom > largest.Height / 2)
                return RoundUp(bottom, first);
            var height = 2 * first;
            while (height < bottom)
                height *= 2;
            return height;
        }

        static int RoundUp(int rows, int step) => (rows + step - 1) / step * step;

        public void Paste(SKImage picture, SKRect place) => unpublished.Add((picture, place));

        public void Publish()
        {
            if (unpublished.Count == 0)
                return;
            // With its last picture gone, the surface can be drawn to without being copied first.
            Image?.Dispose();
            if (neededHeight > surfaceHeight)
                Grow();
            foreach (var (picture, place) in unpublished)
            {
                surface.Canvas.DrawImage(picture, place, SKSamplingOptions.Default);
                picture.Dispose();
            }
            unpublished.Clear();
            Image = surface.Snapshot();
            SpriteBatch.CountPagePut();
        }

        public void Dispose()
        {
            unpublished.ForEach(pending => pending.Picture.Dispose());
            Image?.Dispose();
            LetGo(surface, surfaceHeight);
        }

        // Frames keep their places: the rows above are copied as they are.
        void Grow()
        {
            var larger = NewSurface(neededHeight);
            using (var copy = new SKPaint { BlendMode = SKBlendMode.Src })
                larger.Canvas.DrawSurface(surface, 0, 0, copy);
            LetGo(surface, surfaceHeight);
            (surface, surfaceHeight) = (larger, neededHeight);
        }

        // A page on the card is large, and the renderer would keep it for a page of the same size that never comes.
        void LetGo(SKSurface old, int height)
        {
            if (gpu is not null)
                DrawingThread.LetGo((long)largest.Width * height * 4);
            old.Dispose();
        }

        SKSurface NewSurface(int height)
        {
            var info = new SKImageInfo(largest.Width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var made = gpu is null ? SKSurface.Create(info) : SKSurface.Create(gpu, budgeted: false, info);
            made.Canvas.Clear();
            return made;
        }
    }
}
