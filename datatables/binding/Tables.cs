using Velmora.Utility;

namespace Project.Sheet;

/// <summary>Every table class, by name.</summary>
public static partial class Tables
{
    private static readonly Dictionary<string, TableSchema> ByName = CreateSchemas().ToDictionary(table => table.Name);

    public static IReadOnlyCollection<TableSchema> All => ByName.Values;

    public static TableSchema? Find(string? name) => name is null ? null : ByName.GetValueOrDefault(name);

    /// <summary>Parses sheet documents and binds each to the table that it names. Other sheets are passed over.</summary>
    public static void Bind(IEnumerable<string> documents)
    {
        var parsing = documents.Select(document => Task.Run(() => new ExcelSheet().Parse(document))).ToList();
        Bind(parsing.Select(sheet => sheet.GetAwaiter().GetResult()).OfType<ExcelSheet>());
    }

    public static void Bind(IEnumerable<ExcelSheet> sheets)
    {
        foreach (var sheet in sheets)
            Find(sheet.Name)?.SetSheet(sheet);
    }
}
