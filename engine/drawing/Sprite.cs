using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Svg.Skia;

namespace Quillmarch.Engine;

/// <summary>
/// A picture. Vector art is rasterised at the size at which it is shown, once, and then drawn as an image.
/// The root of an SVG may carry <c>data-pivot="x y"</c> and <c>data-slice="left top right bottom"</c>, in its own units.
/// </summary>
public sealed partial class Sprite : EngineObject
{
    const int LongestSide = 4096;
    const int MostSizesKept = 3;
    const float SizeStepsPerDoubling = 4;

    /// <summary>A kept image serves until it would be shrunk by more than this.</summary>
    const float MostShrinkage = 1.7f;

    /// <summary>
    /// In a window's frame a kept image stands in for a size up to this much larger while the size asked for moves, as
    /// in a window's zoom as it opens, and then while the larger one is made on a worker.
    /// </summary>
    const float MostEnlargement = 2;

    /// <summary>
    /// What the kept images that no frame has shown lately may take together, in bytes: those of screens left behind.
    /// Beyond it, those shown least lately are freed, to be rasterised again when they are next shown. What the present
    /// screen shows is kept whatever its size.
    /// </summary>
    /// <remarks>
    /// A budget for all kept images, 16 MB, held the lobby's 4 and some 8 of the results' that the lobby never shows;
    /// yet in a round of lobby, battle and results (some 22 MB) each screen's large pictures were made again all the
    /// same. Counted apart from what is on screen, so that a screen of many pictures does not squeeze it to nothing, it
    /// holds a few small ones that come and go, while the large ones of a screen left behind go: at 4 MB the lobby
    /// still held 3 of the results', at 2 MB one.
    /// </remarks>
    const long UnshownBudget = 2L << 20;

    /// <summary>An image shown within this many frames counts as on screen, though a frame may not draw it.</summary>
    const int FramesOnScreen = 60;

    static readonly Lock keeping = new();

    // The vector art that sprites hold, for the tools that say where memory goes.
    static readonly ConditionalWeakTable<Sprite, SKPicture> vectors = [];

    static readonly HashSet<Sprite> keepers = [];

    // A size that gives way may still wait in a batch of the frame that is being drawn, so it is freed in a later one.
    static readonly List<Kept> retired = [];
    static long keptBytes;

    // The frame in which the kept images were last looked over for the budget.
    static int lookedOverIn = -1;

    readonly Action<SKCanvas> paint;
    readonly List<Kept> images = [];

    // Made ahead on another thread; the thread that draws takes it into the kept images when it next asks.
    volatile Kept? warmed;

    // Set while another thread makes it ahead: the thread that draws waits for that rather than make it beside.
    volatile ManualResetEventSlim? warming;

    // The size last asked for on the card that no kept image served, and the frame: asked in two frames running, it
    // has come to rest and is made on a worker.
    float movingScale;
    int movingIn = -1;
    volatile bool warmQueued;

    /// <summary>A picture painted by code, in a box from the origin to <paramref name="size"/>, y down.</summary>
    public Sprite(string name, Vector2 size, Action<SKCanvas> paint)
    {
        Name = name;
        Size = size;
        Pivot = size / 2;
        this.paint = paint;
    }

    public Vector2 Size { get; }

    /// <summary>
    /// The most pixels for each of its own units that the picture is made at, however large it is drawn. Art that
    /// stretches without losing anything, such as a wash from one colour to another, is made small and stretched: a
    /// wash behind the field, made at the field's size, was a picture of 4 MB, at the game's highest.
    /// </summary>
    public float MostScale { get; set; } = float.PositiveInfinity;

    /// <summary>What the images that sprites keep take together, in bytes.</summary>
    public static long KeptBytes
    {
        get
        {
            lock (keeping)
                return keptBytes;
        }
    }

    /// <summary>How many sprites hold vector art, and what its recorded drawing takes by the drawing library's guess.</summary>
    public static (int Count, long Bytes) VectorArt
    {
        get
        {
            var (count, bytes) = (0, 0L);
            foreach (var (_, picture) in vectors)
                (count, bytes) = (count + 1, bytes + picture.ApproximateBytesUsed);
            return (count, bytes);
        }
    }

