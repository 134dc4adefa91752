using System.Diagnostics;

namespace Quillmarch.Engine;

/// <summary>
/// Pieces of one image that are drawn together, in a single call. Every call costs a software renderer more than the
/// pixels of a small figure do, so a crowd drawn figure by figure is several times as slow as one drawn at once.
/// </summary>
/// <remarks>
/// One batch is open at a time, on one canvas; opening another draws what the first holds and takes over until it is
/// disposed. Whoever draws anything else to that canvas while a batch is open calls <see cref="Flush"/> first, so that
/// the pieces keep their order.
/// </remarks>
public sealed partial class SpriteBatch : IDisposable
{
    const int CornersPerQuad = 4;
    const int IndicesPerQuad = 6;

    /// <summary>The indices are 16 bits wide.</summary>
    const int MostQuads = (ushort.MaxValue + 1) / CornersPerQuad;

    static readonly SKPaint paint = new();

    // A picture shown at its own size looks the same either way, and blending costs a software renderer three in
    // every ten of its time.
    static readonly SKSamplingOptions PixelForPixel = new(SKFilterMode.Nearest);

    static SpriteBatch? open;
    static Piece[] pieces = new Piece[64];
    static SKPoint[] corners = new SKPoint[64 * CornersPerQuad];
    static SKPoint[] sources = new SKPoint[64 * CornersPerQuad];
    static SKColor[] tints = new SKColor[64 * CornersPerQuad];

    /// <summary>Two triangles for each quad, the same for every mesh; only as many as it has are handed over.</summary>
    static ushort[] indices = [];

    // Batches are opened every frame, so closed ones wait here to be opened again rather than left to the collector.
    static readonly Stack<SpriteBatch> closed = [];

    SKCanvas? canvas;
    PictureAtlas? atlas;
    SpriteBatch? outer;
    SKImage? image;
    SKBlendMode blend;
    bool isTinted;
    bool isCovered;
    bool isPixelForPixel;
    int count;
    int quads;

    SpriteBatch() { }

    /// <summary>
    /// While set, every piece that a batch draws is added to it whole, where it lies on the canvas: for measuring what
    /// drawing the same pictures costs without the batch's work.
    /// </summary>
    public static List<BatchedPiece>? Recording { get; set; }

    /// <summary>How many meshes the batches have drawn since the process started, and of how many triangles.</summary>
    public static (long Meshes, long Triangles) Drawn => (Meshes.Drawn, Meshes.Triangles);

    /// <summary>
    /// How many times since the process started a page that batches draw from, of pictures or of figures, was drawn
    /// onto with what was new on it: a pass of the renderer that the frame's later draws from that page wait for.
    /// </summary>
    public static long PagesPut { get; private set; }

    internal static void CountPagePut() => PagesPut++;

    /// <summary>Opens a batch on the canvas until it is disposed, when it draws what it holds.</summary>
    public static SpriteBatch Begin(SKCanvas canvas)
    {
        open?.Flush();
        var batch = closed.Count > 0 ? closed.Pop() : new SpriteBatch();
        (batch.canvas, batch.outer) = (canvas, open);
        batch.atlas = PictureAtlas.For(canvas.Context);
        batch.atlas.BeginFrame(Clock.FrameCount);
        return open = batch;
    }

    /// <summary>
    /// Draws that part of the image into the box, in the canvas's present coordinates, sampled smoothly and multiplied
    /// by the tint, as <see cref="Paints.Tinted"/> does. Inside an open batch on that canvas, it is drawn with the
    /// others of its image and blend.
    /// </summary>
    public static void Draw(
        SKCanvas canvas,
        SKImage image,
        SKRect source,
        SKRect box,
        SKColor? tint = null,
        SKBlendMode blend = SKBlendMode.SrcOver
    )
    {
        var colour = tint ?? SKColors.White;
        if (open?.canvas != canvas)
        {
            RecordAlone(canvas, image, source, box, colour, blend);
            DrawAlone(canvas, image, source, box, colour, blend);
            return;
        }
        open.Add(image, source, box, colour, blend, null, canvas.TotalMatrix);
    }

