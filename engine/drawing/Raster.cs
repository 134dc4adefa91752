namespace Quillmarch.Engine;

/// <summary>Drawing to memory, with no display.</summary>
public static class Raster
{
    public static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    public static SKSurface NewSurface(int width, int height) =>
        SKSurface.Create(
            new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul)
        );

    public static SKImage Draw(int width, int height, Action<SKCanvas> draw)
    {
        using var surface = NewSurface(width, height);
        surface.Canvas.Clear();
        draw(surface.Canvas);
        return surface.Snapshot();
    }

    public static void SavePng(this SKImage image, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    /// <summary>How many pixels one unit of the canvas covers, along its longer axis.</summary>
    public static float PixelScale(this SKCanvas canvas) => PixelScale(canvas.TotalMatrix);

    /// <summary>How many pixels one unit under the matrix covers, along its longer axis.</summary>
    public static float PixelScale(in SKMatrix matrix) =>
        MathF.Max(float.Hypot(matrix.ScaleX, matrix.SkewY), float.Hypot(matrix.SkewX, matrix.ScaleY));

    /// <summary>
    /// What <paramref name="outer"/> makes of what <paramref name="inner"/> places: the same as
    /// <c>outer.PreConcat(inner)</c>, summed in double precision as the drawing library does, without a call into it.
    /// </summary>
    public static SKMatrix Concat(in SKMatrix outer, in SKMatrix inner)
    {
        if (!IsAffine(outer) || !IsAffine(inner))
            return outer.PreConcat(inner);
        var (a, b) = (outer, inner);
        return new SKMatrix(
            Dot(a.ScaleX, b.ScaleX, a.SkewX, b.SkewY),
            Dot(a.ScaleX, b.SkewX, a.SkewX, b.ScaleY),
            Dot(a.ScaleX, b.TransX, a.SkewX, b.TransY) + a.TransX,
            Dot(a.SkewY, b.ScaleX, a.ScaleY, b.SkewY),
            Dot(a.SkewY, b.SkewX, a.ScaleY, b.ScaleY),
            Dot(a.SkewY, b.TransX, a.ScaleY, b.TransY) + a.TransY,
            0,
            0,
            1
        );

        static float Dot(float a, float b, float c, float d) => (float)((double)a * b + (double)c * d);
    }

    /// <summary>
    /// Where the matrix takes the point: the same as <c>matrix.MapPoint(x, y)</c>, summed in single precision in the
    /// drawing library's order, without a call into it for a matrix that needs no perspective.
    /// </summary>
    public static SKPoint Map(in SKMatrix matrix, float x, float y) =>
        IsAffine(matrix)
            ? new SKPoint(
                x * matrix.ScaleX + y * matrix.SkewX + matrix.TransX,
                x * matrix.SkewY + y * matrix.ScaleY + matrix.TransY
            )
            : matrix.MapPoint(x, y);

    static bool IsAffine(in SKMatrix matrix) => matrix is { Persp0: 0, Persp1: 0, Persp2: 1 };
}

public static class Colors
{
    /// <summary>An opaque colour from 0xRRGGBB.</summary>
    public static SKColor Rgb(uint rgb) => new(0xFF000000 | rgb);

    public static SKColor Faded(this SKColor color, float opacity) =>
        color.WithAlpha((byte)(color.Alpha * Math.Clamp(opacity, 0, 1)));

    public static SKColor Lerp(SKColor from, SKColor to, float amount)
    {
        return new SKColor(
            Mix(from.Red, to.Red),
            Mix(from.Green, to.Green),
            Mix(from.Blue, to.Blue),
            Mix(from.Alpha, to.Alpha)
        );

        byte Mix(byte a, byte b) => (byte)Math.Clamp(MathF.Round(a + (b - a) * amount), 0, 255);
    }
}

/// <summary>Shared paints for drawing pictures. The paint returned is valid until the next call.</summary>
public static class Paints
{
    const int MostTints = 4096;

    static readonly SKPaint picture = new();
    static readonly Dictionary<uint, SKColorFilter> tints = [];
    static readonly SKColorFilter greyscale = SKColorFilter.CreateColorMatrix([
        .3f,
        .59f,
        .11f,
        0,
        0,
        .3f,
        .59f,
        .11f,
        0,
        0,
        .3f,
        .59f,
        .11f,
        0,
        0,
        0,
        0,
        0,
        1,
        0,
    ]);

    static SKColor? lastTint;

    /// <summary>Multiplies a picture by the tint, alpha included.</summary>
    public static SKPaint Tinted(SKColor tint, SKBlendMode blend = SKBlendMode.SrcOver, bool grey = false)
    {
        lastTint = grey ? null : tint;
        picture.Color = SKColors.White.WithAlpha(tint.Alpha);
        picture.BlendMode = blend;
        picture.ColorFilter = grey ? greyscale : FilterFor(tint.WithAlpha(255));
        return picture;
    }

    /// <summary>
    /// The tint that the paint multiplies a picture by, if it is the one that <see cref="Tinted"/> gave last and not
    /// a grey one, so that a picture handed its paint can still be drawn as a tinted mesh.
    /// </summary>
    public static SKColor? TintOf(SKPaint paint) => paint == picture ? lastTint : null;

    static SKColorFilter? FilterFor(SKColor tint)
    {
        if (tint == SKColors.White)
            return null;
        if (tints.TryGetValue((uint)tint, out var filter))
            return filter;
        if (tints.Count >= MostTints)
            tints.Clear();
        return tints[(uint)tint] = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
    }
}
