using System.Text;
using Buffer = HarfBuzzSharp.Buffer;

namespace Quillmarch.Engine.UI;

/// <summary>A shaped glyph. Distances are in ems; <paramref name="Character"/> indexes the plain text.</summary>
readonly record struct Glyph(ushort Id, FontFace Face, int Character, float Advance, float X, float Y, SpanStyle Style);

/// <summary>A text turned into glyphs. It holds at any size and width, so labels that say the same share one.</summary>
sealed class ShapedText
{
    const int CacheLimit = 4096;
    static readonly Dictionary<(string, FontWeight, bool), ShapedText> Cache = [];

    ShapedText(RichText text, FontWeight weight)
    {
        Plain = text.Plain;
        var glyphs = new List<Glyph>(Plain.Length);
        for (var start = 0; start < Plain.Length; )
        {
            var style = text.Styles[start];
            var runWeight = style.Bold ? FontWeight.ExtraBold : weight;
            var face = FaceAt(start, runWeight, out var length);
            var end = start + length;
            while (end < Plain.Length && text.Styles[end] == style && FaceAt(end, runWeight, out length) == face)
                end += length;
            ShapeRun(start, end, face, style, glyphs);
            start = end;
        }
        Glyphs = [.. glyphs];
    }

    public string Plain { get; }
    public Glyph[] Glyphs { get; }

    /// <summary>Counts the times that every shaped text was dropped, so that labels shape theirs again.</summary>
    public static int Generation { get; private set; }

    /// <summary>Drops every shaped text, such as when another face draws the same characters.</summary>
    internal static void Forget()
    {
        Cache.Clear();
        Generation++;
    }

    public static ShapedText Of(string source, FontWeight weight, bool markup)
    {
        if (Cache.TryGetValue((source, weight, markup), out var shaped))
            return shaped;
        if (Cache.Count >= CacheLimit)
            Cache.Clear();
        return Cache[(source, weight, markup)] = new ShapedText(new RichText(source, markup), weight);
    }

    public char CharacterOf(int glyph) => Plain[Glyphs[glyph].Character];

    FontFace FaceAt(int index, FontWeight weight, out int length)
    {
        Rune.DecodeFromUtf16(Plain.AsSpan(index), out var rune, out length);
        return Fonts.For(weight, rune.Value);
    }

    void ShapeRun(int start, int end, FontFace face, SpanStyle style, List<Glyph> glyphs)
    {
        using var buffer = new Buffer();
        buffer.AddUtf16(Plain, start, end - start);
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var em = face.UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var at = positions[i];
            var id = (ushort)infos[i].Codepoint;
            glyphs.Add(
                new Glyph(id, face, (int)infos[i].Cluster, at.XAdvance / em, at.XOffset / em, -at.YOffset / em, style)
            );
        }
    }
}
