using HarfBuzzSharp;
using SkiaSharp.HarfBuzz;

namespace Quillmarch.Engine.UI;

public enum FontWeight
{
    SemiBold,
    ExtraBold,
}

/// <summary>A typeface together with its shaper. Shaped distances are in font units.</summary>
sealed class FontFace
{
    public FontFace(SKTypeface typeface)
    {
        Typeface = typeface;
        using var blob = typeface.OpenStream(out var index).ToHarfBuzzBlob();
        using var face = new Face(blob, index);
        UnitsPerEm = face.UnitsPerEm;
        Shaper = new Font(face);
        Shaper.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        Shaper.SetFunctionsOpenType();
    }

    public SKTypeface Typeface { get; }
    public Font Shaper { get; }
    public float UnitsPerEm { get; }

    public bool Covers(int codePoint) => Shaper.TryGetNominalGlyph(codePoint, out _);
}

/// <summary>The bundled fonts, and the system's for the scripts that those lack.</summary>
public static class Fonts
{
    static readonly Dictionary<FontWeight, FontFace> Bundled = [];
    static readonly List<FontFace> Fallbacks = [];
    static readonly HashSet<int> Uncovered = [];

    /// <summary>For lettering that is drawn by hand, outside labels.</summary>
    public static SKTypeface Typeface(FontWeight weight) => For(weight, ' ').Typeface;

    internal static FontFace For(FontWeight weight, int codePoint)
    {
        if (!Bundled.TryGetValue(weight, out var face))
            Bundled[weight] = face = Load(weight);
        return codePoint <= '~' || face.Covers(codePoint) ? face : Fallback(codePoint) ?? face;
    }

    static FontFace Load(FontWeight weight)
    {
        using var stream = typeof(Fonts).Assembly.GetManifestResourceStream($"OpenSans-{weight}.ttf")!;
        return new FontFace(SKTypeface.FromData(SKData.Create(stream)));
    }

    static FontFace? Fallback(int codePoint)
    {
        foreach (var face in Fallbacks)
        {
            if (face.Covers(codePoint))
                return face;
        }
        if (Uncovered.Contains(codePoint))
            return null;

        var typeface = SKFontManager.Default.MatchCharacter("sans-serif", SKFontStyle.Bold, null, codePoint);
        if (typeface is null || new FontFace(typeface) is var found && !found.Covers(codePoint))
        {
            Uncovered.Add(codePoint);
            return null;
        }
        Fallbacks.Add(found);
        return found;
    }
}
