using Velmora.Utility;

namespace Project.Sheet;

/// <summary>Every table class, by name.</summary>
public static partial class Tables
{
    private static readonly Dictionary<string, TableSchema> ByName = CreateSchemas().ToDictionary(table => table.Name);

    public static IReadOnlyCollection<TableSchema> All => ByName.Values;

    public static TableSchema? Find(string? name) => name is null ? null : ByName.GetValueOrDefault(name);

    /// <summary>
    /// Parses sheet documents and binds each to the table that it names, all at once: each table class is a world of
    /// its own. Other sheets are passed over.
    /// </summary>
    public static void Bind(IEnumerable<string> documents)
    {
        var binding = documents.Select(document => Task.Run(() => Bind([new ExcelSheet().Parse(document)]))).ToArray();
        foreach (var table in binding)
            table.GetAwaiter().GetResult();
    }

    public static void Bind(IEnumerable<ExcelSheet?> sheets)
    {
        foreach (var sheet in sheets.OfType<ExcelSheet>())
            Find(sheet.Name)?.SetSheet(sheet);
    }
}