    /// <summary>What the kept images shown in the last frames take, in bytes.</summary>
    public static long OnScreenBytes
    {
        get
        {
            lock (keeping)
                return keepers
                    .SelectMany(sprite => sprite.images)
                    .Where(kept => IsOnScreen(kept, Clock.FrameCount))
                    .Sum(kept => kept.Bytes);
        }
    }

    /// <summary>The kept images that no frame has shown lately, largest first: each one's sprite and bytes.</summary>
    public static List<(string Name, long Bytes)> Unshown() => KeptImages(onScreen: false);

    /// <summary>The kept images that frames have shown lately, largest first: each one's sprite and bytes.</summary>
    public static List<(string Name, long Bytes)> Shown() => KeptImages(onScreen: true);

    static List<(string Name, long Bytes)> KeptImages(bool onScreen)
    {
        lock (keeping)
            return
            [
                .. keepers
                    .SelectMany(sprite => sprite.images.Select(kept => (sprite, kept)))
                    .Where(pair => IsOnScreen(pair.kept, Clock.FrameCount) == onScreen)
                    .Select(pair => (pair.sprite.Name, pair.kept.Bytes))
                    .OrderByDescending(image => image.Bytes),
            ];
    }

    /// <summary>The point that sits on the node, from the top left.</summary>
    public Vector2 Pivot { get; set; }

    /// <summary>The margins (left, top, right, bottom) that keep their size when the picture is stretched.</summary>
    public Vector4 Slice { get; set; }

    /// <summary>
    /// The canvas that the window records its frame on where it draws in memory rather than on a graphics card. A
    /// picture drawn there is a part of the window's frame as one drawn to the card is: a size kept stands in while
    /// the size asked for moves, and what the frame cannot spare the time to make waits for a worker. Anywhere else
    /// without a card, as in a picture of a screen, each is made at once at the size asked for.
    /// </summary>
    /// <remarks>
    /// Made at once in memory, the barracks' backdrop was made again at each step of the window's zoom as it opened,
    /// three frames running of 90-115 ms each, and the heroes' first frame made all of its 36 pictures.
    /// </remarks>
    public static SKCanvas? WindowFrame { get; set; }

    /// <summary>The atlas that it was read from, if any.</summary>
    public SpriteAtlas? Atlas { get; internal set; }

    /// <summary>The path of the bundled file that it was read from, if it is one of its own.</summary>
    public string? AssetPath { get; internal set; }

    /// <summary>
    /// Each picture rasterised for a draw, or made ahead (<see cref="Warm"/>) and taken by one, with the pixels for each of
    /// its units that it was made at.
    /// </summary>
    public static event Action<Sprite, float>? Rasterised;

    /// <summary>
    /// Each picture made ahead (<see cref="Warm"/>) and taken by a draw, just before <see cref="Rasterised"/> tells of it:
    /// what is left of the latter was made by the draw itself.
    /// </summary>
    public static event Action<Sprite, float>? TakenAhead;

    public static Sprite FromSvg(string name, string text)
    {
        if (text.StartsWith(PlainSvg.Opening, StringComparison.Ordinal))
            return FromPlain(name, PlainSvg.Read(text));

        var svg = new SKSvg();
        var picture = svg.FromSvg(text) ?? throw new InvalidDataException($"{name} is not a picture.");
        var sprite = new Sprite(
            name,
            new Vector2(picture.CullRect.Width, picture.CullRect.Height),
            canvas => canvas.DrawPicture(svg.Picture)
        );
        vectors.Add(sprite, picture);
        foreach (Match hint in Hints().Matches(text))
        {
            var numbers = Array.ConvertAll(
                hint.Groups[2].Value.Split(' '),
                n => float.Parse(n, CultureInfo.InvariantCulture)
            );
            if (hint.Groups[1].Value == "pivot")
                sprite.Pivot = new Vector2(numbers);
            else
                sprite.Slice = new Vector4(numbers);
        }
        return sprite;
    }

    /// <summary>Generated vector art (<see cref="PlainSvg"/>) read as the stream gives it, which it closes.</summary>
    public static Sprite FromPlainSvg(string name, Stream document)
    {
        using (document)
            return FromPlain(name, PlainSvg.Read(document));
    }

    static Sprite FromPlain(string name, SKPicture plain)
    {
        var drawn = new Sprite(
            name,
            new Vector2(plain.CullRect.Width, plain.CullRect.Height),
            canvas => canvas.DrawPicture(plain)
        );
        vectors.Add(drawn, plain);
        return drawn;
    }

