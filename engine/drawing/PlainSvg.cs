/*
 * Turns SVG text into a recorded picture in one forward pass over its XML. Read hands a reader to
 * a new instance, Record sets the origin and walks the nodes, and Open acts on each start tag: it
 * changes the canvas, collects a gradient or draws a path. Nothing is kept of the document but its
 * gradients, so a gradient and its stops have to come before the paths that they fill.
 */
using System.Globalization;
using System.Text;
using System.Xml;

namespace Quillmarch.Engine;

/// <summary>
/// Reads generated SVG many times faster than the general reader does. A document that begins with
/// <see cref="Opening"/> promises to hold only paths with round strokes, groups with a matrix, and gradients that run
/// from top to bottom or from centre to edge.
/// </summary>
public sealed class PlainSvg
{
    public const string Opening = "<svg data-plain='' ";

    /// <summary>
    /// Keyed as a fill attribute names them, such as "url(#a)", so that a path looks its fill up
    /// unparsed.
    /// </summary>
    readonly Dictionary<string, Gradient> gradients = [];
    readonly XmlReader element;
    Gradient? openGradient;

    PlainSvg(XmlReader element) => this.element = element;

    /// <summary>
    /// Matched byte for byte, so a document that starts with a byte order mark or an XML
    /// declaration does not count as plain.
    /// </summary>
    static readonly byte[] openingBytes = Encoding.UTF8.GetBytes(Opening);

    /// <summary>Whether the bytes of a document begin as a plain one does.</summary>
    public static bool Begins(ReadOnlySpan<byte> document) => document.StartsWith(openingBytes);

    /// <summary>The picture, from the origin to the document's size.</summary>
    public static SKPicture Read(string text) => Read(XmlReader.Create(new StringReader(text)));

    /// <summary>The picture of a document in UTF-8, read as the stream gives it.</summary>
    public static SKPicture Read(Stream document) => Read(XmlReader.Create(document));

    static SKPicture Read(XmlReader reader)
    {
        using (reader)
        {
            using var recorder = new SKPictureRecorder();
            new PlainSvg(reader).Record(recorder);
            return recorder.EndRecording();
        }
    }

    void Record(SKPictureRecorder recorder)
    {
        // Lands on the root element, which Open would reject; the loop then starts at what follows
        // it.
        element.MoveToContent();
        // For "10 20 64 32" the picture is 64 by 32, and the shift by -10, -20 brings the view's
        // corner to the origin.
        var view = Numbers(element["viewBox"]!);
        var canvas = recorder.BeginRecording(SKRect.Create(view[2], view[3]));
        canvas.Translate(-view[0], -view[1]);
        while (element.Read())
        {
            if (element.NodeType == XmlNodeType.Element)
                Open(canvas);
            else if (element is { NodeType: XmlNodeType.EndElement, Name: "g" })
                canvas.Restore();
        }
    }

    void Open(SKCanvas canvas)
    {
        switch (element.Name)
        {
            case "path":
                DrawPath(canvas);
                break;
            case "g":
                // Saved even without a transform, as the end tag restores either way.
                canvas.Save();
                // SVG lists a matrix by columns, the constructor takes rows: "matrix(2 0 0 3 10
                // 20)" scales by 2 and 3 and moves by 10, 20.
                if (element["transform"] is { } transform && Numbers(transform["matrix(".Length..^1]) is var m)
                    canvas.Concat(new SKMatrix(m[0], m[2], m[4], m[1], m[3], m[5], 0, 0, 1));
                break;
            case "linearGradient" or "radialGradient":
                // The table and the field share one object, so stops read later reach the stored
                // gradient.
                gradients[$"url(#{element["id"]})"] = openGradient = new Gradient(
                    element.Name == "radialGradient",
                    [],
                    []
                );
                break;
            // A stop before any gradient falls through to the last case and throws.
            case "stop" when openGradient is not null:
                openGradient.Colours.Add(SKColor.Parse(element["stop-color"]).Faded(Number("stop-opacity", 1)));
                openGradient.Offsets.Add(Number("offset", 0));
                break;
            case not "defs":
                throw new InvalidDataException($"A plain SVG cannot hold <{element.Name}>.");
        }
    }

    void DrawPath(SKCanvas canvas)
    {
        using var path = SKPath.ParseSvgPathData(element["d"]);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        if (element["fill-rule"] == "evenodd")
            path.FillType = SKPathFillType.EvenOdd;

        if (element["fill"] is { } fill and not "none")
        {
            using var shader = gradients.GetValueOrDefault(fill)?.Across(path.TightBounds);
            paint.Shader = shader;
            // Under a shader only the colour's alpha counts, so black carries the opacity: 0.5
            // gives 127.
            paint.Color = (fill[0] == '#' ? SKColor.Parse(fill) : SKColors.Black).Faded(Number("fill-opacity", 1));
            canvas.DrawPath(path, paint);
        }
        // The paint is reused, so the fill's gradient must be cleared or it would colour the
        // stroke.
        if (element["stroke"] is { } stroke)
        {
            (paint.Shader, paint.Color, paint.IsStroke, paint.StrokeWidth) = (
                null,
                SKColor.Parse(stroke),
                true,
                Number("stroke-width", 1)
            );
            canvas.DrawPath(path, paint);
        }
    }

    float Number(string attribute, float otherwise) =>
        element[attribute] is { } text ? float.Parse(text, CultureInfo.InvariantCulture) : otherwise;

    /// <summary>
    /// Numbers are parted by single spaces; a doubled one leaves an empty piece, which fails to
    /// parse.
    /// </summary>
    static float[] Numbers(string text) =>
        Array.ConvertAll(text.Split(' '), number => float.Parse(number, CultureInfo.InvariantCulture));

    sealed record Gradient(bool IsRadial, List<SKColor> Colours, List<float> Offsets)
    {
        public SKShader Across(SKRect box)
        {
            // Stretches a unit square over the box: at 10, 20 and sized 40 by 80, a linear
            // gradient runs from y 20 to 100, and a radial one is an ellipse around 30, 60.
            var fit = SKMatrix.CreateScaleTranslation(box.Width, box.Height, box.Left, box.Top);
            return IsRadial
                ? SKShader.CreateRadialGradient(
                    new SKPoint(0.5f, 0.5f),
                    0.5f,
                    [.. Colours],
                    [.. Offsets],
                    SKShaderTileMode.Clamp,
                    fit
                )
                : SKShader.CreateLinearGradient(
                    SKPoint.Empty,
                    new SKPoint(0, 1),
                    [.. Colours],
                    [.. Offsets],
                    SKShaderTileMode.Clamp,
                    fit
                );
        }
    }
}
