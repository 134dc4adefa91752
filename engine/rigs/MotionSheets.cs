using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.Rigs;

/// <summary>
/// Clips baked frame by frame onto a few shared pages, so that a small figure is one draw and a crowd is one batch.
/// A clip is baked when it is first shown at a size; when the pages run out, they all start afresh.
/// </summary>
public sealed class MotionSheets(int pageLimit, TimeSpan bakingPerFrame)
{
    const int PageSide = 1024;

    /// <summary>Figures larger than this many pixels are drawn live.</summary>
    const float LargestFigure = 150;
    const float FramesPerSecond = 20;
    const int MostFrames = 14;

    readonly Dictionary<Key, Frame[]> strips = [];
    readonly Dictionary<Puppet, Frame[]> standIns = [];
    readonly List<Page> pages = [];
    long currentFrame = -1;
    TimeSpan bakingSpent;

    /// <summary>False for a single picture, such as a screenshot, in which a stand-in would stay for good.</summary>
    bool isAnimating;

    public static MotionSheets Shared { get; } = new(pageLimit: 20, bakingPerFrame: TimeSpan.FromMilliseconds(6));

    public int PageCount => pages.Count;

    /// <summary>Draws a baked frame. False when the figure is too large or not baked yet: draw it live instead.</summary>
    /// <param name="frameNumber">What is baked during one frame of the game is used from the next.</param>
    public bool TryDraw(
        SKCanvas canvas,
        Puppet puppet,
        RigClip clip,
        float time,
        float pixelsPerUnit,
        long frameNumber,
        SKPaint? paint = null
    )
    {
        if (Math.Max(puppet.RestBounds.Width, puppet.RestBounds.Height) * pixelsPerUnit > LargestFigure)
            return false;
        if (frameNumber != currentFrame)
            BeginFrame(frameNumber);

        if (StripFor(new Key(puppet, clip, Detail.StepFor(pixelsPerUnit))) is not { } strip)
            return false;

        var share = clip.Duration > 0 ? time / clip.Duration : 0;
        ref readonly var frame = ref strip[Math.Clamp((int)(share * (strip.Length - 1) + 0.5f), 0, strip.Length - 1)];
        canvas.DrawImage(frame.Page.Image, frame.Source, frame.Place, Raster.Smooth, paint);
        return true;
    }

    /// <summary>Until the wanted strip is ready another of the same puppet stands in, which is far cheaper than a live crowd.</summary>
    Frame[]? StripFor(Key key)
    {
        if (!strips.TryGetValue(key, out var strip) && bakingSpent < bakingPerFrame && pages.Count <= pageLimit)
        {
            strip = strips[key] = Bake(key);
            standIns.TryAdd(key.Puppet, strip);
        }
        if (!isAnimating)
            return Ready(strip);
        return Ready(strip)
            ?? Ready(strips.GetValueOrDefault(key with { Step = key.Step - 1 }))
            ?? Ready(strips.GetValueOrDefault(key with { Step = key.Step + 1 }))
            ?? Ready(standIns.GetValueOrDefault(key.Puppet));
    }

    Frame[]? Ready(Frame[]? strip) => strip is not null && strip[0].BakedIn != currentFrame ? strip : null;

    void BeginFrame(long frameNumber)
    {
        isAnimating = frameNumber == currentFrame + 1;
        currentFrame = frameNumber;
        bakingSpent = TimeSpan.Zero;
        if (pages.Count > pageLimit)
        {
            pages.ForEach(page => page.Dispose());
            pages.Clear();
            strips.Clear();
            standIns.Clear();
        }
        foreach (var page in pages)
            page.Publish();
    }

    Frame[] Bake(Key key)
    {
        var started = Stopwatch.GetTimestamp();
        var scale = Detail.PixelsPerUnit(key.Step);
        var strip = new Frame[Math.Clamp((int)(key.Clip.Duration * FramesPerSecond) + 1, 2, MostFrames)];
        for (var i = 0; i < strip.Length; i++)
        {
            var time = key.Clip.Duration * i / (strip.Length - 1);
            var pixels = SKRectI.Ceiling(
                SKMatrix.CreateScale(scale, scale).MapRect(key.Puppet.Bounds(key.Clip, time)),
                outwards: true
            );
            var (page, source) = Reserve(pixels.Size);

            var canvas = page.Canvas;
            canvas.Save();
            canvas.ClipRect(source);
            canvas.Translate(source.Left - pixels.Left, source.Top - pixels.Top);
            canvas.Scale(scale);
            key.Puppet.Draw(canvas, key.Clip, time);
            canvas.Restore();
            strip[i] = new Frame(
                page,
                source,
                SKMatrix.CreateScale(1 / scale, 1 / scale).MapRect(pixels),
                currentFrame
            );
        }
        bakingSpent += Stopwatch.GetElapsedTime(started);
        return strip;
    }

    (Page, SKRect) Reserve(SKSizeI size)
    {
        if (pages.Count > 0 && pages[^1].Reserve(size) is { } place)
            return (pages[^1], place);
        pages.Add(new Page());
        return (
            pages[^1],
            pages[^1].Reserve(size) ?? throw new InvalidOperationException($"A frame of {size} does not fit a page.")
        );
    }

    readonly record struct Frame(Page Page, SKRect Source, SKRect Place, long BakedIn);

    readonly record struct Key(Puppet Puppet, RigClip Clip, int Step)
    {
        public bool Equals(Key other) =>
            Puppet == other.Puppet && ReferenceEquals(Clip, other.Clip) && Step == other.Step;

        public override int GetHashCode() => HashCode.Combine(Puppet, RuntimeHelpers.GetHashCode(Clip), Step);
    }

    /// <summary>A square filled in rows, and the last picture taken of it.</summary>
    sealed class Page : IDisposable
    {
        const int Gap = 1;

        readonly SKSurface surface = Raster.NewSurface(PageSide, PageSide);
        SKPointI next;
        int rowHeight;
        bool changed;

        public SKCanvas Canvas => surface.Canvas;

        public SKImage? Image { get; private set; }

        public SKRect? Reserve(SKSizeI size)
        {
            if (next.X + size.Width > PageSide)
                (next, rowHeight) = (new SKPointI(0, next.Y + rowHeight + Gap), 0);
            if (next.Y + size.Height > PageSide || size.Width > PageSide)
                return null;

            var place = SKRectI.Create(next, size);
            next.X += size.Width + Gap;
            rowHeight = Math.Max(rowHeight, size.Height);
            changed = true;
            return place;
        }

        public void Publish()
        {
            if (!changed)
                return;
            Image?.Dispose();
            Image = surface.Snapshot();
            changed = false;
        }

        public void Dispose()
        {
            Image?.Dispose();
            surface.Dispose();
        }
    }
}
