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

    FontFace(FontFace regular) =>
        (Typeface, Shaper, UnitsPerEm, Emboldened) = (regular.Typeface, regular.Shaper, regular.UnitsPerEm, true);

    public SKTypeface Typeface { get; }
    public Font Shaper { get; }
    public float UnitsPerEm { get; }

    /// <summary>Drawn thicker than the font's own strokes, for a weight that the font lacks.</summary>
    public bool Emboldened { get; }

    /// <summary>The same face, drawn thicker; it shapes as this one does.</summary>
    public FontFace Heavier() => heavier ??= new FontFace(this);

    FontFace? heavier;

    public bool Covers(int codePoint) => Shaper.TryGetNominalGlyph(codePoint, out _);
}

/// <summary>
/// The bundled fonts: Latin for every language, and a face each for Japanese, Simplified and Traditional Chinese, which
/// draw the same code points in the shapes that their readers know. The system's fonts serve for the scripts that those
/// lack, such as in a player's name.
/// </summary>
public static class Fonts
{
    /// <summary>The Chinese and Japanese faces, which come in one weight: they hold the glyphs that the texts use.</summary>
    public static readonly string[] Regions = ["JP", "SC", "TC"];

    /// <summary>The faces of the other scripts that the texts hold, such as the names of languages.</summary>
    public static readonly string[] Scripts = ["Arabic", "Thai"];

    static readonly Dictionary<FontWeight, FontFace> Bundled = [];
    static readonly Dictionary<string, FontFace> Faces = [];
    static readonly List<FontFace> Fallbacks = [];
    static readonly HashSet<int> Uncovered = [];
    static string[] regionOrder = RegionsFor("");
    static bool writesCjk;

    /// <summary>
    /// Marks that the Latin face draws too, narrow, where a Chinese or Japanese text wants its own face's: the quotation
    /// marks, the dashes and the ellipsis, which a Chinese reader sets a full character wide.
    /// </summary>
    const string SharedMarks = "‘’“”—―…‥·•※";

    /// <summary>
    /// The language of the texts, such as <c>ja_JP</c>, which chooses the face of the characters that Chinese and
    /// Japanese share. Texts shaped before are shaped again.
    /// </summary>
    public static string Language
    {
        get;
        set
        {
            if (field == value)
                return;
            (field, regionOrder, writesCjk) = (value, RegionsFor(value), value is "ja_JP" or "zh_CN" or "zh_TW");
            ShapedText.Forget();
        }
    } = "";

    /// <summary>The resource name of a region's face, as <c>./dev fonts</c> makes it.</summary>
    public static string RegionFile(string region) => $"NotoSansCJK-{region}-Bold.otf";

    public static string ScriptFile(string script) => $"NotoSans{script}-Bold.ttf";

    /// <summary>For lettering that is drawn by hand, outside labels.</summary>
    public static SKTypeface Typeface(FontWeight weight) => For(weight, ' ').Typeface;

    /// <summary>For a character drawn by hand: the face that draws it in the player's language.</summary>
    public static SKTypeface Typeface(FontWeight weight, int codePoint) => For(weight, codePoint).Typeface;

    /// <summary>Whether a bundled face draws the character in a language: the Latin one, or that language's own.</summary>
    public static bool Covers(string language, int codePoint) =>
        Latin(FontWeight.SemiBold).Covers(codePoint)
        || Face(RegionFile(RegionsFor(language)[0])).Covers(codePoint)
        || Scripts.Any(script => Face(ScriptFile(script)).Covers(codePoint));

    /// <summary>Whether the Latin face draws the character, which then needs no other.</summary>
    public static bool IsLatin(int codePoint) => Latin(FontWeight.SemiBold).Covers(codePoint);

    internal static FontFace For(FontWeight weight, int codePoint)
    {
        var face = Latin(weight);
        if (codePoint <= '~')
            return face;
        if (face.Covers(codePoint))
            return writesCjk && SharedMarks.Contains((char)codePoint) ? OwnFace(weight, codePoint) ?? face : face;
        return OwnFace(weight, codePoint) ?? Fallback(codePoint) ?? face;
    }

    /// <summary>
    /// The bundled face that draws the character, in the player's language first. The bundled faces come in one weight,
    /// a little lighter than the Latin face's heaviest, and are drawn thicker to match it.
    /// </summary>
    static FontFace? OwnFace(FontWeight weight, int codePoint)
    {
        foreach (var file in regionOrder.Select(RegionFile).Concat(Scripts.Select(ScriptFile)))
        {
            if (Face(file) is var bundled && bundled.Covers(codePoint))
                return weight == FontWeight.ExtraBold ? bundled.Heavier() : bundled;
        }
        return null;
    }

    /// <summary>The language's own face first, then the others; English reads Chinese as Taiwan writes it.</summary>
    static string[] RegionsFor(string language) =>
        language switch
        {
            "ja_JP" => ["JP", "TC", "SC"],
            "zh_CN" => ["SC", "TC", "JP"],
            _ => ["TC", "SC", "JP"],
        };

    static FontFace Latin(FontWeight weight)
    {
        if (!Bundled.TryGetValue(weight, out var face))
            Bundled[weight] = face = Load($"OpenSans-{weight}.ttf");
        return face;
    }

    static FontFace Face(string file)
    {
        if (!Faces.TryGetValue(file, out var face))
            Faces[file] = face = Load(file);
        return face;
    }

    // The engine's assembly is mapped from its file, resources and all, so a face reads its font where it lies: a copy
    // would hold the whole font in the game's own memory, where the file's pages hold only what is read and can be
    // given back. An assembly loaded from bytes hands out a copy.
    static unsafe FontFace Load(string resource)
    {
        var stream =
            typeof(Fonts).Assembly.GetManifestResourceStream(resource)
            ?? throw new FileNotFoundException($"The engine bundles no font {resource}.");
        using (stream)
        {
            var data = stream is UnmanagedMemoryStream mapped
                ? SKData.Create((IntPtr)mapped.PositionPointer, (int)mapped.Length)
                : SKData.Create(stream);
            return new FontFace(SKTypeface.FromData(data));
        }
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
