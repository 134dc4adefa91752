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
public sealed class SpriteBatch : IDisposable
{
    const int CornersPerPiece = 4;
    const int IndicesPerPiece = 6;

    /// <summary>The indices are 16 bits wide.</summary>
    const int MostPieces = (ushort.MaxValue + 1) / CornersPerPiece;

    static readonly SKPaint paint = new();

    // The canvas takes arrays whole, so they come in sizes of powers of two, filled up with pieces of no area.
    static readonly Dictionary<
        int,
        (SKPoint[] Corners, SKPoint[] Sources, SKColor[] Tints, ushort[] Indices)
    > buffers = [];

    static SpriteBatch? open;
    static SKPoint[] corners = new SKPoint[64 * CornersPerPiece];
    static SKPoint[] sources = new SKPoint[64 * CornersPerPiece];
    static SKColor[] tints = new SKColor[64 * CornersPerPiece];

    // Batches are opened every frame, so closed ones wait here to be opened again rather than left to the collector.
    static readonly Stack<SpriteBatch> closed = [];

    SKCanvas? canvas;
    SpriteBatch? outer;
    SKImage? image;
    SKBlendMode blend;
    bool isTinted;
    int count;

    SpriteBatch() { }

    /// <summary>Opens a batch on the canvas until it is disposed, when it draws what it holds.</summary>
    public static SpriteBatch Begin(SKCanvas canvas)
    {
        open?.Flush();
        var batch = closed.Count > 0 ? closed.Pop() : new SpriteBatch();
        (batch.canvas, batch.outer) = (canvas, open);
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
            canvas.DrawImage(image, source, box, Raster.Smooth, Paints.Tinted(colour, blend));
            return;
        }
        open.Add(image, source, box, colour, blend);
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
        var (placed, cut, lit, indices) = Buffers((int)BitOperations.RoundUpToPowerOf2((uint)count));
        var used = count * CornersPerPiece;
        Array.Copy(corners, placed, used);
        Array.Copy(sources, cut, used);
        Array.Clear(placed, used, placed.Length - used);
        if (isTinted)
            Array.Copy(tints, lit, used);
        using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, placed, cut, isTinted ? lit : null, indices);
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Raster.Smooth);
        paint.Shader = shader;
        paint.BlendMode = blend;
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
        canvas.Restore();
        paint.Shader = null;
        (count, isTinted) = (0, false);
    }

    public void Dispose()
    {
        if (canvas is null)
            return;
        Flush();
        if (open == this)
            open = outer;
        (canvas, outer, image) = (null, null, null);
        closed.Push(this);
    }

    void Add(SKImage image, SKRect source, SKRect box, SKColor tint, SKBlendMode blend)
    {
        if (image != this.image || blend != this.blend || count == MostPieces)
        {
            Flush();
            (this.image, this.blend) = (image, blend);
        }
        if ((count + 1) * CornersPerPiece > corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
            Array.Resize(ref sources, sources.Length * 2);
            Array.Resize(ref tints, tints.Length * 2);
        }

        var matrix = canvas!.TotalMatrix;
        var at = count * CornersPerPiece;
        corners[at] = matrix.MapPoint(box.Left, box.Top);
        corners[at + 1] = matrix.MapPoint(box.Right, box.Top);
        corners[at + 2] = matrix.MapPoint(box.Right, box.Bottom);
        corners[at + 3] = matrix.MapPoint(box.Left, box.Bottom);
        sources[at] = new SKPoint(source.Left, source.Top);
        sources[at + 1] = new SKPoint(source.Right, source.Top);
        sources[at + 2] = new SKPoint(source.Right, source.Bottom);
        sources[at + 3] = new SKPoint(source.Left, source.Bottom);
        tints.AsSpan(at, CornersPerPiece).Fill(tint);
        isTinted |= tint != SKColors.White;
        count++;
    }

    static (SKPoint[] Corners, SKPoint[] Sources, SKColor[] Tints, ushort[] Indices) Buffers(int pieces)
    {
        if (buffers.TryGetValue(pieces, out var kept))
            return kept;
        var indices = new ushort[pieces * IndicesPerPiece];
        for (var piece = 0; piece < pieces; piece++)
        {
            var (corner, at) = (piece * CornersPerPiece, piece * IndicesPerPiece);
            // Two triangles: top left, top right, bottom right; top left, bottom right, bottom left.
            ReadOnlySpan<int> triangles = [0, 1, 2, 0, 2, 3];
            for (var i = 0; i < IndicesPerPiece; i++)
                indices[at + i] = (ushort)(corner + triangles[i]);
        }
        var size = pieces * CornersPerPiece;
        return buffers[pieces] = (new SKPoint[size], new SKPoint[size], new SKColor[size], indices);
    }
}
