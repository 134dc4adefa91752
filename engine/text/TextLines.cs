namespace Quillmarch.Engine.UI;

/// <summary>The glyphs from <paramref name="Start"/> up to <paramref name="End"/>; the size is the largest on it.</summary>
readonly record struct TextLine(int Start, int End, float Width, float FontSize);

/// <summary>Shaped text broken into lines for one size and width.</summary>
sealed class TextLines
{
    public const float LineHeight = 1.24f;
    const float Tolerance = 0.01f;
    string language = "";

    public List<TextLine> Lines { get; } = [];
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>A word was wider than the line and had to be cut.</summary>
    public bool SplitsWord { get; private set; }

    /// <summary>The label's font size, before <see cref="Scale"/>.</summary>
    public float FontSize { get; private set; }

    /// <summary>How far the text is shrunk, sizes from markup included.</summary>
    public float Scale { get; private set; }

    public float SizeOf(in Glyph glyph) => glyph.Style.SizeFor(FontSize) * Scale;

    /// <param name="language">Whose rules of breaking hold; by default those of the texts' language.</param>
    public void Break(ShapedText text, float fontSize, float scale, float maxWidth, string? language = null)
    {
        (FontSize, Scale, Width, Height, SplitsWord) = (fontSize, scale, 0, 0, false);
        this.language = language ?? Fonts.Language;
        Lines.Clear();
        for (var start = 0; start < text.Glyphs.Length; )
        {
            var end = EndOfLine(text, start, maxWidth);
            Add(text, start, end);
            start = end;
        }
    }

    int EndOfLine(ShapedText text, int start, float maxWidth)
    {
        var width = 0f;
        var (lastBreak, breakBefore, lastCut) = (start, start, start);
        for (var i = start; i < text.Glyphs.Length; i++)
        {
            var character = text.CharacterOf(i);
            if (character == '\n')
                return i + 1;
            // The glyphs of one character are never parted.
            if (i > start && text.Glyphs[i].Character != text.Glyphs[i - 1].Character)
            {
                if (LineBreaks.MayBreak(text.Plain, text.Glyphs[i].Character, language))
                    (breakBefore, lastBreak) = (lastBreak, i);
                else if (LineBreaks.MayBreakLoosely(text.CharacterOf(i - 1), character))
                    lastCut = i;
            }

            width += text.Glyphs[i].Advance * SizeOf(text.Glyphs[i]);
            if (width <= maxWidth + Tolerance || character == ' ' || i == start)
                continue;
            // A paragraph does not end on a line of one character: the one before it goes down with it.
            if (lastBreak > start && breakBefore > start && EndsParagraphAlone(text, lastBreak))
                return breakBefore;
            if (lastBreak > start)
                return lastBreak;
            // A word wider than the line is cut where its letters least mind, and the label shrinks to keep it whole.
            SplitsWord = true;
            return lastCut > start ? lastCut : i;
        }
        return text.Glyphs.Length;
    }

    /// <summary>
    /// The text was wrapped so that the last line of one of its paragraphs holds a single ideograph or kana, with at
    /// most the closing marks that may not start a line: a word cut from its sentence, which reads badly.
    /// </summary>
    public bool LeavesOneCharacter(ShapedText text)
    {
        for (var index = 1; index < Lines.Count; index++)
        {
            var line = Lines[index];
            var endsParagraph = index == Lines.Count - 1 || text.CharacterOf(line.End) == '\n';
            // A line that the text itself begins is not a wrap.
            if (endsParagraph && text.CharacterOf(line.Start - 1) != '\n' && HoldsOneCharacter(text, line))
                return true;
        }
        return false;
    }

    /// <summary>Whether what is left of the paragraph from that glyph on is a single ideograph or kana and its marks.</summary>
    static bool EndsParagraphAlone(ShapedText text, int from)
    {
        var end = from;
        while (end < text.Glyphs.Length && text.CharacterOf(end) != '\n')
            end++;
        return HoldsOneCharacter(text, new TextLine(from, end, 0, 0));
    }

    static bool HoldsOneCharacter(ShapedText text, TextLine line)
    {
        var shown = 0;
        for (var i = line.Start; i < line.End; i++)
        {
            var character = text.CharacterOf(i);
            if (LineBreaks.NeverStartsLine.Contains(character) && i > line.Start)
                continue;
            if (character < LineBreaks.FirstIdeograph || ++shown > 1)
                return false;
        }
        return shown == 1;
    }

    void Add(ShapedText text, int start, int end)
    {
        var size = SizeOf(text.Glyphs[start]);
        while (end > start && text.CharacterOf(end - 1) is ' ' or '\n')
            end--;

        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += text.Glyphs[i].Advance * SizeOf(text.Glyphs[i]);
            size = Math.Max(size, SizeOf(text.Glyphs[i]));
        }
        Lines.Add(new TextLine(start, end, width, size));
        Width = Math.Max(Width, width);
        Height += size * LineHeight;
    }
}
