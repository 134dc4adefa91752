/*
 * Measures and draws single lines of text that may need several typefaces. Measure and Draw both
 * walk the runs from Runs, which asks FaceFor for a face per code point, so the width measured
 * matches the advance drawn. Fonts, fallback faces and the paint are static and unlocked, so calls
 * must not overlap across threads.
 */
using Quillmarch.Engine.UI;

namespace Quillmarch.Scheduler.Gui;

/// <summary>
/// Single lines of text in the bundled face, with the system's faces for the characters that it lacks (the panel's
/// captions are Chinese).
/// </summary>
public static class GuiText
{
    public const float LineHeight = 1.35f;

    static readonly SKTypeface Bundled = Fonts.Typeface(FontWeight.SemiBold);
    static readonly List<SKTypeface> Fallbacks = [];
    static readonly Dictionary<int, SKTypeface> ByCodePoint = [];
    static readonly SKPaint Ink = new() { IsAntialias = true };
    static readonly Dictionary<(SKTypeface, float), SKFont> Sized = [];

    public static float Measure(string text, float size)
    {
        var width = 0f;
        foreach (var (run, face) in Runs(text))
            width += FontOf(face, size).MeasureText(run);
        // Rounds the sum once, not each run: 10.3 + 5.4 gives 16, where rounding each would give
        // 17. Empty text gives 0.
        return MathF.Ceiling(width);
    }

    /// <summary>Draws the line with the top of its box at <paramref name="top"/>.</summary>
    public static void Draw(SKCanvas canvas, string text, float left, float top, float size, SKColor color)
    {
        // Centres a band 0.72 of the size tall in the line box; at size 14 the baseline falls
        // 14.49 below the top.
        var baseline = top + size * (LineHeight + 0.72f) / 2;
        Ink.Color = color;
        foreach (var (run, face) in Runs(text))
        {
            var font = FontOf(face, size);
            canvas.DrawText(run, left, baseline, SKTextAlign.Left, font, Ink);
            left += font.MeasureText(run);
        }
    }

    /// <summary>The panel uses a few sizes only, and they last as long as the program.</summary>
    static SKFont FontOf(SKTypeface face, float size)
    {
        if (!Sized.TryGetValue((face, size), out var font))
            Sized[(face, size)] = font = new SKFont(face, size) { Subpixel = true };
        return font;
    }

    /// <summary>
    /// Splits where the face changes: "Go 开始" gives "Go " and "开始" if the bundled face lacks the
    /// Chinese. Text must have no unpaired surrogate, or ConvertToUtf32 throws.
    /// </summary>
    static IEnumerable<(string Run, SKTypeface Face)> Runs(string text)
    {
        var start = 0;
        SKTypeface? current = null;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var face = FaceFor(char.ConvertToUtf32(text, i));
            if (current is not null && face != current)
            {
                yield return (text[start..i], current);
                start = i;
            }
            current = face;
        }
        if (current is not null)
            yield return (text[start..], current);
    }

    static bool Covers(SKTypeface face, int codePoint)
    {
        using var font = new SKFont(face);
        // Glyph 0 is the font's missing-character glyph.
        return font.GetGlyph(codePoint) != 0;
    }

    static SKTypeface FaceFor(int codePoint)
    {
        if (codePoint <= '~' || Covers(Bundled, codePoint))
            return Bundled;
        if (ByCodePoint.TryGetValue(codePoint, out var known))
            return known;
        // Faces already in use are tried before the system is asked, which keeps neighbouring
        // characters in one run.
        var face =
            Fallbacks.FirstOrDefault(fallback => Covers(fallback, codePoint))
            ?? SKFontManager.Default.MatchCharacter("sans-serif", SKFontStyle.Normal, null, codePoint);
        if (face is not null && !Fallbacks.Contains(face))
            Fallbacks.Add(face);
        // Caches a failed search as Bundled too, so it isn't repeated.
        return ByCodePoint[codePoint] = face ?? Bundled;
    }
}
