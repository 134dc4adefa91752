/*
 * Keeps the statements of one picture and turns them into SVG on request. They are inked once, at
 * the first use of the lazy drawing, and later calls reuse the result. All statements must
 * therefore be added before the first ToSvg, or they will be missing.
 */
using SkiaSharp;

namespace Quillmarch.Content.Units;

/// <summary>The area that a picture shows, and the width of its outlines.</summary>
public sealed record PictureCanvas(SKRect View, float Outline)
{
    internal static PictureCanvas Read(Statement statement) =>
        statement.Words[1..].Select(statement.Number).ToArray() is [var x, var y, var width, var height, var outline]
            ? new PictureCanvas(SKRect.Create(x, y, width, height), outline)
            : throw statement.Error("a canvas is left, top, width, height and outline");
}

/// <summary>A still drawing. Without a canvas it is an icon, and gets a square that holds all of it.</summary>
public sealed class Picture
{
    const float IconSize = 100;
    const float IconOutline = 5.5f;
    /// <summary>
    /// At half scale a part's outline is 0.5^0.65, about 0.64, of the full one: 3.5 instead of 5.5.
    /// </summary>
    const float Thinning = 0.65f;

    readonly PictureCanvas? canvas;
    readonly Lazy<Drawing> drawing;

    internal Picture(SketchBook book, string file, PictureCanvas? canvas)
    {
        (File, this.canvas) = (file, canvas);
        drawing = new(() =>
        {
            var inked = new Drawing(book, canvas?.Outline ?? IconOutline, Thinning);
            inked.Draw(Statements, new Dictionary<string, string>());
            return inked;
        });
    }

    public string File { get; }

    internal List<Statement> Statements { get; } = [];

    public string ToSvg() => ToSvg(canvas?.View ?? SquareAround(drawing.Value.Bounds));

    public string ToSvg(SKRect view) => Drawing.Document(view, drawing.Value.Gradients, drawing.Value.Markup);

    static SKRect SquareAround(SKRect bounds)
    {
        // Small icons keep their size in a square of 100, while one of 120 by 60 gets a square of
        // 120 around its middle.
        var side = Math.Max(IconSize, Math.Max(bounds.Width, bounds.Height));
        return SKRect.Create(bounds.MidX - side / 2, bounds.MidY - side / 2, side, side);
    }
}
