/*
 * Splits a source string into plain characters and a parallel list of styles, which ShapedText
 * reads by the same index to cut the text into runs. The constructor does this in one pass: a tag
 * that ApplyTag accepts changes the current style or adds a line break, and other characters go
 * through Append, which keeps both lists equally long. Open tags are kept in order, so that the
 * style can be worked out again when one closes.
 */
using System.Globalization;
using System.Text;

namespace Quillmarch.Engine.UI;

/// <summary>What markup says about a character. <paramref name="Size"/> 0 stands for the label's own size.</summary>
readonly record struct SpanStyle(SKColor? Color, float Size, float Scale, bool Bold, bool Italic)
{
    public static readonly SpanStyle Plain = new(null, 0, 1, false, false);

    public float SizeFor(float labelSize) => (Size > 0 ? Size : labelSize) * Scale;
}

/// <summary>
/// Text with its markup resolved: color, size (units or percent), b, i and br. Anything else in angle brackets is
/// shown as written.
/// </summary>
public sealed class RichText
{
    static readonly Dictionary<string, SKColor> NamedColors = new()
    {
        ["black"] = SKColors.Black,
        ["blue"] = SKColors.Blue,
        ["green"] = SKColors.Lime,
        ["orange"] = SKColors.Orange,
        ["purple"] = SKColors.Purple,
        ["red"] = SKColors.Red,
        ["white"] = SKColors.White,
        ["yellow"] = SKColors.Yellow,
    };

    readonly StringBuilder shown = new();
    readonly List<(string Name, string Value)> openTags = [];
    SpanStyle current = SpanStyle.Plain;

    internal RichText(string source, bool markup)
    {
        for (var i = 0; i < source.Length; i++)
        {
            // If the tag is refused, only the bracket is appended and the scan goes on with the
            // next character, so a valid tag inside the refused stretch still counts.
            var end = markup && source[i] == '<' ? source.IndexOf('>', i) : -1;
            if (end > i && ApplyTag(source[(i + 1)..end]))
                i = end;
            else if (source[i] != '\r')
                Append(source[i] == '\t' ? ' ' : source[i]);
        }
        Plain = shown.ToString();
    }

    internal string Plain { get; }

    /// <summary>One entry for each character of <see cref="Plain"/>.</summary>
    internal List<SpanStyle> Styles { get; } = [];

    /// <summary>The characters that a label shows for <paramref name="source"/>.</summary>
    public static string Strip(string source) => new RichText(source, markup: true).Plain;

    void Append(char character)
    {
        shown.Append(character);
        Styles.Add(current);
    }

    bool ApplyTag(string tag)
    {
        if (tag == "br")
        {
            Append('\n');
            return true;
        }
        if (tag is "/color" or "/size" or "/b" or "/i")
        {
            Close(tag[1..]);
            return true;
        }

        var parts = tag.Split('=', 2);
        var value = parts.Length > 1 ? parts[1].Trim('"') : "";
        if (With(current, parts[0], value) is not { } style)
            return false;
        openTags.Add((parts[0], value));
        current = style;
        return true;
    }

    /// <summary>
    /// Tags may close in any order: the last open one of that name goes, and the others are applied
    /// again from the plain style. A closing tag without a partner changes nothing, yet is not
    /// shown.
    /// </summary>
    void Close(string name)
    {
        var index = openTags.FindLastIndex(tag => tag.Name == name);
        if (index >= 0)
            openTags.RemoveAt(index);
        // With cannot return null here, as it has accepted each tag in the list before and its
        // answer does not depend on the style.
        current = openTags.Aggregate(SpanStyle.Plain, (style, tag) => With(style, tag.Name, tag.Value)!.Value);
    }

    /// <summary>
    /// A percentage replaces the scale and keeps the size, so 50% inside 50% is still 50%, while an
    /// absolute size sets the scale back to 1. Null refuses the tag.
    /// </summary>
    static SpanStyle? With(SpanStyle style, string name, string value) =>
        name switch
        {
            "b" => style with { Bold = true },
            "i" => style with { Italic = true },
            "color" when ParseColor(value) is { } color => style with { Color = color },
            "size" when value.EndsWith('%') && ParseSize(value[..^1]) is { } percent => style with
            {
                Scale = percent / 100,
            },
            "size" when ParseSize(value) is { } size => style with { Size = size, Scale = 1 },
            _ => null,
        };

    static float? ParseSize(string text) =>
        float.TryParse(text, CultureInfo.InvariantCulture, out var size) && size is > 0 and < 1000 ? size : null;

    /// <summary>
    /// For example, #ff000080 reaches Skia as #80ff0000, a half-transparent red.
    /// </summary>
    static SKColor? ParseColor(string text)
    {
        if (NamedColors.TryGetValue(text, out var named))
            return named;
        // Markup puts the alpha last; Skia expects it first.
        var argb = text.Length == "#rrggbbaa".Length ? $"#{text[^2..]}{text[1..^2]}" : text;
        return text.StartsWith('#') && SKColor.TryParse(argb, out var color) ? color : (SKColor?)null;
    }
}
