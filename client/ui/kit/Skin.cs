using System.Globalization;

namespace Project.UI;

/// <summary>The surfaces that widgets are made of. Each is painted once and stretches without losing its corners.</summary>
public static class Skin
{
    public const float Outline = 6;

    /// <summary>The darker edge under the face of a button.</summary>
    public const float Lip = 12;

    const float Middle = 48;

    static readonly Dictionary<(string, Tone, float), Sprite> painted = [];

    // Each surface painted so far by the name that finds it again, and the other way round. A picture is noted where it
    // is rasterised, which may be beside the game's step, so both are read under the lock.
    static readonly Dictionary<string, Sprite> byKey = [];
    static readonly Dictionary<Sprite, string> keys = new(ReferenceEqualityComparer.Instance);
    static readonly Lock keying = new();

    /// <summary>
    /// The name under which a surface of the skin is found again (<see cref="Find"/>), as its kind, tone and corner
    /// make it; null for any other picture.
    /// </summary>
    public static string? KeyOf(Sprite sprite)
    {
        lock (keying)
            return keys.GetValueOrDefault(sprite);
    }

    /// <summary>The surface that <see cref="KeyOf"/> named so, if it has been painted since the game started.</summary>
    public static Sprite? Find(string key)
    {
        lock (keying)
            return byKey.GetValueOrDefault(key);
    }

    /// <summary>A light card on parchment.</summary>
    public static Sprite Card =>
        Sliced(
            nameof(Card),
            default,
            30,
            (pen, box) =>
            {
                pen.Round(box, 28, Colors.Rgb(0xd8b67c));
                pen.Round(Shrink(box, 4, bottom: 10), 24, Colors.Rgb(0xfffef8), Colors.Rgb(0xfff3d8));
            }
        );

    /// <summary>A hollow in parchment.</summary>
    public static Sprite Well =>
        Sliced(
            nameof(Well),
            default,
            30,
            (pen, box) =>
            {
                pen.Round(box, 28, Colors.Rgb(0xd5b47c));
                pen.Round(box with { Top = 7 }, 28, Colors.Rgb(0xe8cf9d));
            }
        );

    /// <summary>A see-through dark hollow, for any other ground.</summary>
    public static Sprite Shade =>
        Sliced(nameof(Shade), default, 30, (pen, box) => pen.Round(box, 28, Palette.Ink.Faded(0.5f)));

    /// <summary>Spokes of light, white, to be tinted.</summary>
    public static Sprite Rays => Fixed(nameof(Rays), default, 512, PaintRays);

    /// <summary>A soft white light, to be tinted.</summary>
    public static Sprite Halo =>
        Fixed(nameof(Halo), default, 128, (pen, box) => pen.Glow(box, canvas => canvas.DrawRect(box, pen.Paint)));

    /// <summary>A flat white shape, to be tinted.</summary>
    public static Sprite Flat(float radius) =>
        Sliced(nameof(Flat), default, radius, (pen, box) => pen.Round(box, radius, SKColors.White));

    public static Sprite Plate(Tone tone, float radius = 30) =>
        Sliced(
            nameof(Plate),
            tone,
            radius,
            (pen, box) =>
            {
                pen.Round(box, radius, Palette.Ink);
                pen.Round(Shrink(box, Outline), radius - Outline, tone.Top, tone.Bottom);
            }
        );

    /// <summary>A plate with a lighter rim and a thick lower edge, for what holds other things.</summary>
    public static Sprite Panel(Tone tone, float radius = 40) =>
        Sliced(
            nameof(Panel),
            tone,
            radius + Lip,
            (pen, box) =>
            {
                pen.Round(box, radius, Palette.Ink);
                pen.Round(Shrink(box, Outline), radius - Outline, tone.Edge);
                var face = Shrink(box, Outline, bottom: Outline + Lip * 0.8f);
                pen.Round(face, radius - Outline, Colors.Lerp(tone.Top, SKColors.White, 0.3f), tone.Bottom);
                pen.Round(face with { Top = face.Top + 5 }, radius - Outline, tone.Top, tone.Bottom);
            }
        );

