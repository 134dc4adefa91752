namespace Project.Sheet;

/// <summary>Hands a table class the rows of its bound ids, one after another; nulls when the table is being unbound.</summary>
internal sealed class BoundRows<TRow>(string table, Dictionary<string, TRow>? rows)
    where TRow : class
{
    private readonly IEnumerator<string> ids = Tables.Find(table)!.BoundIds.GetEnumerator();

    public TRow? Next()
    {
        if (rows is null)
            return null;

        ids.MoveNext();
        return rows.TryGetValue(ids.Current, out var row)
            ? row
            : throw new KeyNotFoundException($"Sheet '{table}' lacks the row '{ids.Current}'.");
    }
}
