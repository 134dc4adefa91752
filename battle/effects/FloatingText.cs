using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Project.BattleModule;

/// <summary>A short outlined text in the world, put together from pictures of its letters, so a new value costs nothing.</summary>
public sealed class FloatingText : Renderer
{
    const float WorldSize = 0.95f;
    const float Em = 100;
    const float Box = 140;

    static readonly Dictionary<(char, SKColor), (Sprite Picture, float Advance)> letters = [];
    static readonly SKFont font = new(Fonts.Typeface(FontWeight.ExtraBold), Em);

    readonly char[] text = new char[24];
    int length;

    public FloatingText() => SortingOrder = BattleLayers.Numbers;

    public float Opacity { get; set; } = 1;

    public ReadOnlySpan<char> Text => text.AsSpan(0, length);

    /// <summary>In world units.</summary>
    public float Width { get; private set; }

    public void Show(string words, SKColor color) => Show(0, words, color);

    public void Show(long number, SKColor color, string suffix = "")
    {
        number.TryFormat(text, out var digits);
        Show(digits, suffix, color);
    }

    public override void Draw(SKCanvas canvas, in CameraView view)
    {
        const float half = Box / Em * WorldSize / 2;
        var paint = Paints.Tinted(SKColors.White.Faded(Opacity));
        var x = -Width / 2;
        foreach (var character in Text)
        {
            var (picture, advance) = Letter(character, Color);
            // The size is the camera's, not the node's: the text springs up without being rasterised again.
            var image = picture.ImageAt(view.PixelsPerUnit * WorldSize / Em * 1.2f);
            canvas.DrawImage(
                image,
                SKRect.Create(x + advance / 2 - half, -half, 2 * half, 2 * half),
                Raster.Smooth,
                paint
            );
            x += advance;
        }
    }

    void Show(int kept, string rest, SKColor color)
    {
        rest.CopyTo(text.AsSpan(kept));
        (length, Color, Width) = (kept + rest.Length, color, 0);
        foreach (var character in Text)
            Width += Letter(character, color).Advance;
    }

    static (Sprite Picture, float Advance) Letter(char character, SKColor color) =>
        letters.TryGetValue((character, color), out var known)
            ? known
            : letters[(character, color)] = Cut($"{character}", color);

    static (Sprite, float) Cut(string letter, SKColor color)
    {
        const float outline = 20;
        return (new Sprite(letter, new Vector2(Box), Paint), (font.MeasureText(letter) + outline / 4) / Em * WorldSize);

        void Paint(SKCanvas canvas)
        {
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Color = Colors.Rgb(0x2b1d3a),
                StrokeWidth = outline,
            };
            (paint.Style, paint.StrokeJoin) = (SKPaintStyle.StrokeAndFill, SKStrokeJoin.Round);
            canvas.DrawText(letter, Box / 2, Box * 0.75f, SKTextAlign.Center, font, paint);
            (paint.Style, paint.Color) = (SKPaintStyle.Fill, color);
            canvas.DrawText(letter, Box / 2, Box * 0.75f, SKTextAlign.Center, font, paint);
        }
    }
}
