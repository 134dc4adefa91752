using SkiaSharp;

namespace Project.BattleModule;

/// <summary>The three tones in which a shape is painted.</summary>
readonly record struct Palette(uint Light, uint Mid, uint Dark)
{
    public static readonly Palette Gold = new(0xfff3a6, 0xffc233, 0xd9800f);
    public static readonly Palette Dust = new(0xffffff, 0xe9e2d6, 0xb3a794);
    public static readonly Palette Wood = new(0xd9a566, 0x9c6434, 0x5e3a1e);
    public static readonly Palette Life = new(0xd6ffb0, 0x52e05a, 0x1f9a3c);
    public static readonly Palette Ward = new(0xe0f6ff, 0x6cc4ff, 0x2f7de0);
    public static readonly Palette Rose = new(0xffd0e6, 0xff5fa2, 0xc42a70);

    public static Palette Of(Element element) =>
        element switch
        {
            Element.Fire => new(0xffe866, 0xff8a24, 0xdb3a1e),
            Element.Frost => new(0xf2fdff, 0x8fe0ff, 0x3a9be8),
            Element.Poison => new(0xe6ff7a, 0x8fd11f, 0x4d7d18),
            Element.Shadow => new(0xe2b8ff, 0x9b4df0, 0x4f2196),
            Element.Holy => new(0xffffff, 0xffe680, 0xf0b02a),
            Element.Nature => new(0xc8f78a, 0x3fbf55, 0x1d7a3e),
            Element.Storm => new(0xffffff, 0x7af4ff, 0x4a66f0),
            Element.Earth => new(0xe8cfa3, 0xb08a5a, 0x6e5036),
            Element.Blood => new(0xff9a94, 0xf03444, 0x96142c),
            _ => new(0xffffff, 0xd3deec, 0x7f8fab),
        };
}

/// <summary>A small picture in a box from -50 to 50, y down, that can be painted in any palette. Missiles point right.</summary>
sealed class Shape(params Shape.Layer[] layers)
{
    const float Side = 100;

    static readonly SKColor Ink = Colors.Rgb(0x2b1d3a);

    readonly Dictionary<(Palette, int), Sprite> sprites = [];

    public enum Tone
    {
        /// <summary>Lit from above and outlined in ink.</summary>
        Solid,

        /// <summary>Lit from above and outlined in its own dark tone.</summary>
        Bright,
        Light,
        Mid,
        Dark,

        /// <summary>Fades from the middle outward.</summary>
        Glow,

        /// <summary>Clear in the middle, dense at the rim.</summary>
        Film,

        /// <summary>Fades from the bottom upward.</summary>
        Shaft,
        Line,
    }

    /// <summary>A sprite keeps few sizes rasterised, so uses of very different sizes each get their own.</summary>
    public Sprite In(Palette palette, float worldSize)
    {
        var key = (palette, (int)MathF.Ceiling(MathF.Log2(worldSize) * 2));
        if (!sprites.TryGetValue(key, out var sprite))
            sprites[key] = sprite = Painted(palette, worldSize);
        return sprite;
    }

    // Apart from In, whose every call, as a battle builds its effects, would otherwise make the closure's state.
    Sprite Painted(Palette palette, float worldSize) =>
        new("Effect", new Vector2(Side), canvas => Paint(canvas, palette, worldSize));

    void Paint(SKCanvas canvas, Palette palette, float worldSize)
    {
        // Outlines are about as thick on the field whatever the size of the picture.
        var lineWidth = Math.Clamp(13 / worldSize, 1.2f, 12);
        canvas.Translate(Side / 2, Side / 2);
        foreach (var layer in layers)
        {
            using var path = SKPath.ParseSvgPathData(layer.Path);
            var tones = layer.Fixed ?? palette;
            using var shader = ShaderOf(layer.Tone, tones, path.Bounds);
            using var paint = new SKPaint
            {
                IsAntialias = true,
                IsStroke = true,
                StrokeWidth = lineWidth,
            };
            (paint.StrokeJoin, paint.StrokeCap) = (SKStrokeJoin.Round, SKStrokeCap.Round);

            // The outline goes under the fill, so that thin parts keep their colour.
            paint.StrokeWidth /= layer.Tone == Tone.Line ? 1.8f : 1;
            paint.Color = OutlineOf(layer.Tone, tones);
            canvas.DrawPath(path, paint);
            (paint.IsStroke, paint.Shader, paint.Color) = (false, shader, FillOf(layer.Tone, tones));
            canvas.DrawPath(path, paint);
        }
    }

    static SKColor OutlineOf(Tone tone, Palette palette) =>
        tone switch
        {
            Tone.Solid => Ink,
            Tone.Bright => Colors.Rgb(palette.Dark),
            Tone.Line => Colors.Rgb(palette.Light),
            _ => SKColors.Transparent,
        };

    static SKColor FillOf(Tone tone, Palette palette) =>
        tone switch
        {
            Tone.Line => SKColors.Transparent,
            Tone.Light => Colors.Rgb(palette.Light),
            Tone.Dark => Colors.Rgb(palette.Dark),
            _ => Colors.Rgb(palette.Mid),
        };

    static SKShader? ShaderOf(Tone tone, Palette palette, SKRect box)
    {
        var (light, mid) = (Colors.Rgb(palette.Light), Colors.Rgb(palette.Mid));
        return tone switch
        {
            Tone.Solid or Tone.Bright => Downward(light, mid),
            Tone.Shaft => Downward(mid.Faded(0), light.Faded(0.85f)),
            Tone.Glow => Outward(light, mid.Faded(0.7f), mid.Faded(0)),
            Tone.Film => Outward(mid.Faded(0.08f), mid.Faded(0.16f), mid.Faded(0.6f)),
            _ => null,
        };

        SKShader Downward(params SKColor[] colors) =>
            SKShader.CreateLinearGradient(new(0, box.Top), new(0, box.Bottom), colors, SKShaderTileMode.Clamp);

        SKShader Outward(params SKColor[] colors) =>
            SKShader.CreateRadialGradient(
                new(box.MidX, box.MidY),
                box.Width / 2,
                colors,
                [0, 0.6f, 1],
                SKShaderTileMode.Clamp
            );
    }

    /// <param name="Fixed">Its own colours, whatever the palette.</param>
    public sealed record Layer(Tone Tone, string Path, Palette? Fixed = null);
}
