/*
 * Parses the shapes of a statement into Skia paths and offers the path operations that Drawing
 * builds its shading and outlines from. Read splits the text at "&", ReadOne turns each piece into
 * a path, either from raw path data or through one of the shape builders, and Combine unites them.
 * Coordinates follow SVG, with y growing downwards.
 */
using SkiaSharp;

namespace Quillmarch.Content.Units;

/// <summary>Reads the outlines of the sketch notation.</summary>
internal static class Shapes
{
    /// <summary>The shape after a statement's paint; several joined by "&amp;" melt into one.</summary>
    public static SKPath Read(Statement statement) =>
        string.Join(' ', statement.Words[1..])
            .Split(" & ")
            .Select(text => ReadOne(text, statement))
            .Aggregate((a, b) => Combine(a, b, SKPathOp.Union));

    /// <summary>
    /// If Skia cannot work out the operation, the result is an empty path, which Drawing leaves out
    /// of its markup.
    /// </summary>
    public static SKPath Combine(SKPath a, SKPath b, SKPathOp operation) => a.Op(b, operation) ?? new SKPath();

    public static SKPath Transformed(SKPath path, SKMatrix matrix)
    {
        var moved = new SKPath();
        path.Transform(matrix, moved);
        return moved;
    }

    /// <summary>The area that a line of that width along the path covers.</summary>
    public static SKPath Traced(SKPath path, float width)
    {
        using var pen = new SKPaint
        {
            IsStroke = true,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        return pen.GetFillPath(path) ?? new SKPath();
    }

    static SKPath ReadOne(string text, Statement statement)
    {
        // Text that starts with a capital M is taken whole as SVG path data.
        if (text.StartsWith('M'))
            return SKPath.ParseSvgPathData(text) ?? throw statement.Error($"\"{text}\" is not path data");

        var words = text.Split(' ');
        if (words[0] == "both")
        {
            // The rest of the text is one shape, which is mirrored across x = 0.
            var half = ReadOne(string.Join(' ', words[1..]), statement);
            var whole = FromData(half.ToSvgPathData() + Transformed(half, SKMatrix.CreateScale(-1, 1)).ToSvgPathData());
            // A half from 4 to 10 lies on one side of the axis, so it and its mirror image cannot
            // overlap and are simply joined. One from -2 to 10 crosses it, and the two must melt
            // together or their edges would show inside.
            return half.TightBounds.Left * half.TightBounds.Right > 0
                ? whole
                : Combine(half, Transformed(half, SKMatrix.CreateScale(-1, 1)), SKPathOp.Union);
        }

        // The word and the count of numbers together choose the shape. An "o" takes its centre and
        // radii, a "box" its left, top, width and height.
        return (words[0], words[1..].Select(statement.Number).ToArray()) switch
        {
            ("o", [var x, var y, var radius]) => Oval(x, y, radius, radius),
            ("o", [var x, var y, var across, var down]) => Oval(x, y, across, down),
            ("box", [var x, var y, var width, var height]) => Box(x, y, width, height, 0),
            ("box", [var x, var y, var width, var height, var corner]) => Box(x, y, width, height, corner),
            ("star", [var x, var y, var outer, var inner, var points]) => Star(x, y, outer, inner, (int)points),
            ("puff", [var x, var y, var across, var down, var lobes]) => Puff(x, y, across, down, (int)lobes),
            _ => throw statement.Error($"\"{text}\" is not a shape"),
        };
    }

    static SKPath FromData(string data) => SKPath.ParseSvgPathData(data);

    /// <summary>
    /// Two half ovals: from the leftmost point over the top to the right, and back along the
    /// bottom.
    /// </summary>
    static SKPath Oval(float x, float y, float across, float down) =>
        FromData(
            FormattableString.Invariant(
                $"M{x - across} {y}a{across} {down} 0 0 1 {2 * across} 0a{across} {down} 0 0 1 {-2 * across} 0z"
            )
        );

    static SKPath Box(float x, float y, float width, float height, float corner)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(SKRect.Create(x, y, width, height), corner, corner);
        return builder.Detach();
    }

    static SKPath Star(float x, float y, float outer, float inner, int points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(x, y - outer);
        // Corner 0 is already placed at the top. Odd corners lie on the inner radius, so five
        // points make ten corners, a tenth of a turn apart.
        for (var i = 1; i < points * 2; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            builder.LineTo(Around(x, y, radius, radius, i / (points * 2f)));
        }
        builder.Close();
        return builder.Detach();
    }

    /// <summary>An oval with a scalloped edge: fur, foliage, smoke.</summary>
    static SKPath Puff(float x, float y, float across, float down, int lobes)
    {
        // About 0.55 of a lobe's length along the edge, so that fewer lobes swell more: radii of
        // 10 and 8 lobes give 7.85 × 0.55, about 4.3.
        var bulge = MathF.Tau * MathF.Sqrt(across * down) / lobes * 0.55f;
        using var builder = new SKPathBuilder();
        builder.MoveTo(Around(x, y, across, down, 0));
        for (var i = 0; i < lobes; i++)
        {
            builder.CubicTo(
                Around(x, y, across + bulge, down + bulge, (i + 0.12f) / lobes),
                Around(x, y, across + bulge, down + bulge, (i + 0.88f) / lobes),
                Around(x, y, across, down, (i + 1f) / lobes)
            );
        }
        builder.Close();
        return builder.Detach();
    }

    /// <summary>
    /// Turns run clockwise from the top: 0 is the highest point, 0.25 the rightmost.
    /// </summary>
    static SKPoint Around(float x, float y, float across, float down, float turns) =>
        new(x + across * MathF.Sin(turns * MathF.Tau), y - down * MathF.Cos(turns * MathF.Tau));
}
