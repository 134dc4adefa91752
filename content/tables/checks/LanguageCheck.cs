using System.Text;
using System.Text.RegularExpressions;
using Quillmarch.Engine.UI;

namespace Quillmarch.Content.Sheets;

/// <summary>
/// Every language that has a folder holds the files of English, with the same columns, rows, ids and names, and words
/// each text with the placeholders, tags, line breaks, escapes and numbers of the English one.
/// </summary>
public sealed partial class LanguageCheck(Workbook book) : TableCheck(book)
{
    /// <summary>The folder whose files translate every column but the first: the roster's names, lore and skills.</summary>
    private const string Roster = "roster/";

    protected override void Run()
    {
        foreach (var translation in Book.Translations.Where(translation => translation.Exists))
            Check(translation);
        foreach (var translation in Book.Translations.Prepend(Book.English))
        {
            CheckCoverage(translation);
            CheckTimesSign(translation);
            CheckTimesSpacing(translation);
        }
        foreach (var table in GameTables.PerLanguage)
        {
            foreach (var row in Rows(table).Where(row => !Book.Wordings.ContainsKey((table, row.Id))))
                Report($"{row.Locate("text")}: the text comes from no file of content/texts/en, so no language has it");
        }
    }

    /// <summary>Every character of a language's texts has a glyph in the bundled faces that draw that language.</summary>
    private void CheckCoverage(Translation translation)
    {
        foreach (var (file, rows) in translation.Files)
        foreach (var row in rows)
        foreach (var (position, column) in row.Columns.Index().Where(cell => IsText(file, cell.Item, cell.Index)))
        {
            var lacking = row[column]
                .EnumerateRunes()
                .Where(rune => !Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune))
                .Where(rune => !Fonts.Covers(translation.Language, rune.Value))
                .Select(rune => $"{rune} (U+{rune.Value:X4})")
                .Distinct()
                .ToList();
            if (lacking.Count > 0)
            {
                Report(
                    $"{row.Origin}: no bundled face draws {string.Join(", ", lacking)}; ./dev fonts makes the faces again"
                );
            }
        }
    }

    /// <summary>
    /// A language's texts write the sign of times as its counts do (the common "Times", x2 or ×2), so that a button
    /// reads as the rewards beside it.
    /// </summary>
    private void CheckTimesSign(Translation translation)
    {
        if (
            !translation.Files.TryGetValue("common.tsv", out var common)
            || common.Find(row => row.Columns.Contains("name") && row["name"] == "Times") is not { } times
            || !times.Columns.Contains("text")
        )
            return;
        var (sign, other) = times["text"].Contains('×') ? ("×", LatinTimes()) : ("x", SignOfTimes());
        foreach (var (file, rows) in translation.Files)
        foreach (var row in rows)
        foreach (var column in row.Columns.Where((column, position) => IsText(file, column, position)))
        {
            if (other.Match(row[column]) is { Success: true } written)
                Report($"{row.Origin}: '{Key(row)}' writes {written.Value} for times, where its counts write {sign}");
        }
    }

    /// <summary>
    /// Where a language writes its numbers against the Chinese or Japanese word before them (金币100) or a space apart
    /// (金幣 100), its sign of times keeps to the same: 免费x1 beside 金币x4, or 免費 x1 beside 金幣 x4. A placeholder
    /// stands for a word of the language, a name or an amount.
    /// </summary>
    private void CheckTimesSpacing(Translation translation)
    {
        var texts = translation
            .Files.SelectMany(file =>
                file.Value.SelectMany(row =>
                    row.Columns.Where((column, position) => IsText(file.Key, column, position))
                        .Select(column => (row, text: row[column]))
                )
            )
            .ToList();
        var (apart, against) = (
            texts.Sum(entry => NumberApart().Count(entry.text)),
            texts.Sum(entry => NumberAgainst().Count(entry.text))
        );
        if (apart + against == 0)
            return;
        var spaced = apart > against;
        foreach (var (row, text) in texts)
        {
            if (
                CountAfterWord().Matches(text).FirstOrDefault(match => match.Groups["apart"].Success != spaced) is
                { } written
            )
            {
                Report(
                    $"{row.Origin}: '{Key(row)}' writes \"{written.Value}\", where its numbers stand "
                        + (spaced ? "a space apart from the word before them" : "against the word before them")
                );
            }
        }
    }

    /// <summary>The columns of a file that a language words in its own way.</summary>
    public static bool IsText(string file, string column, int position) =>
        file.StartsWith(Roster, StringComparison.Ordinal) ? position > 0 : column == "text";

    /// <summary>
    /// What a language's text must keep of the English one, in any order. A count's words for one and for more
    /// (<c>{0:pair|pairs}</c>) are English's own, and a language without them leaves them out.
    /// </summary>
    public static string[] Fixed(string text)
    {
        var marks = Marks().Matches(text).Select(match => match.Value).Where(mark => !mark.Contains('|'));
        var numbers = Number().Matches(Marks().Replace(text, " ")).Select(match => match.Value);
        return [.. marks.Concat(numbers).Order(StringComparer.Ordinal)];
    }

    private void Check(Translation translation)
    {
        var folder = Languages.Folder(translation.Language);
        foreach (var file in Book.English.Files.Keys.Except(translation.Files.Keys))
            Report($"{folder}/{file}: the file is missing; it translates {Languages.EnglishFolder}/{file}");
        foreach (var file in translation.Files.Keys.Except(Book.English.Files.Keys))
            Report($"{folder}/{file}: there is no such file in {Languages.EnglishFolder}");

        foreach (var (file, english) in Book.English.Files)
        {
            if (translation.Files.TryGetValue(file, out var rows))
                CheckFile(file, english, rows);
        }
    }

    private void CheckFile(string file, List<TsvRow> english, List<TsvRow> rows)
    {
        if (english.Count > 0 && rows.Count > 0 && !english[0].Columns.SequenceEqual(rows[0].Columns))
        {
            Report($"{rows[0].Origin}: the columns are not those of {english[0].Origin}");
            return;
        }
        var (wanted, given) = (Keys(file, english), Keys(file, rows));
        var (missing, extra) = (wanted.Keys.Except(given.Keys).ToList(), given.Keys.Except(wanted.Keys).ToList());
        foreach (var key in missing)
            Report($"{Place(rows, wanted[key])}: the row '{key}' of {english[wanted[key]].Origin} is missing");
        foreach (var key in extra)
            Report($"{rows[given[key]].Origin}: the row '{key}' is not in English");
        if (wanted.Keys.SequenceEqual(given.Keys))
        {
            foreach (var (original, row) in english.Zip(rows))
                CheckTexts(file, original, row);
        }
        else if (missing.Count == 0 && extra.Count == 0)
            Report($"{rows[0].Origin}: the rows are not in the order of {english[0].Origin}");
    }

    /// <summary>The cells that name each row, with the row's position; a key that repeats is counted.</summary>
    private static OrderedDictionary<string, int> Keys(string file, List<TsvRow> rows)
    {
        var keys = new OrderedDictionary<string, int>();
        foreach (var (index, row) in rows.Index())
        {
            var key = string.Join(
                " ",
                row.Columns.Where((column, position) => !IsText(file, column, position)).Select(column => row[column])
            );
            var (counted, repeat) = (key, 1);
            while (!keys.TryAdd(counted, index))
                counted = $"{key} ({++repeat})";
        }
        return keys;
    }

    private static string Place(List<TsvRow> rows, int index) =>
        rows.Count == 0 ? "(empty file)" : rows[Math.Min(index, rows.Count - 1)].Origin;

    private void CheckTexts(string file, TsvRow original, TsvRow row)
    {
        foreach (var (position, column) in original.Columns.Index().Where(cell => IsText(file, cell.Item, cell.Index)))
        {
            var (text, words) = (original[column], row[column]);
            if (text != "" && words.Trim() == "")
                Report($"{row.Origin}: '{Key(row)}' has no {column}");
            else if (!Fixed(text).SequenceEqual(Fixed(words)))
            {
                var (lost, added) = (Fixed(text).Except(Fixed(words)), Fixed(words).Except(Fixed(text)));
                Report(
                    $"{row.Origin}: the {column} of '{Key(row)}' must keep {Describe(Fixed(text))} of English"
                        + $" (it lacks {Describe(lost)}, and has {Describe(added)} besides)"
                );
            }
        }
    }

    private static string Key(TsvRow row) =>
        row.Columns.Contains("name") && row["name"] != "" && row.Id == "" ? row["name"] : row.Id;

    private static string Describe(IEnumerable<string> marks) =>
        marks.Any() ? string.Join(" ", marks.Select(mark => mark == "\\n" ? "\\n" : $"'{mark}'")) : "nothing";

    /// <summary>Placeholders, tags and escapes such as <c>\n</c>.</summary>
    [GeneratedRegex(@"\{[^{}]*\}|<[^<>]*>|\\.")]
    private static partial Regex Marks();

    [GeneratedRegex(@"\d+(?:[.,]\d+)*")]
    private static partial Regex Number();

    [GeneratedRegex("×")]
    private static partial Regex SignOfTimes();

    /// <summary>A Chinese or Japanese character, and a number or a placeholder a space after it.</summary>
    [GeneratedRegex(@"[\p{IsCJKUnifiedIdeographs}\p{IsHiragana}\p{IsKatakana}] (?=\d|\{\d)")]
    private static partial Regex NumberApart();

    [GeneratedRegex(@"[\p{IsCJKUnifiedIdeographs}\p{IsHiragana}\p{IsKatakana}](?=\d|\{\d)")]
    private static partial Regex NumberAgainst();

    /// <summary>A count's sign of times after a Chinese or Japanese word or a placeholder, perhaps a space apart.</summary>
    [GeneratedRegex(@"(?:[\p{IsCJKUnifiedIdeographs}\p{IsHiragana}\p{IsKatakana}]|\})(?<apart> )?[x×](?=\d|\{|$)")]
    private static partial Regex CountAfterWord();

    /// <summary>An x that stands for times: before a number or a placeholder, and not the end of a word.</summary>
    [GeneratedRegex(@"(?<![A-Za-z])x(?=\d|\{)")]
    private static partial Regex LatinTimes();
}
