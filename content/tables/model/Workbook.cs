using System.Runtime.CompilerServices;
using Project.Sheet;

namespace Quillmarch.Content.Sheets;

/// <summary>Every table of the game, and the enemy formations, while the recipes write them.</summary>
public sealed class Workbook
{
    /// <summary>What a cell holds that names nothing. Readers take an empty cell for a real, empty name.</summary>
    public const string None = "-1";

    private readonly Dictionary<string, Draft> tables = Tables.All.ToDictionary(
        schema => schema.Name,
        schema => new Draft(schema)
    );

    public Draft this[string table] => tables[table];

    public IEnumerable<Draft> Drafts => tables.Values;

    public SortedDictionary<int, Formation> Formations { get; } = [];

    /// <summary>Text ids that a second file defined again, each with the place of that second definition.</summary>
    public List<(string Id, string Origin)> RepeatedTexts { get; } = [];

    /// <summary>The stage level whose clearing opens a feature.</summary>
    public int Opens(string feature) => int.Parse(this["unlock"][feature].List("value")[0]);

    public int Setting(string name) => this["parameter"][name].Int("value_float");

    /// <summary>
    /// Where each text of the per-language tables comes from, by table and id, so that every language takes its own
    /// wording from the same cell of its own files.
    /// </summary>
    public Dictionary<(string Table, string Id), Wording> Wordings { get; } = [];

    /// <summary>The languages beside English, each with the texts of its folder.</summary>
    public IReadOnlyList<Translation> Translations { get; init; } = Translation.Bundled;

    /// <summary>The English texts, whose files every other language's folder holds too.</summary>
    public Translation English { get; init; } = Translation.BundledEnglish;

    /// <summary>
    /// A table of one language's texts, such as <c>localization_string</c>, as that language words it: each row that a
    /// text file wrote takes the language's words from the same cell of its own file, and the others stay as they are.
    /// </summary>
    public Draft InLanguage(string table, Translation translation) =>
        this[table]
            .Copy(row => Wordings.TryGetValue((table, row.Id), out var wording) ? translation.Text(wording) : null);

    /// <summary>Defines an interface text from a text file's cell, unless a text file has done so, and gives its id.</summary>
    /// <param name="rewrite">Applied to the wording of every language, such as to fill in numbers.</param>
    public string Text(
        string id,
        Wording wording,
        Func<string, string>? rewrite = null,
        [CallerFilePath] string file = "",
        [CallerLineNumber] int line = 0
    )
    {
        if (this["localization_string"].Find(id) is { } written)
            return written.Id;
        var worded = rewrite is null ? wording : wording with { Rewrite = rewrite };
        Wordings[("localization_string", id)] = worded;
        return this["localization_string"].Add(id, new { text = worded.English }, file, line).Id;
    }

    /// <summary>The id of an interface text that a text file defines.</summary>
    public string Written(string id) =>
        this["localization_string"].Find(id)?.Id
        ?? throw new InvalidDataException($"No file of content/texts/en defines the text '{id}'.");

    /// <summary>Rewrites a text that a text file defines, in every language, such as to fill in numbers.</summary>
    public void Reword(string id, Func<string, string> rewrite)
    {
        var row = this["localization_string"][Written(id)];
        var wording = Wordings[("localization_string", id)];
        Wordings[("localization_string", id)] = wording with { Rewrite = text => rewrite(wording.Reworded(text)) };
        row.Set("text", rewrite(row["text"]));
    }
}
