using System.Collections.Concurrent;

namespace Quillmarch.Engine.UI;

/// <summary>
/// The words of a language that a line never parts: the names of its troops, heroes, items, places and modes, and the
/// common words of its texts. Its translators keep them beside the texts, in <c>content/texts/LANGUAGE/words.txt</c>,
/// which is read once, the first time a text of the language is broken into lines.
/// </summary>
sealed class WordList
{
    static readonly ConcurrentDictionary<string, WordList> Loaded = new();

    readonly HashSet<string> words;
    readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> bySpan;
    readonly int longest;

    [ThreadStatic]
    static (string Text, WordList List, bool[] Joined)? last;

    WordList(IEnumerable<string> words)
    {
        this.words = [.. words.Where(word => word.Length >= 2)];
        bySpan = this.words.GetAlternateLookup<ReadOnlySpan<char>>();
        longest = this.words.Count == 0 ? 0 : this.words.Max(word => word.Length);
    }

    public static WordList Empty { get; } = new([]);

    public int Count => words.Count;

    public bool Contains(string word) => words.Contains(word);

    /// <summary>The list of the language, or an empty one for a language that keeps none.</summary>
    public static WordList Of(string language) => Loaded.GetOrAdd(language, Load);

    static WordList Load(string language)
    {
        using var stream = typeof(WordList).Assembly.GetManifestResourceStream($"content/texts/{language}/words.txt");
        return stream is null ? Empty : Parse(new StreamReader(stream).ReadToEnd());
    }

    /// <summary>
    /// The words of a list's text: any number on a line, parted by spaces; a <c>#</c> begins a comment that runs to
    /// the end of its line.
    /// </summary>
    public static WordList Parse(string text) =>
        new(
            text.Split('\n')
                .Select(line => line.IndexOf('#') is var comment and >= 0 ? line[..comment] : line)
                .SelectMany(line => line.Split([' ', '\t', '\r', '\u3000'], StringSplitOptions.RemoveEmptyEntries))
        );

    /// <summary>Whether the characters on either side of <paramref name="at"/> belong to one word of the text.</summary>
    public bool Joins(string text, int at)
    {
        if (longest == 0 || at <= 0 || at >= text.Length)
            return false;
        if (last is not { } known || known.List != this || !ReferenceEquals(known.Text, text) && known.Text != text)
            last = known = (text, this, Segment(text));
        return known.Joined[at];
    }

    /// <summary>Whether a word of the list begins at <paramref name="start"/>.</summary>
    public bool BeginsAt(string text, int start) => start < text.Length && LongestAt(text, start) > 1;

    /// <summary>Whether a word of the list ends just before <paramref name="end"/>.</summary>
    public bool EndsAt(string text, int end)
    {
        for (var length = Math.Min(longest, end); length >= 2; length--)
        {
            if (bySpan.Contains(text.AsSpan(end - length, length)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The text read from its start as a run of words, each the longest of the list that begins where the last ended,
    /// or a single character where none does: true at each place that falls inside a word.
    /// </summary>
    bool[] Segment(string text)
    {
        var joined = new bool[text.Length + 1];
        for (var start = 0; start < text.Length; )
        {
            var length = LongestAt(text, start);
            for (var inside = start + 1; inside < start + length; inside++)
                joined[inside] = true;
            start += length;
        }
        return joined;
    }

    int LongestAt(string text, int start)
    {
        for (var length = Math.Min(longest, text.Length - start); length >= 2; length--)
        {
            if (bySpan.Contains(text.AsSpan(start, length)))
                return length;
        }
        return 1;
    }
}
