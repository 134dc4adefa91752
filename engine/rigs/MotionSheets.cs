using System.Diagnostics;
using System.Runtime.CompilerServices;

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

    /// <summary>
    /// Frames are baked at the size at which they are shown, to a hundredth: a renderer without a graphics card spends
    /// its time fetching and blending the pixels of the pages, and a crowd at its own size is drawn pixel for pixel.
    /// </summary>
    const float BakingSteps = 64;

    static readonly TimeSpan SharedBaking = TimeSpan.FromMilliseconds(2);
    static readonly MotionSheets inMemory = new(pageLimit: 20, SharedBaking);
    static (GRRecordingContext? Context, MotionSheets? Sheets) onGpu;
    static (SKCanvas? Canvas, MotionSheets Sheets) lastAsked = (null, inMemory);

    readonly Dictionary<Key, Frame?[]> strips = [];
    readonly Dictionary<Puppet, Frame> standIns = [];
    readonly List<Page> pages = [];
    long currentFrame = -1;
    TimeSpan bakingSpent;
    bool startAfresh;

    /// <summary>False for a single picture, such as a screenshot, in which a stand-in would stay for good.</summary>
    bool isAnimating;

    public int PageCount => pages.Count;

    /// <summary>What the pages' pixels take.</summary>
    public long Bytes => pages.Sum(page => page.Bytes);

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
    )
    {
        if (Math.Max(puppet.RestBounds.Width, puppet.RestBounds.Height) * pixelsPerUnit > LargestFigure)
            return false;
        if (frameNumber != currentFrame)
            BeginFrame(frameNumber);

        var key = new Key(puppet, clip, Detail.StepFor(pixelsPerUnit, BakingSteps), light);
        var share = clip.Duration > 0 ? Math.Clamp(time / clip.Duration, 0, 1) : 0;
        if ((Wanted(key, share) ?? (isAnimating ? StandIn(key, share) : null)) is not { } frame)
            return false;
        frame.LastDrawn = currentFrame;
        SpriteBatch.Draw(canvas, frame.Page.Image!, frame.Source, frame.Place, frame.Coverage);
        return true;
    }

    // A puppet's very first picture is baked whatever the budget says, as it saves drawing a whole squad live.
    Frame? Wanted(Key key, float share)
    {
        if (!strips.TryGetValue(key, out var strip))
        {
            var most = key.Light.Flash ? MostFlashFrames : MostFrames;
            strip = strips[key] = new Frame?[Math.Clamp((int)(key.Clip.Duration * FramesPerSecond) + 1, 2, most)];
        }

        var index = IndexIn(strip, share);
        if (
            strip[index] is null
            && pages.Count <= pageLimit
            && !startAfresh
            && (bakingSpent < bakingPerFrame || !standIns.ContainsKey(key.Puppet))
        )
        {
            var baked = strip[index] = Bake(key, key.Clip.Duration * index / (strip.Length - 1));
            if (baked is not null && !key.Light.Flash)
                standIns.TryAdd(key.Puppet, baked);
        }
        return Ready(strip[index]);
    }

    /// <summary>Until the wanted frame is ready a like one stands in, which is far cheaper than a live crowd.</summary>
    Frame? StandIn(Key key, float share) =>
        Nearest(key, share)
        ?? Nearest(key with { Light = key.Light with { Flash = false } }, share)
        ?? Nearest(key with { Step = key.Step - 1 }, share)
        ?? Nearest(key with { Step = key.Step + 1 }, share)
        ?? Ready(standIns.GetValueOrDefault(key.Puppet));

    Frame? Nearest(Key key, float share)
    {
        var strip = strips.GetValueOrDefault(key) ?? [];
        for (var back = 0; back < strip.Length; back++)
        {
            if (Ready(strip[(IndexIn(strip, share) - back + strip.Length) % strip.Length]) is { } frame)
                return frame;
        }
        return null;
    }

    Frame? Ready(Frame? frame) => frame?.BakedIn == currentFrame ? null : frame;

    static int IndexIn(Frame?[] strip, float share) => (int)(share * (strip.Length - 1) + 0.5f);

    void BeginFrame(long frameNumber)
    {
        isAnimating = frameNumber == currentFrame + 1;
        currentFrame = frameNumber;
        bakingSpent = TimeSpan.Zero;
        if (pages.Count > pageLimit || startAfresh)
        {
            pages.ForEach(page => page.Dispose());
            pages.Clear();
            strips.Clear();
            standIns.Clear();
            startAfresh = false;
        }
        foreach (var page in pages)
            page.Publish();
    }

    Frame? Bake(Key key, float time)
    {
        var started = Stopwatch.GetTimestamp();
        var scale = Detail.PixelsPerUnit(key.Step, BakingSteps);
        var bounds = SKMatrix.CreateScale(scale, scale).MapRect(key.Puppet.Bounds(key.Clip, time));
        var pixels = SKRectI.Ceiling(bounds, outwards: true);
        if (Reserve(pixels.Size) is not var (page, source))
            return null;
        var picture = Picture(key, time, scale, pixels);
        var coverage = Coverage.Of(picture.PeekPixels());
        page.Paste(picture, source);
        bakingSpent += Stopwatch.GetElapsedTime(started);
        var place = SKMatrix.CreateScale(1 / scale, 1 / scale).MapRect(pixels);
        return new Frame(page, source, place, coverage, currentFrame);
    }

    static SKImage Picture(Key key, float time, float scale, SKRectI pixels) =>
        Raster.Draw(
            pixels.Width,
            pixels.Height,
            canvas =>
            {
                canvas.Translate(-pixels.Left, -pixels.Top);
                canvas.Scale(scale);
                key.Puppet.Draw(canvas, key.Clip, time, key.Light.Paint);
            }
        );

    /// <summary>A place for a frame, or none when the pages are to start afresh at the next frame.</summary>
    (Page, SKRect)? Reserve(SKSizeI size)
    {
        if (pages.Count > 0 && pages[^1].Reserve(size) is { } place)
            return (pages[^1], place);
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

    bool MostlyUnshown()
    {
        var (shown, all) = (0f, 0f);
        foreach (var strip in strips.Values)
        foreach (var frame in strip)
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

    sealed record Frame(Page Page, SKRect Source, SKRect Place, Coverage Coverage, long BakedIn)
    {
        public long LastDrawn { get; set; } = BakedIn;
    }

    readonly record struct Key(Puppet Puppet, RigClip Clip, int Step, RigLight Light)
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
    sealed class Page : IDisposable
    {
        const int Gap = 1;
        const int FirstShare = 8;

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
            largest = gpu is null ? new SKSizeI(1024, 1024) : new SKSizeI(4096, 4096);
            shelves = new ShelfPacker(largest, Gap);
            surface = NewSurface(neededHeight = surfaceHeight = largest.Height / FirstShare);
        }

        public SKImage? Image { get; private set; }

        public long Bytes => (long)largest.Width * surfaceHeight * 4;

        public SKRect? Reserve(SKSizeI size)
        {
            if (shelves.Reserve(size) is not { } place)
                return null;
            while (neededHeight < place.Bottom)
                neededHeight *= 2;
            return place;
        }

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
        }

        public void Dispose()
        {
            unpublished.ForEach(pending => pending.Picture.Dispose());
            Image?.Dispose();
            surface.Dispose();
        }

        // Frames keep their places: the rows above are copied as they are.
        void Grow()
        {
            var larger = NewSurface(neededHeight);
            using (var copy = new SKPaint { BlendMode = SKBlendMode.Src })
                larger.Canvas.DrawSurface(surface, 0, 0, copy);
            surface.Dispose();
            (surface, surfaceHeight) = (larger, neededHeight);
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
