using System.Globalization;

namespace Project.Sheet;

/// <summary>
/// The short form of id lists. Words stand apart by blanks: <c>shop</c>, <c>1-4</c>, <c>50-200/50</c> (with a step),
/// and <c>16{01-40}{01,05-07}</c>, where braces multiply out from left to right and leading zeros are kept.
/// </summary>
#if NETSTANDARD
internal
#else
public
#endif
static class IdRanges
{
    public static IEnumerable<string> Expand(string words) =>
        words.Split([' '], StringSplitOptions.RemoveEmptyEntries).SelectMany(ExpandWord);

    private static IEnumerable<string> ExpandWord(string word)
    {
        IEnumerable<string> ids = [""];
        foreach (var segment in word.Split(['{', '}'], StringSplitOptions.RemoveEmptyEntries))
        {
            var endings = segment.Split(',').SelectMany(ExpandRange).ToArray();
            ids = ids.SelectMany(_ => endings, (start, ending) => start + ending);
        }
        return ids;
    }

    private static string[] ExpandRange(string text)
    {
        var parts = text.Split('-', '/');
        if (parts.Length == 1)
            return parts;

        var numbers = Array.ConvertAll(parts, part => int.Parse(part, CultureInfo.InvariantCulture));
        var (first, last, step) = (numbers[0], numbers[1], parts.Length > 2 ? numbers[2] : 1);
        var ids = new string[(last - first) / step + 1];
        for (var index = 0; index < ids.Length; index++)
            ids[index] = (first + index * step).ToString(CultureInfo.InvariantCulture).PadLeft(parts[0].Length, '0');
        return ids;
    }
}
