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

    /// <summary>Defines an interface text, unless a text file has done so, and gives its id.</summary>
    public string Text(string id, string text, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        (this["localization_string"].Find(id) ?? this["localization_string"].Add(id, new { text }, file, line)).Id;
}
