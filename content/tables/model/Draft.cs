using System.Runtime.CompilerServices;
using Project.Sheet;

namespace Quillmarch.Content.Sheets;

/// <summary>A table while it is being written. Cells are given as anonymous objects whose members are column names.</summary>
public sealed class Draft(TableSchema schema)
{
    private readonly OrderedDictionary<string, DraftRow> rows = [];
    private readonly Dictionary<string, int> positions = schema
        .Columns.Index()
        .ToDictionary(column => column.Item.Name, column => column.Index);

    public TableSchema Schema => schema;

    public string[] BoundIds { get; } = [.. schema.BoundIds];

    public IReadOnlyList<DraftRow> Rows => rows.Values;

    public DraftRow this[string id] =>
        Find(id) ?? throw new KeyNotFoundException($"'{schema.Name}' has no row '{id}'.");

    public DraftRow? Find(string id) => rows.GetValueOrDefault(id);

    public IEnumerable<DraftRow> Where(string column, string text) => Rows.Where(row => row[column] == text);

    public DraftRow Add(object id, object cells, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Open(DraftRow.Format(id), Origin(file, line)).Set(cells);

    /// <summary>Adds a row under the next bound id; once those are used up, under the number after the last row's.</summary>
    public DraftRow Append(object cells, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Add(rows.Count < BoundIds.Length ? BoundIds[rows.Count] : long.Parse(Rows[^1].Id) + 1, cells, file, line);

    /// <summary>Adds a row for every bound id, made from its position among them.</summary>
    public void Each(Func<int, object> cells, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        foreach (var (index, id) in BoundIds.Index())
            Add(id, cells(index), file, line);
    }

    /// <summary>Gives the bound ids that are still missing a row that only serves to bind. Nothing may refer to it.</summary>
    public void Fill(Func<string, object> cells, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        foreach (var id in BoundIds.Where(id => !rows.ContainsKey(id)))
            Add(id, cells(id), file, line).IsFiller = true;
    }

    /// <summary>Adds the rows of the table's own file. Lists stand apart by blanks; a column "note" is for the reader.</summary>
    public void Load()
    {
        foreach (var line in Tsv.Data(schema.Name))
        {
            var row = Open(line.Id, line.Origin);
            foreach (var column in line.Columns.Skip(1).Where(column => column != "note"))
            {
                var isList = schema.Columns[PositionOf(column)].Type >= ColumnType.IntArray1;
                row.Set(column, isList ? line[column].Split(' ', StringSplitOptions.RemoveEmptyEntries) : line[column]);
            }
        }
    }

    /// <summary>A copy of the table whose rows have another text where <paramref name="text"/> gives one.</summary>
    public Draft Copy(Func<DraftRow, string?> text)
    {
        var copy = new Draft(schema);
        foreach (var row in Rows)
        {
            var twin = row.CopyInto(copy);
            if (text(row) is { } words)
                twin.Set("text", words);
        }
        return copy;
    }

    public DraftRow Open(string id, string origin)
    {
        var row = new DraftRow(this, id, origin);
        return rows.TryAdd(id, row)
            ? row
            : throw new InvalidDataException($"{origin}: '{schema.Name}' has the row '{id}' from {rows[id].Origin}.");
    }

    internal int PositionOf(string column) =>
        positions.TryGetValue(column, out var position)
            ? position
            : throw new InvalidDataException($"'{schema.Name}' has no column '{column}'.");

    private static string Origin(string file, int line)
    {
        var path = file.Replace('\\', '/');
        return $"{path[Math.Max(0, path.LastIndexOf("content/", StringComparison.Ordinal))..]}:{line}";
    }
}