    public static Sprite Button(Tone tone, float radius = 30) =>
        Sliced(
            nameof(Button),
            tone,
            radius + Lip,
            (pen, box) =>
            {
                pen.Round(box, radius, Palette.Ink);
                pen.Round(Shrink(box, Outline), radius - Outline, tone.Edge);
                pen.Round(Shrink(box, Outline, bottom: Outline + Lip), radius - Outline, tone.Top, tone.Bottom);
                var gloss = Shrink(box, radius * 0.55f) with
                {
                    Top = Outline * 1.8f,
                    Bottom = Outline + radius * 0.95f,
                };
                pen.Round(gloss, gloss.Height / 2, SKColors.White.Faded(0.32f));
            }
        );

    /// <summary>The ground behind an item's picture.</summary>
    public static Sprite Ground =>
        Sliced(
            nameof(Ground),
            default,
            26,
            (pen, box) => pen.Round(box, 26, Colors.Rgb(0xc9f59a), Colors.Rgb(0x6cc653))
        );

    /// <summary>The ground behind something lost, such as points taken by a defeat.</summary>
    public static Sprite LossGround =>
        Sliced(
            nameof(LossGround),
            default,
            26,
            (pen, box) => pen.Round(box, 26, Colors.Rgb(0xffb4a8), Colors.Rgb(0xd9504f))
        );

    /// <summary>The filling of a bar.</summary>
    public static Sprite Gauge(Tone tone, float radius = 14) =>
        Sliced(
            nameof(Gauge),
            tone,
            radius,
            (pen, box) =>
            {
                pen.Round(box, radius, tone.Top, tone.Bottom);
                pen.Round(
                    Shrink(box, radius * 0.6f) with
                    {
                        Top = radius * 0.25f,
                        Bottom = radius * 0.7f,
                    },
                    radius / 4,
                    SKColors.White.Faded(0.35f)
                );
            }
        );

    /// <summary>A round, outlined blob.</summary>
    public static Sprite Dot(Tone tone) =>
        Fixed(
            nameof(Dot),
            tone,
            44,
            (pen, box) =>
            {
                pen.Round(box, 22, Palette.Ink);
                pen.Round(Shrink(box, 5), 17, tone.Top, tone.Bottom);
                pen.Round(SKRect.Create(12, 10, 12, 8), 4, SKColors.White.Faded(0.55f));
            }
        );

    /// <summary>
    /// The rim of a round button: a ring of the tone between a thin outline and the face, which lies from
    /// <see cref="BezelWidth"/> of its 160 inwards, with a glint at the top.
    /// </summary>
    public static Sprite Bezel(Tone tone) =>
        Fixed(
            nameof(Bezel),
            tone,
            160,
            (pen, box) =>
            {
                pen.Round(box, 80, Palette.Ink);
                pen.Round(Shrink(box, 5), 75, tone.Top, tone.Edge);
                pen.Round(SKRect.Create(50, 9, 60, 7), 4, SKColors.White.Faded(0.6f));
                pen.Round(Shrink(box, BezelWidth - 4), 80 - BezelWidth + 4, Palette.Ink);
            }
        );

    /// <summary>How far the face of a <see cref="Bezel"/> lies inside its edge, of its 160.</summary>
    public const float BezelWidth = 22;

    /// <summary>
    /// A wash from one colour down to another. Its picture is made at its own size and stretched, which leaves the
    /// gradient as it is: drawn over a whole screen, it would otherwise be a picture of the screen's size.
    /// </summary>
    public static Sprite Wash(SKColor top, SKColor bottom)
    {
        var wash = Fixed(
            nameof(Wash),
            new Tone(top, bottom, default),
            64,
            (pen, box) => pen.Round(box, 0, top, bottom)
        );
        wash.MostScale = 1;
        return wash;
    }

