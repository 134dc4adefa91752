namespace Quillmarch.Content.Sheets;

/// <summary>A group of rules that the tables must keep. Each problem names its file, row and column.</summary>
public abstract class TableCheck(Workbook book)
{
    private readonly List<string> problems = [];

    protected Workbook Book => book;

    /// <summary>Runs every check. Dated rows must reach five years past <paramref name="today"/>.</summary>
    public static List<string> RunAll(Workbook book, DateTime today)
    {
        // The other checks follow references, so they would only stumble over the broken ones.
        var broken = new ReferenceCheck(book).Problems();
        if (broken.Count > 0)
            return broken;

        TableCheck[] checks =
        [
            new DrawCheck(book),
            new ProgressCheck(book),
            new EconomyCheck(book),
            new EventCheck(book, today),
            new LanguageCheck(book),
        ];
        return [.. checks.SelectMany(check => check.Problems())];
    }

    public List<string> Problems()
    {
        problems.Clear();
        Run();
        return [.. problems.Distinct()];
    }

    protected abstract void Run();

    /// <summary>The rows of a table, without those that only serve to bind.</summary>
    protected List<DraftRow> Rows(string table) => [.. book[table].Rows.Where(row => !row.IsFiller)];

    protected IEnumerable<DraftRow[]> Groups(string table, string column) =>
        Rows(table).GroupBy(row => row[column], (_, rows) => rows.ToArray());

    protected void Report(string problem) => problems.Add(problem);

    protected void Require(bool holds, DraftRow row, string column, string otherwise)
    {
        if (!holds)
            Report($"{row.Locate(column)}: {otherwise}");
    }

    /// <summary>The rows that share a value of <paramref name="by"/> share one of <paramref name="column"/> too.</summary>
    protected void RequireOneValueEach(string table, string by, string column, string otherwise)
    {
        foreach (var group in Groups(table, by))
            Require(group.DistinctBy(row => row[column]).Count() == 1, group[0], by, otherwise);
    }

    protected void RequireSum(IEnumerable<double> parts, double total, DraftRow row, string column)
    {
        var sum = Math.Round(parts.Sum(), 6);
        Require(sum == total, row, column, $"the rates add up to {sum}, not {total}");
    }

    protected void RequireDistinct(IEnumerable<string> values, DraftRow row, string column) =>
        Require(values.CountBy(value => value).All(entry => entry.Value == 1), row, column, "a value is repeated");

    protected void RequireRising(IReadOnlyList<DraftRow> rows, string column)
    {
        foreach (var (before, row) in rows.Zip(rows.Skip(1)))
            Require(row.Number(column) > before.Number(column), row, column, $"does not rise from row {before.Id}");
    }

    /// <summary>Each row's range begins right after that of the row before.</summary>
    protected void RequireGapless(IReadOnlyList<DraftRow> rows, string from, string to)
    {
        foreach (var (before, row) in rows.Zip(rows.Skip(1)))
            Require(
                row.Int(from) == before.Int(to) + 1 && row.Int(to) >= row.Int(from),
                row,
                from,
                $"does not follow row {before.Id}"
            );
    }
}
