namespace Quillmarch.Engine;

/// <summary>
/// The pieces of a line drawn as a batch's pictures: a piece with round ends is its two ends, each half of a round dot
/// of its width, and the dot's middle column stretched between them. Each is a quad of the batch's mesh, with the
/// line's colour as its tint, where the drawing library's own rounded box is some thirty triangles of a program of its
/// own: on a software renderer, the triangles are what a thin line costs.
/// </summary>
/// <remarks>
/// The dot's edge is smoothed over the screen's pixels, not the picture's: a dot is made for each width in sixteenths
/// of a pixel, at four of its pixels to one of the screen, so that the picture sampled smoothly at the piece's size
/// falls off as the rounded box's edge does. The library's edge is a little wider for a piece turned towards 45 degrees
/// than for one lying straight; the dot's is the mean of the two.
/// </remarks>
static class RoundEnds
{
    /// <summary>Half the widest line drawn so, in pixels; wider ones are the drawing library's rounded boxes.</summary>
    public const float Largest = 6;

    const int Steps = 16;
    const int TexelsAPixel = 4;

    /// <summary>
    /// How wide a rounded box's smoothed edge is, in pixels: the drawing library smooths it over the distance that its
    /// edge moves from one pixel to the next, across and down, 1 for a box lying straight and 1.41 for one at 45
    /// degrees. This is its mean over every angle.
    /// </summary>
    const float Smoothed = 4 / MathF.PI;

    static readonly SKImage?[] dots = new SKImage?[(int)(Largest * Steps) + 1];

    /// <summary>
    /// Adds to the batch open on the canvas a piece from the matrix's origin along its x axis, as long as that and half
    /// as wide as that, with round ends.
    /// </summary>
    public static void Draw(
        SKCanvas canvas,
        in SKMatrix placed,
        float length,
        float half,
        SKColor color,
        SKBlendMode blend
    )
    {
        var step = (int)MathF.Round(half * Steps);
        // Narrower than a sixteenth of a pixel, a piece would cover no pixel by more than a twentieth.
        if (step == 0)
            return;
        var image = dots[step] ??= Dot(step);
        var outer = Outer(step);
        var (middle, reach) = (Middle(step), outer * TexelsAPixel);
        var (top, bottom) = (middle - reach, middle + reach);
        Add(
            canvas,
            placed,
            image,
            new SKRect(middle - reach, top, middle, bottom),
            new SKRect(-outer, -outer, 0, outer),
            color,
            blend
        );
        if (length > 0)
        {
            var column = 2 * middle + 0.5f;
            Add(
                canvas,
                placed,
                image,
                new SKRect(column, top, column + 1, bottom),
                new SKRect(0, -outer, length, outer),
                color,
                blend
            );
        }
        Add(
            canvas,
            placed,
            image,
            new SKRect(middle, top, middle + reach, bottom),
            new SKRect(length, -outer, length + outer, outer),
            color,
            blend
        );
    }

    static void Add(
        SKCanvas canvas,
        in SKMatrix placed,
        SKImage image,
        SKRect source,
        SKRect box,
        SKColor color,
        SKBlendMode blend
    ) => SpriteBatch.AddUnrecorded(canvas, placed, image, source, box, color, blend);

    /// <summary>The dot's centre, in its picture's pixels from its top left; it lies on a corner of four of them.</summary>
    static int Middle(int step) => (int)MathF.Ceiling(Outer(step) * TexelsAPixel) + 1;

    /// <summary>
    /// The dot of that half width, in white of the alpha that covers each pixel, with two columns beside it that are
    /// its middle column: a piece's length is drawn from them, where the dot's own columns would vary along it.
    /// </summary>
    static SKImage Dot(int step)
    {
        var half = (float)step / Steps;
        var middle = Middle(step);
        var side = 2 * middle;
        // Made as the first line of its width is drawn, so into memory of the drawing library's, not the collector's.
        using var pixels = new SKBitmap(new SKImageInfo(side + 2, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        var texels = pixels.GetPixelSpan();
        for (var y = 0; y < pixels.Height; y++)
        for (var x = 0; x < pixels.Width; x++)
        {
            var across = (y + 0.5f - middle) / TexelsAPixel;
            var along = x < side ? (x + 0.5f - middle) / TexelsAPixel : 0;
            var alpha = (byte)MathF.Round(255 * Covered(half, MathF.Sqrt(across * across + along * along)));
            texels.Slice((y * pixels.Width + x) * 4, 4).Fill(alpha);
        }
        return SKImage.FromBitmap(pixels);
    }

    /// <summary>
    /// How much of a pixel a dot of that half width covers at that distance from its centre, as the drawing library
    /// smooths a rounded box's edge on the card: across <see cref="Smoothed"/> pixels, and a box narrower than that as
    /// one that wide, faded by its width.
    /// </summary>
    static float Covered(float half, float distance) =>
        2 * half < Smoothed
            ? 2 * half / Smoothed * Math.Clamp(1 - distance / Smoothed, 0, 1)
            : Math.Clamp((half + Smoothed / 2 - distance) / Smoothed, 0, 1);

    /// <summary>How far from its centre a dot of that half width covers anything.</summary>
    static float Outer(int step) => Math.Max((float)step / Steps + Smoothed / 2, Smoothed);
}
