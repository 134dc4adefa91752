using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Project.BattleModule;

/// <summary>A number or short word in the world, cut from one picture of all its letters: a new value costs nothing.</summary>
public sealed class FloatingText : Renderer
{
    const string Alphabet = "0123456789-!ImuneDodg";
    const float WorldSize = 0.95f;

    // In the units of the picture.
    const float Em = 100;
    const float Box = 140;
    const float Outline = 20;

    static readonly SKFont font = new(Fonts.Typeface(FontWeight.ExtraBold), Em);
    static readonly float[] advances =
    [
        .. Alphabet.Select(letter => (font.MeasureText($"{letter}") + Outline / 4) / Em * WorldSize),
    ];
    static readonly Dictionary<SKColor, Sprite> alphabets = [];

    readonly char[] text = new char[24];
    int length;

    public FloatingText() => SortingOrder = BattleLayers.Numbers + 1;

    public float Opacity { get; set; } = 1;

    public ReadOnlySpan<char> Text => text.AsSpan(0, length);

    /// <summary>How tall a line of letters is with their outline, in world units.</summary>
    public const float LineHeight = 0.9f * WorldSize;

    /// <summary>In world units.</summary>
    public float Width { get; private set; }

    protected override bool Batches => true;

    public void Show(string words, SKColor color) => Show(0, words, color);

    /// <summary>How wide a text of these letters is, in world units, before it is shown.</summary>
    public static float WidthOf(ReadOnlySpan<char> letters)
    {
        var width = 0f;
        foreach (var letter in letters)
            width += advances[Alphabet.IndexOf(letter)];
        return width;
    }

    public static float WidthOf(long number, string suffix = "")
    {
        Span<char> digits = stackalloc char[24];
        number.TryFormat(digits, out var length);
        return WidthOf(digits[..length]) + WidthOf(suffix);
    }

    public void Show(long number, SKColor color, string suffix = "")
    {
        number.TryFormat(text, out var digits);
        Show(digits, suffix, color);
    }

    public override void Draw(SKCanvas canvas, in CameraView view)
    {
        const float half = Box / Em * WorldSize / 2;
        // The size is the camera's, not the node's: the text springs up without being rasterised again.
        var image = AlphabetIn(Color).ImageFor(canvas, view.PixelsPerUnit * WorldSize / Em * 1.2f);
        var cell = (float)image.Width / Alphabet.Length;
        var tint = SKColors.White.Faded(Opacity);
        var x = -Width / 2;
        foreach (var letter in Text)
        {
            var index = Alphabet.IndexOf(letter);
            var place = SKRect.Create(x + advances[index] / 2 - half, -half, 2 * half, 2 * half);
            SpriteBatch.Draw(canvas, image, SKRect.Create(index * cell, 0, cell, image.Height), place, tint);
            x += advances[index];
        }
    }

    void Show(int kept, string rest, SKColor color)
    {
        rest.CopyTo(text.AsSpan(kept));
        (length, Color) = (kept + rest.Length, color);
        Width = WidthOf(Text);
    }

    static Sprite AlphabetIn(SKColor color) =>
        alphabets.TryGetValue(color, out var known) ? known : alphabets[color] = Lettering(color);

    static Sprite Lettering(SKColor color) =>
        new(
            "Alphabet",
            new Vector2(Box * Alphabet.Length, Box),
            canvas =>
            {
                using var fill = new SKPaint { IsAntialias = true, Color = color };
                using var ink = new SKPaint
                {
                    IsAntialias = true,
                    Color = Colors.Rgb(0x2b1d3a),
                    IsStroke = true,
                };
                (ink.StrokeWidth, ink.StrokeJoin) = (Outline, SKStrokeJoin.Round);
                foreach (var (index, letter) in Alphabet.Index())
                {
                    canvas.DrawText($"{letter}", (index + 0.5f) * Box, Box * 0.75f, SKTextAlign.Center, font, ink);
                    canvas.DrawText($"{letter}", (index + 0.5f) * Box, Box * 0.75f, SKTextAlign.Center, font, fill);
                }
            }
        );
}
