/*
 * Turns broken lines into text blobs once, to be drawn as often as needed. Place cuts each line
 * into runs of one face and style and stores a blob for each; Draw reads only that list, so color,
 * outline and opacity can change without placing again. The font and the paints are shared by all
 * painters, so they are set anew before each use.
 */
namespace Quillmarch.Engine.UI;

/// <summary>Broken lines placed in a box and kept as glyph runs, ready to be drawn any number of times.</summary>
sealed class TextPainter
{
    // Puts the capitals of Open Sans just above the middle of the line, which reads as centred.
    const float Baseline = 0.96f;
    const float ItalicSkew = -0.2f;
    const float OutlineWidth = 0.2f;
    const float OutlineDrop = 0.055f;

    static readonly SKFont Font = new()
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
    };
    static readonly SKPaint Fill = new() { IsAntialias = true };
    static readonly SKPaint Stroke = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The painter owns these blobs, and Clear disposes of them before Place fills the list again.
    /// A null color stands for the one passed to Draw.
    /// </summary>
    readonly List<(SKTextBlob Blob, SKColor? Color, float Size)> runs = [];

    /// <summary>Places the first <paramref name="visible"/> characters. Alignments run from 0 (left, top) to 1.</summary>
    public void Place(ShapedText text, TextLines lines, SKSize box, SKPoint alignment, int visible)
    {
        Clear();
        using var builder = new SKTextBlobBuilder();
        var top = (box.Height - lines.Height) * alignment.Y;
        foreach (var line in lines.Lines)
        {
            // The whole line's width counts even when fewer characters are visible, so text that
            // appears letter by letter does not shift.
            var pen = new SKPoint((box.Width - line.Width) * alignment.X, top + line.FontSize * Baseline);
            var last = line.End;
            while (last > line.Start && text.Glyphs[last - 1].Character >= visible)
                last--;
            for (var start = line.Start; start < last; )
            {
                var run = RunFrom(text.Glyphs.AsSpan(start..last));
                AddRun(builder, run, lines.SizeOf(run[0]), ref pen);
                start += run.Length;
            }
            top += line.FontSize * TextLines.LineHeight;
        }
    }

    public void Draw(SKCanvas canvas, SKPoint origin, SKColor color, SKColor outline, float opacity)
    {
        opacity *= color.Alpha / 255f;
        if (outline.Alpha > 0)
        {
            // Squared, so that the outline does not show through the letters while they fade.
            Stroke.Color = outline.WithAlpha((byte)(outline.Alpha * opacity * opacity));
            // All outlines come before the fills, so that none covers a neighbouring letter. The
            // fill hides the stroke's inner half: at size 50 the stroke is 10 wide and about 5
            // shows.
            foreach (var (blob, _, size) in runs)
            {
                Stroke.StrokeWidth = size * OutlineWidth;
                canvas.DrawText(blob, origin.X, origin.Y + size * OutlineDrop, Stroke);
            }
        }
        foreach (var (blob, own, _) in runs)
        {
            // The label's alpha is already in the opacity, so a run without its own color starts
            // from 255, or that alpha would count twice.
            Fill.Color = (own ?? color).WithAlpha((byte)((own?.Alpha ?? byte.MaxValue) * opacity));
            canvas.DrawText(blob, origin.X, origin.Y, Fill);
        }
    }

    public void Clear()
    {
        foreach (var run in runs)
            run.Blob.Dispose();
        runs.Clear();
    }

    /// <summary>
    /// Needs at least one glyph. Equal styles mean equal sizes, so the first glyph's size holds for
    /// the whole run.
    /// </summary>
    static ReadOnlySpan<Glyph> RunFrom(ReadOnlySpan<Glyph> glyphs)
    {
        var length = 1;
        while (
            length < glyphs.Length && glyphs[length].Face == glyphs[0].Face && glyphs[length].Style == glyphs[0].Style
        )
            length++;
        return glyphs[..length];
    }

    /// <summary>
    /// Advances move the caller's pen, so the line's next run starts where this one ends; a glyph's
    /// own offset shifts only where it is drawn.
    /// </summary>
    void AddRun(SKTextBlobBuilder builder, ReadOnlySpan<Glyph> glyphs, float size, ref SKPoint pen)
    {
        Font.Typeface = glyphs[0].Face.Typeface;
        Font.Embolden = glyphs[0].Face.Emboldened;
        Font.Size = size;
        Font.SkewX = glyphs[0].Style.Italic ? ItalicSkew : 0;

        var ids = new ushort[glyphs.Length];
        var points = new SKPoint[glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            ids[i] = glyphs[i].Id;
            points[i] = new SKPoint(pen.X + glyphs[i].X * size, pen.Y + glyphs[i].Y * size);
            pen.X += glyphs[i].Advance * size;
        }
        builder.AddPositionedRun(ids, Font, points);
        if (builder.Build() is { } blob)
            runs.Add((blob, glyphs[0].Style.Color, size));
    }
}
