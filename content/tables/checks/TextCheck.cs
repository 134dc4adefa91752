using System.Text;
using System.Text.RegularExpressions;

namespace Quillmarch.Content.Sheets;

/// <summary>
/// No player meets a bare id, an unknown noun, a placeholder that nothing fills, or a label that spells a feature's name
/// otherwise than the texts that name it by its noun.
/// </summary>
/// <param name="code">The game's source files by path; a seven-digit literal in them is a text id.</param>
public sealed partial class TextCheck(Workbook book, IEnumerable<(string Path, string Source)> code) : TableCheck(book)
{
    // The columns whose texts are formatted, with the number of arguments that they are given.
    private static readonly Dictionary<(string Table, string Column), int> Arguments = new()
    {
        [("mission", "mission_name")] = 2,
        [("activity_item_mission", "name")] = 1,
        [("race_pvp_head_frame", "source")] = 2,
        [("gift", "name")] = 1,
    };

    private Draft Texts => Book["localization_string"];

    protected override void Run()
    {
        foreach (var (id, origin) in Book.RepeatedTexts)
            Report($"{origin}: the text {id} is already defined at {Texts[id].Origin}");

        foreach (var text in Rows("localization_string").Concat(Rows("localization_dialogue")))
            CheckWording(text, "text", nouns: "localization_noun");
        foreach (var text in Rows("localization_server_mail"))
            CheckWording(text, "en_US", nouns: "localization_mail");
        CheckNames();

        foreach (var table in Book.Drafts.Select(table => table.Schema))
        foreach (var column in table.Columns.Where(column => column.Reference == "text"))
        foreach (var row in Rows(table.Name).DistinctBy(row => row[column.Name]))
            CheckUse(row, column.Name);

        foreach (var (path, source) in code)
        foreach (var (index, line) in source.Split('\n').Index())
        foreach (var id in TextId().Matches(line).Select(match => match.Groups[1].Value))
        {
            if (Texts.Find(id) is { IsFiller: true })
                Report($"{path}:{index + 1}: nobody has written the text {id}");
        }
    }

    private void CheckWording(DraftRow row, string column, string nouns)
    {
        var text = row[column];
        Require(!string.IsNullOrWhiteSpace(text), row, column, "the text is empty");
        Require(!text.EndsWith('\\'), row, column, "a backslash at the end would swallow the cell's closing quote");
        Require(Placeholders(text) >= 0, row, column, "the braces do not make placeholders");
        foreach (var noun in NounTag().Matches(text).Select(match => match.Groups[1].Value))
            Require(Book[nouns].Find(noun) is { IsFiller: false }, row, column, $"there is no noun '{noun}'");
    }

    // A label that is a noun's name alone, or its plural, writes it as the noun does: the unlock card says "Recruit
    // Camp", so the screen that it opens is not headed "Recruit camp". In running text a name may be lower case, and a
    // name of one word is any other word.
    private void CheckNames()
    {
        var names = Rows("localization_noun")
            .Select(noun => noun["text"])
            .Where(name => name.Contains(' '))
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var text in Rows("localization_string"))
        {
            var label = text["text"];
            var name = label.EndsWith('s') && !names.Contains(label) ? label[..^1] : label;
            if (names.TryGetValue(name, out var spelled) && !name.Equals(spelled, StringComparison.Ordinal))
                Report($"{text.Locate("text")}: '{label}' spells the name '{spelled}' otherwise");
        }
    }

    private void CheckUse(DraftRow row, string column)
    {
        if (Texts.Find(row[column]) is not { } text)
            return;

        var (given, wanted) = (
            Arguments.GetValueOrDefault((row.Table.Schema.Name, column)),
            Placeholders(text["text"])
        );
        Require(!text.IsFiller, row, column, $"nobody has written the text {text.Id}");
        Require(wanted <= given, row, column, $"the text {text.Id} takes {wanted} arguments and is given {given}");
    }

    /// <summary>The number of arguments that a format string takes, or -1 when it is malformed.</summary>
    private static int Placeholders(string text)
    {
        try
        {
            return CompositeFormat.Parse(text).MinimumArgumentCount;
        }
        catch (FormatException)
        {
            return -1;
        }
    }

    [GeneratedRegex("<noun=([^>]*)>")]
    private static partial Regex NounTag();

    [GeneratedRegex("""["](\d{7})["]""")]
    private static partial Regex TextId();
}
