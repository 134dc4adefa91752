using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Project.BattleModule;

/// <summary>
/// A number or short word in the world, cut from one picture of all its letters: a new value costs nothing. The picture
/// holds the digits and the letters of every word shown so far, each in the face that draws it in the player's language;
/// a word with a letter it lacks, such as one of another language, draws it anew.
/// </summary>
public sealed class FloatingText : Renderer
{
    const string Digits = "0123456789-!";
    const float WorldSize = 0.95f;

    // In the units of the picture.
    const float Em = 100;
    const float Box = 140;
    const float Outline = 20;

    static readonly Dictionary<SKTypeface, SKFont> fonts = [];
    static string alphabet = "",
        language = "";
    static float[] advances = [];

    // The advance of each letter below 128 that the picture holds, and not a number for the others: every blow of a
    // crowd measures its number, which a look into the alphabet for each digit made a cost of the battle's tick.
    static readonly float[] advancesOfAscii = [.. Enumerable.Repeat(float.NaN, 128)];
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
        if (language == Fonts.Language && WidthOfAscii(letters) is var known and not float.NaN)
            return known;
        Learn(letters);
        var width = 0f;
        foreach (var letter in letters)
            width += advances[alphabet.IndexOf(letter)];
        return width;
    }

    // Added up in the same order as the letters are, so the width is the same to the last bit; not a number as soon as
    // a letter is not known.
    static float WidthOfAscii(ReadOnlySpan<char> letters)
    {
        var width = 0f;
        foreach (var letter in letters)
            width += letter < advancesOfAscii.Length ? advancesOfAscii[letter] : float.NaN;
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
        var cell = (float)image.Width / alphabet.Length;
        var tint = SKColors.White.Faded(Opacity);
        var x = -Width / 2;
        foreach (var letter in Text)
        {
            var index = alphabet.IndexOf(letter);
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

    // Adds the letters that the picture lacks, measured in their own faces, and forgets the pictures drawn without them.
    // Another language starts the picture afresh: it may draw the same letters in other shapes.
    static void Learn(ReadOnlySpan<char> letters)
    {
        if (language != Fonts.Language)
        {
            (alphabet, advances, language) = ("", [], Fonts.Language);
            advancesOfAscii.AsSpan().Fill(float.NaN);
        }
        if (alphabet.Length > 0 && !letters.ContainsAnyExcept(alphabet))
            return;
        var added = string.Concat(
            $"{(alphabet.Length == 0 ? Digits : "")}{letters}".Distinct().Where(letter => !alphabet.Contains(letter))
        );
        alphabet += added;
        advances =
        [
            .. advances,
            .. added.Select(letter => (FontOf(letter).MeasureText($"{letter}") + Outline / 4) / Em * WorldSize),
        ];
        for (var index = alphabet.Length - added.Length; index < alphabet.Length; index++)
        {
            if (alphabet[index] < advancesOfAscii.Length)
                advancesOfAscii[alphabet[index]] = advances[index];
        }
        foreach (var picture in alphabets.Values)
            picture.ReleaseImages();
        alphabets.Clear();
    }

    static SKFont FontOf(char letter)
    {
        var face = Fonts.Typeface(FontWeight.ExtraBold, letter);
        return fonts.TryGetValue(face, out var font) ? font : fonts[face] = new SKFont(face, Em);
    }

    static Sprite AlphabetIn(SKColor color) =>
        alphabets.TryGetValue(color, out var known) ? known : alphabets[color] = Lettering(color, alphabet);

    static Sprite Lettering(SKColor color, string letters) =>
        new(
            "Alphabet",
            new Vector2(Box * letters.Length, Box),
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
                foreach (var (index, letter) in letters.Index())
                {
                    var font = FontOf(letter);
                    canvas.DrawText($"{letter}", (index + 0.5f) * Box, Box * 0.75f, SKTextAlign.Center, font, ink);
                    canvas.DrawText($"{letter}", (index + 0.5f) * Box, Box * 0.75f, SKTextAlign.Center, font, fill);
                }
            }
        );
}