    /// <summary>
    /// Draws that part of the image, or all of it, into the box outside every batch, multiplied by the tint, and adds it
    /// to no <see cref="Recording"/>. On the graphics card, a picture tinted in colour or blended other than over the
    /// rest is drawn as a mesh of one quad with the tint in its corners, as a batch draws its pieces: drawn with the
    /// tint as a colour filter, each such kind of paint would be a program of the renderer's of its own, some 1 MB on a
    /// software renderer, for the same pixels.
    /// </summary>
    internal static void DrawAlone(
        SKCanvas canvas,
        SKImage image,
        SKRect? part,
        SKRect box,
        SKColor tint,
        SKBlendMode blend
    )
    {
        if (canvas.Context is null || tint.WithAlpha(255) == SKColors.White && blend == SKBlendMode.SrcOver)
        {
            // The whole image is drawn without a source: with one, the drawing library keeps its samples inside it,
            // which shades its edges otherwise.
            if (part is { } source)
                canvas.DrawImage(image, source, box, Raster.Smooth, Paints.Tinted(tint, blend));
            else
                canvas.DrawImage(image, box, Raster.Smooth, Paints.Tinted(tint, blend));
            return;
        }
        var matrix = canvas.TotalMatrix;
        var (left, top, right, bottom) = part is { } from
            ? (from.Left, from.Top, from.Right, from.Bottom)
            : (0, 0, image.Width, image.Height);
        ReadOnlySpan<SKPoint> at =
        [
            Raster.Map(matrix, box.Left, box.Top),
            Raster.Map(matrix, box.Right, box.Top),
            Raster.Map(matrix, box.Right, box.Bottom),
            Raster.Map(matrix, box.Left, box.Bottom),
        ];
        ReadOnlySpan<SKPoint> sources = [new(left, top), new(right, top), new(right, bottom), new(left, bottom)];
        ReadOnlySpan<SKColor> tints = [tint, tint, tint, tint];
        paint.BlendMode = blend;
        canvas.Save();
        canvas.ResetMatrix();
        Meshes.Draw(canvas, paint, image, Raster.Smooth, at, sources, tints, Indices(1));
        canvas.Restore();
    }

    /// <summary>
    /// Draws that part of the image as it is, where its coverage marks it. The coverage is in the pixels of the source.
    /// </summary>
    public static void Draw(SKCanvas canvas, SKImage image, SKRect source, SKRect box, Coverage coverage)
    {
        if (open?.canvas != canvas)
        {
            RecordAlone(canvas, image, source, box, SKColors.White, SKBlendMode.SrcOver);
            canvas.DrawImage(image, source, box, Raster.Smooth, Paints.Tinted(SKColors.White));
            return;
        }
        open.Add(image, source, box, SKColors.White, SKBlendMode.SrcOver, coverage, canvas.TotalMatrix);
    }

    /// <summary>As the other, in the coordinates that the matrix places on the canvas rather than the canvas's own.</summary>
    public static void Draw(
        SKCanvas canvas,
        in SKMatrix matrix,
        SKImage image,
        SKRect source,
        SKRect box,
        Coverage coverage
    )
    {
        if (open?.canvas == canvas)
        {
            open.Add(image, source, box, SKColors.White, SKBlendMode.SrcOver, coverage, matrix);
            return;
        }
        canvas.Save();
        canvas.SetMatrix(matrix);
        Draw(canvas, image, source, box, coverage);
        canvas.Restore();
    }

    /// <summary>
    /// As the tinted one, in the coordinates that the matrix places on the canvas rather than the canvas's own: a
    /// crowd of pieces, such as particles, then sets no matrix of the canvas for each.
    /// </summary>
    public static void Draw(
        SKCanvas canvas,
        in SKMatrix matrix,
        SKImage image,
        SKRect source,
        SKRect box,
        SKColor tint,
        SKBlendMode blend = SKBlendMode.SrcOver
    )
    {
        if (open?.canvas == canvas)
        {
            open.Add(image, source, box, tint, blend, null, matrix);
            return;
        }
        canvas.Save();
        canvas.SetMatrix(matrix);
        Draw(canvas, image, source, box, tint, blend);
        canvas.Restore();
    }