    /// <summary>A banner with folded tails, 116 high. Its face leaves out the lowest 22.</summary>
    public static Sprite Ribbon(Tone tone) =>
        Cached(
            nameof(Ribbon),
            tone,
            0,
            new Vector2(300, 116),
            new Vector4(110, 56, 110, 56),
            (pen, box) =>
            {
                pen.Shape("M5 31H80V111H5L31 71ZM295 31H220V111H295L269 71Z", tone.Edge);
                pen.Shape("M59 90L80 111V90ZM241 90L220 111V90Z", Palette.Ink);
                var face = new SKRect(54, 0, 246, 94);
                pen.Round(face, 18, Palette.Ink);
                pen.Round(Shrink(face, Outline), 12, tone.Top, tone.Bottom);
                pen.Round(Shrink(face, 18) with { Top = 12, Bottom = 30 }, 9, SKColors.White.Faded(0.22f));
            }
        );

    static SKRect Shrink(SKRect box, float by, float? bottom = null) =>
        new(box.Left + by, box.Top + by, box.Right - by, box.Bottom - (bottom ?? by));

    static void PaintRays(Pen pen, SKRect box) =>
        pen.Glow(
            box,
            canvas =>
            {
                const int Spokes = 12;
                for (var i = 0; i < Spokes; i++)
                    canvas.DrawArc(box, i * 360f / Spokes, 180f / Spokes, useCenter: true, pen.Paint);
            }
        );

    static Sprite Sliced(string name, Tone tone, float corner, Action<Pen, SKRect> paint) =>
        Cached(name, tone, corner, new Vector2(2 * corner + Middle), new Vector4(corner), paint);

    static Sprite Fixed(string name, Tone tone, float side, Action<Pen, SKRect> paint) =>
        Cached(name, tone, 0, new Vector2(side), default, paint);

    static Sprite Cached(string name, Tone tone, float corner, Vector2 size, Vector4 slice, Action<Pen, SKRect> paint)
    {
        if (!painted.TryGetValue((name, tone, corner), out var sprite))
        {
            painted[(name, tone, corner)] = sprite = new Sprite(
                name,
                size,
                canvas =>
                {
                    using var brush = new SKPaint { IsAntialias = true };
                    paint(new Pen(canvas, brush), SKRect.Create(size.X, size.Y));
                }
            );
            sprite.Slice = slice;
            var key = string.Create(
                CultureInfo.InvariantCulture,
                $"{name}/{tone.Top}/{tone.Bottom}/{tone.Edge}/{corner}"
            );
            lock (keying)
            {
                byKey[key] = sprite;
                keys[sprite] = key;
            }
        }
        return sprite;
    }

    readonly record struct Pen(SKCanvas Canvas, SKPaint Paint)
    {
        public void Round(SKRect box, float radius, SKColor top, SKColor? bottom = null)
        {
            using var shader = SKShader.CreateLinearGradient(
                new(0, box.Top),
                new(0, box.Bottom),
                [top, bottom ?? top],
                SKShaderTileMode.Clamp
            );
            Paint.Shader = shader;
            Canvas.DrawRoundRect(box, radius, radius, Paint);
        }

        public void Shape(string outline, SKColor fill)
        {
            using var path = SKPath.ParseSvgPathData(outline);
            using var brush = new SKPaint
            {
                IsAntialias = true,
                Color = fill,
                StrokeWidth = Outline,
                StrokeJoin = SKStrokeJoin.Round,
            };
            Canvas.DrawPath(path, brush);
            (brush.Style, brush.Color) = (SKPaintStyle.Stroke, Palette.Ink);
            Canvas.DrawPath(path, brush);
        }

        public void Glow(SKRect box, Action<SKCanvas> draw)
        {
            SKColor[] fade = [SKColors.White, SKColors.White.Faded(0.45f), SKColors.White.Faded(0)];
            using var shader = SKShader.CreateRadialGradient(
                new(box.MidX, box.MidY),
                box.Width / 2,
                fade,
                SKShaderTileMode.Clamp
            );
            Paint.Shader = shader;
            draw(Canvas);
        }
    }
}
