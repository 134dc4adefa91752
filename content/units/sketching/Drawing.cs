/*
 * Turns sketch statements into SVG paths, collecting the gradients they refer to and the box they
 * cover. Draw walks the statements in order: parts and strewn copies lead back into it with their
 * own place and roles, and the rest go to DrawShape, which reads the paint word and picks a manner
 * of painting. Fill and Line both end in Add, which extends the markup and the bounds. Order
 * matters, since later paths cover earlier ones and a "^" marking is clipped to the last solid
 * shape before it.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quillmarch.Engine;
using SkiaSharp;
using static System.FormattableString;

namespace Quillmarch.Content.Units;

/// <summary>Inks sketch statements into SVG in the house style: one outline, light from above, a crescent of shade.</summary>
/// <param name="thinning">How far the outline of a shrunken part shrinks with it, from 0 to 1.</param>
internal sealed partial class Drawing(SketchBook book, float fullLine, float thinning = 0)
{
    const string Ink = "#2b1d3a";
    const float ThinLine = 0.6f;
    const float SmallestShaded = 20;
    const int DeepestNesting = 8;

    readonly StringBuilder markup = new();
    /// <summary>
    /// The area inside the outline of the latest solid shape, to which "^" markings are clipped. It
    /// outlives the part that set it, so a marking after a part falls on that part's last solid
    /// shape.
    /// </summary>
    SKPath? lastInside;
    SKRect bounds;

    public string Markup => markup.ToString();

    /// <summary>The gradient definitions that the markup refers to.</summary>
    public SortedSet<string> Gradients { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Rounded outwards to whole units, so nothing is cut off: 10.2 to 20.7 becomes 10 to 21.
    /// </summary>
    public SKRectI Bounds => SKRectI.Ceiling(bounds, outwards: true);

    /// <summary>The box around the outlined shapes alone, without glows.</summary>
    public SKRect InkedBounds { get; private set; }

    public static string Document(SKRect view, IEnumerable<string> gradients, string markup) =>
        Invariant(
            $"{PlainSvg.Opening}xmlns='http://www.w3.org/2000/svg' width='{view.Width}' height='{view.Height}' viewBox='{view.Left} {view.Top} {view.Width} {view.Height}'>"
        )
        + $"<defs>{string.Concat(gradients)}</defs><g stroke-linejoin='round' stroke-linecap='round'>{markup}</g></svg>";

    public void Draw(IEnumerable<Statement> statements, IReadOnlyDictionary<string, string> roles) =>
        Draw(statements, roles, SKMatrix.Identity, 0);

    void Draw(IEnumerable<Statement> statements, IReadOnlyDictionary<string, string> roles, SKMatrix place, int depth)
    {
        foreach (var statement in statements)
        {
            if (statement.Words[0] is ['+', .. var part])
                DrawPart(part, statement, roles, place, depth);
            else if (statement.Words[0] == "strew")
                Draw(Strewing.Placements(statement), roles, place, depth);
            else
                DrawShape(statement, roles, place);
        }
    }

    void DrawPart(string name, Statement use, IReadOnlyDictionary<string, string> roles, SKMatrix place, int depth)
    {
        if (!book.Parts.TryGetValue(name, out var part))
            throw use.Error($"there is no part \"{name}\"");
        // Statements at the top have depth 0, so a chain of nine parts is drawn and a tenth
        // throws, whether or not it is a loop.
        if (depth > DeepestNesting)
            throw use.Error($"\"{name}\" contains itself");

        // A copy, so that roles given to this part do not leak to its siblings. The values are
        // looked up in the caller's roles, not in the ones being filled.
        var ownRoles = new Dictionary<string, string>(roles);
        foreach (var pair in use.Words[1..].Where(word => word.Contains('=')).Select(word => word.Split('=')))
            ownRoles[pair[0]] = Resolve(pair[1], roles);

        // The words without "=" are x, y, scale and turn, by default 0, 0, 1 and 0. Points are
        // scaled first, then turned, then moved. A scale of -0.5 halves the part and mirrors it
        // left to right, but does not turn it upside down.
        var numbers = use.Words[1..].Where(word => !word.Contains('=')).Select(use.Number).ToArray();
        var scale = numbers.Length > 2 ? numbers[2] : 1;
        var ownPlace = SKMatrix
            .CreateTranslation(numbers.ElementAtOrDefault(0), numbers.ElementAtOrDefault(1))
            .PreConcat(SKMatrix.CreateRotationDegrees(numbers.ElementAtOrDefault(3)))
            .PreConcat(SKMatrix.CreateScale(scale, Math.Abs(scale)));
        Draw(part, ownRoles, place.PreConcat(ownPlace), depth + 1);
    }

    void DrawShape(Statement statement, IReadOnlyDictionary<string, string> roles, SKMatrix place)
    {
        var paint = PaintWord().Match(statement.Words[0]);
        var colour = paint.Groups["colour"].Value;
        if (!paint.Success || !book.Colours.TryGetValue(Resolve(colour, roles), out var ramp))
            throw statement.Error($"\"{statement.Words[0]}\" is not a paint");
        // Tones add up in the order written: "<<" mixes towards the ink twice and leaves 0.76 ×
        // 0.76, about 58%, of the colour.
        foreach (var tone in paint.Groups["tone"].Value)
            ramp = tone == '<' ? Toned(ramp, SKColor.Parse(Ink), 0.24f) : Toned(ramp, SKColors.White, 0.38f);

        // The shape is moved into place before it is painted, so the light still comes from above
        // on a part that is turned.
        var shape = Shapes.Transformed(Shapes.Read(statement), place);
        // A width for "=" and "-", a percentage of opacity for the manners that only fill; a plain
        // or "'" paint ignores it.
        var amount = paint.Groups["amount"].Length > 0 ? statement.Number(paint.Groups["amount"].Value) : 100;
        // The length of the transformed x axis, which a turn or a mirroring leaves unchanged.
        var scale = MathF.Sqrt(place.ScaleX * place.ScaleX + place.SkewY * place.SkewY);
        var (width, line) = (amount * scale, fullLine * MathF.Pow(Math.Min(scale, 1), thinning));
        var flat = Hex(Mix(ramp.Top, ramp.Bottom, 0.5f));
        switch (paint.Groups["manner"].Value)
        {
            case "":
                Solid(shape, ramp, line);
                break;
            case "'":
                Solid(shape, ramp, line * ThinLine);
                break;
            case "=":
                // The outline covers half its width on either side of the edge, so the traced band
                // is one outline wider to leave the asked width in colour: 10 with an outline of 5
                // traces 15. Simplify removes overlaps, which would otherwise be outlined inside
                // the band.
                Solid(Shapes.Traced(shape, width + line).Simplify() ?? shape, ramp, line);
                break;
            case "-":
                Line(shape, flat, width);
                break;
            case ".":
                Fill(shape, flat, amount / 100);
                break;
            case "~":
                Fill(shape, Gradient(ramp), amount / 100);
                break;
            case "*":
                Fill(shape, Glow(flat), amount / 100);
                break;
            default:
                var inside = lastInside ?? throw statement.Error("a marking needs an outlined shape before it");
                Fill(Shapes.Combine(shape, inside, SKPathOp.Intersect), flat, amount / 100);
                break;
        }
    }

    /// <summary>A role names a colour, or another role that does.</summary>
    static string Resolve(string name, IReadOnlyDictionary<string, string> roles) =>
        roles.TryGetValue(name, out var first) ? roles.GetValueOrDefault(first, first) : name;

    /// <summary>
    /// Paints the gradient, then the shading, then the outline, which must come last to cover the
    /// outer edges of the crescents.
    /// </summary>
    void Solid(SKPath shape, Ramp ramp, float outline)
    {
        Fill(shape, Gradient(ramp), 1);
        var size = Math.Min(shape.TightBounds.Width, shape.TightBounds.Height);
        if (size >= SmallestShaded)
        {
            // The inner half of the outline hides part of the shading, so that much is added to
            // its depth. With a size of 60 and an outline of 5, the shade is 2.5 + 6.6 = 9.1 deep
            // at the bottom and the light 2.5 + 3.6 = 6.1 at the top.
            var depth = outline / 2 + Math.Min(size * 0.11f, 9);
            Fill(Crescent(shape, depth * 0.6f, -depth), Ink, 0.15f);
            Fill(Crescent(shape, -1, outline / 2 + Math.Min(size * 0.06f, 4)), "#fff", 0.3f);
        }
        // Without an outline, markings may fill the whole shape, and InkedBounds does not grow.
        if (outline == 0)
        {
            lastInside = shape;
            return;
        }
        Line(shape, Ink, outline);
        InkedBounds = InkedBounds.IsEmpty ? shape.TightBounds : SKRect.Union(InkedBounds, shape.TightBounds);
        // Slightly narrower than the outline, so that a marking, painted after it, reaches 0.3
        // into the ink and leaves no gap.
        lastInside = Shapes.Combine(shape, Shapes.Traced(shape, outline - 0.6f), SKPathOp.Difference);
    }

    /// <summary>
    /// What a copy moved by x and y leaves uncovered, on the side away from the move: moving it up
    /// leaves a strip at the bottom.
    /// </summary>
    static SKPath Crescent(SKPath shape, float x, float y) =>
        Shapes.Combine(shape, Shapes.Transformed(shape, SKMatrix.CreateTranslation(x, y)), SKPathOp.Difference);

    void Fill(SKPath shape, string fill, float opacity) =>
        Add(
            shape,
            0,
            $"fill='{fill}'"
                + (opacity < 1 ? Invariant($" fill-opacity='{opacity}'") : "")
                + (shape.FillType == SKPathFillType.EvenOdd ? " fill-rule='evenodd'" : "")
        );

    void Line(SKPath shape, string colour, float width) =>
        Add(shape, width, Invariant($"fill='none' stroke='{colour}' stroke-width='{width:0.#}'"));

    void Add(SKPath shape, float width, string attributes)
    {
        // A marking that misses its shape ends up empty here, and must not stretch the bounds.
        if (shape.IsEmpty)
            return;
        var covered = SKRect.Inflate(shape.TightBounds, width / 2 + 1.5f, width / 2 + 1.5f);
        bounds = bounds.IsEmpty ? covered : SKRect.Union(bounds, covered);
        // Shortens decimals to one place, "12.3456" to "12.3", and leaves whole numbers alone.
        var data = Decimal()
            .Replace(
                shape.ToSvgPathData(),
                number => Invariant($"{float.Parse(number.Value, CultureInfo.InvariantCulture):0.#}")
            );
        markup.Append($"<path d='{data}' {attributes}/>");
    }

    string Gradient(Ramp ramp)
    {
        // The id is made from the colours, so equal ramps give equal definitions, and the set
        // keeps one of them.
        var id = $"g{Hex(ramp.Top)[1..]}{Hex(ramp.Bottom)[1..]}";
        Gradients.Add(
            $"<linearGradient id='{id}' x2='0' y2='1'><stop stop-color='{Hex(ramp.Top)}'/><stop offset='1' stop-color='{Hex(ramp.Bottom)}'/></linearGradient>"
        );
        return $"url(#{id})";
    }

    string Glow(string colour)
    {
        var id = $"r{colour[1..]}";
        Gradients.Add(
            $"<radialGradient id='{id}'><stop offset='.3' stop-color='{colour}' stop-opacity='.65'/><stop offset='1' stop-color='{colour}' stop-opacity='0'/></radialGradient>"
        );
        return $"url(#{id})";
    }

    static Ramp Toned(Ramp ramp, SKColor towards, float share) =>
        new(Mix(ramp.Top, towards, share), Mix(ramp.Bottom, towards, share));

    static SKColor Mix(SKColor from, SKColor to, float share) =>
        new(
            (byte)float.Lerp(from.Red, to.Red, share),
            (byte)float.Lerp(from.Green, to.Green, share),
            (byte)float.Lerp(from.Blue, to.Blue, share)
        );

    static string Hex(SKColor colour) => $"#{colour.Red:x2}{colour.Green:x2}{colour.Blue:x2}";

    [GeneratedRegex(@"^(?<colour>[a-z]+)(?<tone>[<>]*)(?<manner>['=\-.*^~]?)(?<amount>[\d.]*)$")]
    private static partial Regex PaintWord();

    /// <summary>
    /// The form with an exponent is tried first; otherwise "1.2e-05" would be cut after "1.2" and
    /// leave a stray exponent in the path.
    /// </summary>
    [GeneratedRegex(@"\d+(\.\d+)?e-\d+|\d+\.\d+")]
    private static partial Regex Decimal();
}