    /// <summary>Whether a batch is open on that canvas, so that what is drawn through it keeps its order.</summary>
    internal static bool IsOpen(SKCanvas canvas) => open?.canvas == canvas;

    /// <summary>
    /// Adds that part of the image to the batch open on the canvas, as the tinted draw does, but leaves it out of the
    /// <see cref="Recording"/>: for what is not a picture of the game's own, such as the pieces of a line, which the
    /// bare drawing of the recorded pictures does not draw.
    /// </summary>
    internal static void AddUnrecorded(
        SKCanvas canvas,
        in SKMatrix matrix,
        SKImage image,
        SKRect source,
        SKRect box,
        SKColor tint,
        SKBlendMode blend
    )
    {
        if (open?.canvas != canvas)
            throw new InvalidOperationException("No batch is open on that canvas.");
        open.Add(image, source, box, tint, blend, null, matrix, recorded: false);
    }

    /// <summary>Draws what the open batch on that canvas holds, if there is one.</summary>
    public static void Flush(SKCanvas canvas)
    {
        if (open?.canvas == canvas)
            open.Flush();
    }

    public void Flush()
    {
        if (count == 0 || image is null || canvas is null)
            return;
        var byRenderer = FrameLoopTimes.ByRenderer;
        var started = byRenderer is null ? 0 : FrameLoopTimes.StartWithin();
        isPixelForPixel = isCovered && AllAtOwnSize();
        if (Recording is not null)
            Record(Recording);
        for (var i = 0; i < count; i++)
        {
            // A crowd's coverages lie all over the heap, and this is the first to read them.
            if (i + Ahead < count)
                CacheHints.Prefetch(pieces[i + Ahead].Coverage);
            ref readonly var piece = ref pieces[i];
            if (piece.Coverage is { } coverage)
            {
                if (!coverage.Marked.IsEmpty)
                    AddQuad(piece, coverage.Marked);
                continue;
            }
            AddQuad(piece, SKRect.Create(piece.Source.Size));
        }
        DrawQuads();
        byRenderer?.AddWithin(typeof(SpriteBatch), ref started);
        (count, isTinted, isCovered) = (0, false, false);
    }

    public void Dispose()
    {
        if (canvas is null)
            return;
        Flush();
        if (open == this)
            open = outer;
        (canvas, outer, image, atlas) = (null, null, null, null);
        closed.Push(this);
    }

    void Add(
        SKImage image,
        SKRect source,
        SKRect box,
        SKColor tint,
        SKBlendMode blend,
        Coverage? coverage,
        in SKMatrix matrix,
        bool recorded = true
    )
    {
        if (coverage is null && atlas!.Find(image) is { } corner)
        {
            image = atlas.Page!;
            source.Offset(corner.X, corner.Y);
        }
        if (image != this.image || blend != this.blend)
        {
            Flush();
            (this.image, this.blend) = (image, blend);
        }
        if (count == pieces.Length)
            Array.Resize(ref pieces, pieces.Length * 2);
        pieces[count++] = new Piece(matrix, source, box, tint, coverage, recorded);
        isTinted |= tint != SKColors.White;
        isCovered |= coverage is not null;
    }

    /// <summary>Adds a picture drawn outside every batch to the <see cref="Recording"/>, if there is one.</summary>
    internal static void RecordAlone(
        SKCanvas canvas,
        SKImage image,
        SKRect source,
        SKRect box,
        SKColor tint,
        SKBlendMode blend
    ) => Recording?.Add(new BatchedPiece(image, source, Corners(canvas.TotalMatrix, box), tint, blend, false));

    static SKPoint[] Corners(SKMatrix matrix, SKRect box) =>
        [
            Raster.Map(matrix, box.Left, box.Top),
            Raster.Map(matrix, box.Right, box.Top),
            Raster.Map(matrix, box.Right, box.Bottom),
            Raster.Map(matrix, box.Left, box.Bottom),
        ];

