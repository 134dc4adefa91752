using System.Globalization;
using System.Text.RegularExpressions;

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
    private static readonly Regex Range = new(@"^(\d+)-(\d+)(?:/([1-9]\d*))?$");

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

    private static IEnumerable<string> ExpandRange(string text)
    {
        if (Range.Match(text) is not { Success: true } match)
        {
            yield return text;
            yield break;
        }

        int Number(int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

        var (last, step, width) = (Number(2), match.Groups[3].Success ? Number(3) : 1, match.Groups[1].Length);
        for (var number = Number(1); number <= last; number += step)
            yield return number.ToString(CultureInfo.InvariantCulture).PadLeft(width, '0');
    }
}
