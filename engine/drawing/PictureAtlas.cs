namespace Quillmarch.Engine;

/// <summary>
/// Small pictures copied onto one shared page, so that a batch of many different ones, such as the sparks, rings and
/// numbers of a battle, is one draw instead of one for each picture. A picture is copied when it is first drawn and
/// used from the page from the next frame; until then it is drawn on its own, as it is when the page has no room.
/// </summary>
/// <remarks>
/// A picture is known by its unique id, which is never given to another, so one that has been freed only takes room
/// until the page starts afresh, which it does when it is full, at most once in <see cref="FramesBetweenRestarts"/>.
/// </remarks>
public sealed class PictureAtlas : IDisposable
{
    /// <summary>
    /// Pictures that would take more than this share of the page are drawn on their own: they are few, and would
    /// crowd the small ones out.
    /// </summary>
    const int LargestShare = 32;

    const int FramesBetweenRestarts = 120;

    /// <summary>
    /// Each copy is ringed by its own edge pixels, so that smooth sampling at its border reads what it would read of
    /// the picture alone, whose edges are clamped, and nothing of its neighbours.
    /// </summary>
    const int Rim = 1;

    static (GRRecordingContext? Context, PictureAtlas? Atlas) onGpu;
    static PictureAtlas? inMemory;

    readonly SKSurface surface;
    readonly Dictionary<uint, SKPointI> corners = [];
    readonly HashSet<uint> waiting = [];
    readonly List<(uint Id, SKShader Paste, SKRectI Place)> unpublished = [];
    ShelfPacker shelves;
    bool isFull;
    int restartedIn;
    int frame = -1;

    public PictureAtlas(GRRecordingContext? gpu, int side)
    {
        var info = new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul);
        surface = gpu is null ? SKSurface.Create(info) : SKSurface.Create(gpu, budgeted: false, info);
        surface.Canvas.Clear();
        shelves = new ShelfPacker(new SKSizeI(side, side));
    }

    /// <summary>The page as it was last published; null before anything is.</summary>
    public SKImage? Page { get; private set; }

    /// <summary>The atlas shared by all that is drawn to that kind of canvas.</summary>
    public static PictureAtlas For(GRRecordingContext? context)
    {
        if (context is null)
            return inMemory ??= new PictureAtlas(null, 1024);
        // An atlas of a window that has closed is left alone, as its graphics context has gone with it.
        if (context != onGpu.Context)
            onGpu = (context, new PictureAtlas(context, 1024));
        return onGpu.Atlas!;
    }

    /// <summary>
    /// Where the picture's top left lies on <see cref="Page"/>, if it has been published there; otherwise it is
    /// copied, if it can be, for the next <see cref="Publish"/>, and null is returned.
    /// </summary>
    public SKPointI? Find(SKImage image)
    {
        var id = image.UniqueId;
        if (corners.TryGetValue(id, out var corner))
            return corner;
        if (isFull || waiting.Contains(id) || !Fits(image.Info))
            return null;
        if (shelves.Reserve(new SKSizeI(image.Width + 2 * Rim, image.Height + 2 * Rim)) is not { } place)
        {
            isFull = true;
            return null;
        }
        if (PasteOf(image, place) is not { } paste)
            return null;
        unpublished.Add((id, paste, place));
        waiting.Add(id);
        return null;
    }

    // What the page draws at the place, ringed by the picture's edge pixels. The picture's owner may free it before the
    // next frame begins, so the shader holds a reference of its own. A picture on the graphics card is drawn onto the
    // page from there, where it was read back into memory, a wait on the renderer, and handed to it again. One in
    // memory is copied, as its pixels need not be its own.
    static SKShader? PasteOf(SKImage image, SKRectI place)
    {
        using var copy = image.IsTextureBacked ? null : CopyOf(image);
        if (!image.IsTextureBacked && copy is null)
            return null;
        return (copy ?? image).ToShader(
            SKShaderTileMode.Clamp,
            SKShaderTileMode.Clamp,
            new SKSamplingOptions(SKFilterMode.Nearest),
            SKMatrix.CreateTranslation(place.Left + Rim, place.Top + Rim)
        );
    }

    static SKImage? CopyOf(SKImage image)
    {
        using var pixels = image.PeekPixels();
        return pixels is null ? image.ToRasterImage(ensurePixelData: true) : SKImage.FromPixelCopy(pixels);
    }

    bool Fits(SKImageInfo picture)
    {
        var page = shelves.Size;
        return picture.Width <= page.Width - 2 * Rim
            && picture.Height <= page.Height - 2 * Rim
            && (long)picture.Width * picture.Height * LargestShare <= (long)page.Width * page.Height;
    }

    /// <summary>Publishes, unless that frame has done so already.</summary>
    public void BeginFrame(int frameNumber)
    {
        if (frameNumber == frame)
            return;
        frame = frameNumber;
        Publish();
    }

    /// <summary>
    /// Copies what was asked for since the last call onto the page, and starts the page afresh if it filled up.
    /// Call it before anything of the frame is drawn, as the page that it replaces may not be drawn after it.
    /// </summary>
    public void Publish()
    {
        restartedIn++;
        if (isFull && restartedIn >= FramesBetweenRestarts)
            Restart();
        if (unpublished.Count == 0)
            return;
        // With its last picture gone, the surface can be drawn to without being copied first.
        Page?.Dispose();
        using var paint = new SKPaint();
        foreach (var (id, paste, place) in unpublished)
        {
            paint.Shader = paste;
            surface.Canvas.DrawRect(place, paint);
            paint.Shader = null;
            paste.Dispose();
            corners[id] = new SKPointI(place.Left + Rim, place.Top + Rim);
        }
        unpublished.Clear();
        waiting.Clear();
        Page = surface.Snapshot();
        SpriteBatch.CountPagePut();
    }

    public void Dispose()
    {
        Forget();
        Page?.Dispose();
        surface.Dispose();
    }

    void Forget()
    {
        unpublished.ForEach(pending => pending.Paste.Dispose());
        unpublished.Clear();
        waiting.Clear();
        corners.Clear();
    }

    void Restart()
    {
        Forget();
        Page?.Dispose();
        Page = null;
        surface.Canvas.Clear();
        shelves = new ShelfPacker(shelves.Size);
        (isFull, restartedIn) = (false, 0);
    }
}

/// <summary>Places boxes on a page in rows, left to right and top to bottom.</summary>
internal struct ShelfPacker(SKSizeI size, int gap = 0)
{
    SKPointI next;
    int rowHeight;

    public readonly SKSizeI Size => size;

    public SKRectI? Reserve(SKSizeI box)
    {
        if (next.X + box.Width > size.Width)
            (next, rowHeight) = (new SKPointI(0, next.Y + rowHeight + gap), 0);
        if (next.Y + box.Height > size.Height || box.Width > size.Width)
            return null;
        var place = SKRectI.Create(next, box);
        next.X += box.Width + gap;
        rowHeight = Math.Max(rowHeight, box.Height);
        return place;
    }
}