    void Record(List<BatchedPiece> recording)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var piece = ref pieces[i];
            if (!piece.Recorded)
                continue;
            recording.Add(
                new BatchedPiece(
                    image!,
                    piece.Source,
                    Corners(piece.Matrix, piece.Box),
                    piece.Tint,
                    blend,
                    isPixelForPixel
                )
            );
        }
    }

    void AddQuad(in Piece piece, SKRect part)
    {
        if (quads == MostQuads)
            DrawQuads();
        if ((quads + 1) * CornersPerQuad > corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
            Array.Resize(ref sources, sources.Length * 2);
            Array.Resize(ref tints, tints.Length * 2);
        }

        var (box, source) = (piece.Box, piece.Source);
        var (across, down) = (box.Width / source.Width, box.Height / source.Height);
        var (left, right) = (box.Left + part.Left * across, box.Left + part.Right * across);
        var (top, bottom) = (box.Top + part.Top * down, box.Top + part.Bottom * down);
        var at = quads * CornersPerQuad;
        var matrix = piece.Matrix;
        corners[at] = Raster.Map(matrix, left, top);
        corners[at + 1] = Raster.Map(matrix, right, top);
        corners[at + 2] = Raster.Map(matrix, right, bottom);
        corners[at + 3] = Raster.Map(matrix, left, bottom);
        part.Offset(source.Left, source.Top);
        sources[at] = new SKPoint(part.Left, part.Top);
        sources[at + 1] = new SKPoint(part.Right, part.Top);
        sources[at + 2] = new SKPoint(part.Right, part.Bottom);
        sources[at + 3] = new SKPoint(part.Left, part.Bottom);
        tints.AsSpan(at, CornersPerQuad).Fill(piece.Tint);
        quads++;
    }

    void DrawQuads()
    {
        if (quads == 0)
            return;
        var used = quads * CornersPerQuad;
        paint.BlendMode = blend;
        canvas!.Save();
        canvas.ResetMatrix();
        Meshes.Draw(
            canvas,
            paint,
            image!,
            isPixelForPixel ? PixelForPixel : Raster.Smooth,
            corners.AsSpan(0, used),
            sources.AsSpan(0, used),
            isTinted ? tints.AsSpan(0, used) : default,
            Indices(quads)
        );
        canvas.Restore();
        quads = 0;
    }

    static ReadOnlySpan<ushort> Indices(int quads)
    {
        if (indices.Length < quads * IndicesPerQuad)
        {
            var made = (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)quads), MostQuads);
            indices = new ushort[made * IndicesPerQuad];
            for (var quad = 0; quad < made; quad++)
            {
                var (corner, at) = (quad * CornersPerQuad, quad * IndicesPerQuad);
                // Top left, top right, bottom right; top left, bottom right, bottom left.
                ReadOnlySpan<int> triangles = [0, 1, 2, 0, 2, 3];
                for (var i = 0; i < IndicesPerQuad; i++)
                    indices[at + i] = (ushort)(corner + triangles[i]);
            }
        }
        return indices.AsSpan(0, quads * IndicesPerQuad);
    }

    /// <summary>A drawn part of an image: where it goes, and from where, on the canvas as it was then.</summary>
    readonly struct Piece(SKMatrix matrix, SKRect source, SKRect box, SKColor tint, Coverage? coverage, bool recorded)
    {
        public readonly SKMatrix Matrix = matrix;
        public readonly SKRect Source = source;
        public readonly SKRect Box = box;
        public readonly SKColor Tint = tint;
        public readonly Coverage? Coverage = coverage;
        public readonly bool Recorded = recorded;
    }
}

/// <summary>A picture that a batch drew: the part of its image, and the corners of its box on the canvas.</summary>
public sealed record BatchedPiece(
    SKImage Image,
    SKRect Source,
    SKPoint[] Corners,
    SKColor Tint,
    SKBlendMode Blend,
    bool PixelForPixel
);