    /// <summary>
    /// Reads a small picture with each SVG reader on a worker. The first document that a reader reads costs it far more
    /// than the next, as its code is loaded and compiled: this way the first picture on screen does not pay for it.
    /// </summary>
    public static Task WarmReaders() =>
        Task.Run(() =>
        {
            using var general = new SKSvg();
            general.FromSvg(WarmingSvg);
            PlainSvg.Read(WarmingPlainSvg).Dispose();
        });

    const string WarmingSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" viewBox="0 0 8 8">
          <linearGradient id="a" x2="0" y2="1"><stop stop-color="#5aa9f0"/><stop offset="1" stop-color="#fff"/></linearGradient>
          <rect width="8" height="8" fill="url(#a)"/>
          <g transform="translate(1 1)" opacity=".5"><path d="M0 0h4v4z" fill="#a6d96a" stroke="#000" stroke-width=".5"/></g>
          <circle cx="4" cy="4" r="2" fill="#fff"/>
        </svg>
        """;

    const string WarmingPlainSvg =
        PlainSvg.Opening
        + "xmlns='http://www.w3.org/2000/svg' width='8' height='8' viewBox='0 0 8 8'>"
        + "<defs><linearGradient id='a'><stop offset='0' stop-color='#5aa9f0'/><stop offset='1' stop-color='#ffffff'/></linearGradient></defs>"
        + "<g transform='matrix(1 0 0 1 1 1)'><path d='M0 0h4v4z' fill='url(#a)' stroke='#000000' stroke-width='0.5'/></g></svg>";

    public static Sprite FromImage(string name, SKImage image) =>
        new(name, new Vector2(image.Width, image.Height), canvas => canvas.DrawImage(image, 0, 0, Raster.Smooth));

    /// <summary>The picture at no fewer than that many pixels for each of its own units, in memory.</summary>
    public SKImage ImageAt(float scale) => ImageAt(scale, null, orLater: false)!;

    /// <summary>
    /// The picture at no fewer than that many pixels for each of its own units, made to be drawn to that canvas. For a
    /// canvas on the graphics card it is kept there alone: its pixels in memory would be a second copy.
    /// </summary>
    public SKImage ImageFor(SKCanvas canvas, float scale) => ImageAt(scale, canvas, orLater: false)!;

    /// <summary>
    /// The picture as <see cref="ImageFor"/> gives it, or none yet where it is still to be made from its art for the
    /// window's frame (on the card or in memory) and this frame has already spent <see cref="MakingBudget"/> making
    /// pictures: it is then made on a worker, and
    /// a later frame draws it, once <see cref="Readied"/> has changed.
    /// </summary>
    public SKImage? ImageOrLater(SKCanvas canvas, float scale) => ImageAt(scale, canvas, orLater: true);

    /// <summary>
    /// Draws the picture into the box, multiplied by the tint as <see cref="Paints.Tinted"/> does; on the graphics card,
    /// as a mesh where the tint has a colour (<see cref="SpriteBatch.DrawAlone"/>).
    /// </summary>
    /// <remarks>What may wait for a later frame draws nothing until its picture is made (<see cref="ImageOrLater"/>).</remarks>
    public void Draw(
        SKCanvas canvas,
        SKRect box,
        SKColor tint,
        SKBlendMode blend = SKBlendMode.SrcOver,
        bool orLater = false
    )
    {
        if (canvas.Context is null)
        {
            Draw(canvas, box, Paints.Tinted(tint, blend), orLater);
            return;
        }
        var scale = canvas.PixelScale() * MathF.Max(MathF.Abs(box.Width) / Size.X, MathF.Abs(box.Height) / Size.Y);
        if (ImageAt(scale, canvas, orLater) is not { } image)
            return;
        SpriteBatch.RecordAlone(canvas, image, SKRect.Create(image.Width, image.Height), box, tint, blend);
        SpriteBatch.DrawAlone(canvas, image, null, box, tint, blend);
    }

    public void Draw(SKCanvas canvas, SKRect box, SKPaint? paint = null, bool orLater = false)
    {
        var scale = canvas.PixelScale() * MathF.Max(MathF.Abs(box.Width) / Size.X, MathF.Abs(box.Height) / Size.Y);
        if (ImageAt(scale, canvas, orLater) is not { } image)
            return;
        SpriteBatch.RecordAlone(
            canvas,
            image,
            SKRect.Create(image.Width, image.Height),
            box,
            paint?.Color ?? SKColors.White,
            paint?.BlendMode ?? SKBlendMode.SrcOver
        );
        canvas.DrawImage(image, box, Raster.Smooth, paint);
    }

    SKImage? ImageAt(float scale, SKCanvas? canvas, bool orLater)
    {
        var gpu = canvas?.Context as GRContext;
        var framed = gpu is not null || canvas is not null && canvas == WindowFrame;
        if (gpu is not null && DrawingThread.IsBeside)
            throw new InvalidOperationException($"{Name} was drawn to the graphics card from the game's step.");
        if (lookedOverIn != Clock.FrameCount)
            lock (keeping)
                Trim();
        else if (retired.Count > 0)
            FreeRetired();
        scale = Clamped(scale);
        if (framed && warming is not null && !ServedOn(gpu, scale) && StandIn(gpu, scale) is { } meanwhile)
            return meanwhile;
        // A size already kept is drawn while another is made on a worker; what has none waits for a later frame.
        var beingMade = orLater && framed && leftToWorker && (warmQueued || warming is not null);
        if (beingMade && !ServedOn(gpu, scale))
            return null;
        if (!beingMade)
            warming?.Wait();
        if (warmed is not null)
            TakeWarmed();
        foreach (var kept in images)
            if (kept.Card == gpu && kept.Serves(scale))
            {
                kept.LastShown = Clock.FrameCount;
                kept.HandedOut = true;
                return kept.Image;
            }
        foreach (var kept in images)
            if (gpu is not null && kept.Card is null && kept.Serves(scale))
                return Upload(kept, gpu);
        var step = StepOf(scale);
        if (framed && StandIn(gpu, scale) is { } standIn)
        {
            if (movingIn == Clock.FrameCount - 1 && movingScale == step)
                WarmApart(step);
            (movingScale, movingIn) = (step, Clock.FrameCount);
            return standIn;
        }
        if (orLater && framed && MakingOverBudget())
        {
            LeaveToWorker(step);
            return null;
        }
        var making = Stopwatch.GetTimestamp();
        var made = Rasterise(step);
        Rasterised?.Invoke(this, made.Scale);
        if (framed)
            SpendMaking(making);
        if (gpu is not null)
            return Upload(made, gpu);
        made.HandedOut = true;
        return made.Image;
    }

    float Clamped(float scale) =>
        Math.Clamp(scale, 4 / MathF.Max(Size.X, Size.Y), MathF.Min(LongestSide / MathF.Max(Size.X, Size.Y), MostScale));

    /// <summary>The size at which a picture asked for at that scale is made: the next of a few steps to each doubling.</summary>
    static float StepOf(float scale) =>
        MathF.Pow(2, MathF.Ceiling(MathF.Log2(scale) * SizeStepsPerDoubling - 0.05f) / SizeStepsPerDoubling);

    /// <summary>
    /// Rasterises the picture, as <see cref="Warm"/> does, at the size at which it is drawn to cover an area of that
    /// many pixels, as a backdrop is: the next draw of it there takes it as made.
    /// </summary>
    public void WarmToCover(Vector2 pixels) => Warm(StepOf(Clamped(MathF.Max(pixels.X / Size.X, pixels.Y / Size.Y))));

    bool ServedOn(GRContext? gpu, float scale) => images.Exists(kept => kept.Card == gpu && kept.Serves(scale));

    /// <summary>
    /// The largest image kept on the card, or in memory for a frame in memory, that is smaller than the size asked for,
    /// within <see cref="MostEnlargement"/> of it, if any: made at once at each size that a window's zoom passes
    /// through, the barracks' backdrop held three frames running for 70-120 ms each.
    /// </summary>
    SKImage? StandIn(GRContext? gpu, float scale)
    {
        Kept? found = null;
        foreach (var kept in images)
            if (
                kept.Card == gpu
                && kept.Scale < scale
                && kept.Scale * MostEnlargement >= scale
                && (found is null || kept.Scale > found.Scale)
            )
                found = kept;
        if (found is null)
            return null;
        found.LastShown = Clock.FrameCount;
        return found.Image;
    }

    // Once at a time; the draw that asks next takes it, and meanwhile the smaller one stands in.
    void WarmApart(float scale)
    {
        if (warmQueued || warming is not null || warmed is not null)
            return;
        warmQueued = true;
        ThreadPool.UnsafeQueueUserWorkItem(
            _ =>
            {
                try
                {
                    Warm(scale);
                }
                finally
                {
                    warmQueued = false;
                }
            },
            null
        );
    }

    /// <summary>
    /// Puts the copy in memory on the card in its place. A copy that was drawn may still wait in a batch of this frame,
    /// so it is freed in a later one; one that nothing has drawn, made for the card, goes at once: the field's pictures,
    /// made in a few frames as the battle comes in, held their copies beside their textures until the frame after, and
    /// so at the game's highest.
    /// </summary>
    SKImage Upload(Kept kept, GRContext gpu)
    {
        if (kept.Image.ToTextureImage(gpu) is not { } texture)
        {
            kept.HandedOut = true;
            return kept.Image;
        }
        lock (keeping)
        {
            var uploaded = new Kept(kept.Scale, texture) { Card = gpu, LastShown = Clock.FrameCount };
            images[images.IndexOf(kept)] = uploaded;
            keptBytes += uploaded.Bytes;
            if (kept.HandedOut)
                retired.Add(kept);
            else
                Free(kept);
        }
        return texture;
    }

    /// <summary>Draws the vector art itself, uncached, in its own units.</summary>
    public void Paint(SKCanvas canvas) => paint(canvas);

    /// <summary>
    /// Rasterises the picture at that size, as <see cref="Rasterised"/> gave it, on the calling thread, which need not
    /// be the one that draws: the next draw that asks for the picture takes it as though it had made it then. Nothing
    /// is made if an image of that size is kept or waiting already.
    /// </summary>
    /// <remarks>
    /// A draw that asks for the picture while it is being made waits for it: made again beside, a large picture held
    /// the frame for as long as the worker took, and the lobby's scenery, asked for soon after the way home began to
    /// make it, was made twice.
    /// </remarks>
    public void Warm(float scale)
    {
        var done = new ManualResetEventSlim();
        lock (keeping)
        {
            if (warmed is not null || warming is not null || images.Exists(kept => kept.Scale == scale))
                return;
            warming = done;
        }
        try
        {
            var made = new Kept(scale, Draw(scale));
            lock (keeping)
                if (warmed is null)
                {
                    warmed = made;
                    Interlocked.Increment(ref readied);
                    return;
                }
            made.Image.Dispose();
        }
        finally
        {
            lock (keeping)
                warming = null;
            done.Set();
        }
    }

    void TakeWarmed()
    {
        Kept made;
        lock (keeping)
        {
            if (warmed is null)
                return;
            (made, warmed) = (warmed, null);
            leftToWorker = false;
            made.LastShown = Clock.FrameCount;
            if (images.Exists(kept => kept.Scale == made.Scale))
            {
                made.Image.Dispose();
                return;
            }
            Keep(made);
        }
        TakenAhead?.Invoke(this, made.Scale);
        Rasterised?.Invoke(this, made.Scale);
    }

    /// <summary>Frees the rasterised images; they are made again when needed.</summary>
    public void ReleaseImages()
    {
        lock (keeping)
        {
            warmed?.Image.Dispose();
            warmed = null;
            foreach (var kept in images)
                Free(kept);
            images.Clear();
            keepers.Remove(this);
        }
    }

    /// <summary>Frees the rasterised images of every sprite; each is made again when next drawn.</summary>
    public static void ReleaseAllImages()
    {
        lock (keeping)
            foreach (var sprite in keepers.ToList())
                sprite.ReleaseImages();
    }

    Kept Rasterise(float scale)
    {
        var made = new Kept(scale, Draw(scale)) { LastShown = Clock.FrameCount };
        lock (keeping)
            Keep(made);
        return made;
    }

    SKImage Draw(float scale)
    {
        var width = (int)MathF.Ceiling(Size.X * scale);
        var height = (int)MathF.Ceiling(Size.Y * scale);
        return Raster.Draw(
            width,
            height,
            canvas =>
            {
                canvas.Scale(width / Size.X, height / Size.Y);
                paint(canvas);
            }
        );
    }

    // Under the lock.
    void Keep(Kept made)
    {
        if (images.Count == MostSizesKept)
        {
            var smallest = images.MinBy(kept => kept.Scale)!;
            images.Remove(smallest);
            retired.Add(smallest);
        }
        images.Add(made);
        keptBytes += made.Bytes;
        keepers.Add(this);
        Trim();
    }

    static void FreeRetired()
    {
        lock (keeping)
            retired.RemoveAll(kept => kept.LastShown != Clock.FrameCount && Free(kept));
    }

    /// <summary>
    /// Looks the kept images over for the budget, under the lock: in the first draw of each frame and whenever one is
    /// kept. Beyond the budget, those shown least lately go first, the larger of two shown as lately, until the rest
    /// fit; nothing shown in the last <see cref="FramesOnScreen"/> frames goes, as a batch may still hold it.
    /// </summary>
    /// <remarks>
    /// Looked over only when one was kept, the images of a screen left behind stayed until the next screen happened to
    /// rasterise something after they had been gone for long enough: after a battle its backdrop went in one run and
    /// not in the next. Looked over in every frame, what is kept follows only what was shown, and when.
    /// </remarks>
    static void Trim()
    {
        var frame = Clock.FrameCount;
        lookedOverIn = frame;
        FreeRetired();
        if (keptBytes <= UnshownBudget)
            return;
        var unshown = 0L;
        foreach (var sprite in keepers)
        foreach (var kept in sprite.images)
            if (!IsOnScreen(kept, frame))
                unshown += kept.Bytes;
        // One at a time, without sorting: a battle's budget is full, and every few frames another picture joins it.
        while (unshown > UnshownBudget)
        {
            var (sprite, kept) = LeastLatelyShown(frame);
            unshown -= kept.Bytes;
            sprite.images.Remove(kept);
            Free(kept);
            if (sprite.images.Count == 0)
                keepers.Remove(sprite);
        }
    }

    // Of the kept images not on screen, the one shown least lately; of two shown as lately, the larger.
    static (Sprite Sprite, Kept Kept) LeastLatelyShown(int frame)
    {
        (Sprite Sprite, Kept Kept)? found = null;
        foreach (var sprite in keepers)
        foreach (var kept in sprite.images)
            if (!IsOnScreen(kept, frame) && (found is not { } before || GoesBefore((sprite, kept), before)))
                found = (sprite, kept);
        return found ?? throw new InvalidOperationException("No kept image is off the screen.");
    }

    static bool GoesBefore((Sprite Sprite, Kept Kept) one, (Sprite Sprite, Kept Kept) other) =>
        one.Kept.LastShown != other.Kept.LastShown ? one.Kept.LastShown < other.Kept.LastShown
        : one.Kept.Bytes != other.Kept.Bytes ? one.Kept.Bytes > other.Kept.Bytes
        : string.CompareOrdinal(one.Sprite.Name, other.Sprite.Name) < 0;

    static bool IsOnScreen(Kept kept, int frame) => Math.Abs(frame - kept.LastShown) <= FramesOnScreen;

    // A texture let go of by a step beside the drawing waits for the thread that draws.
    static bool Free(Kept kept)
    {
        keptBytes -= kept.Bytes;
        if (kept.Card is null)
            kept.Image.Dispose();
        else
        {
            DrawingThread.Free(kept.Image);
            DrawingThread.LetGo(kept.Bytes);
        }
        return true;
    }

    sealed class Kept(float scale, SKImage image)
    {
        public float Scale => scale;
        public SKImage Image => image;
        public long Bytes { get; } = image.Info.BytesSize64;

        /// <summary>The graphics card that holds it; none for pixels in memory. A new window brings a new one.</summary>
        public GRContext? Card { get; init; }

        public bool Serves(float wanted) => Scale >= wanted * 0.97f && Scale <= wanted * MostShrinkage;

        /// <summary>The frame in which it was last asked for.</summary>
        public int LastShown { get; set; }

        /// <summary>Whether it has been given to a draw, which may hold it until its batch is drawn.</summary>
        public bool HandedOut { get; set; }
    }

    [GeneratedRegex("data-(pivot|slice)=[\"']([^\"']+)")]
    private static partial Regex Hints();
}
