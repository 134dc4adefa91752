using System.Globalization;

namespace Quillmarch.Content;

/// <summary>A line of a tab-separated file, read by the names in the file's first line.</summary>
public sealed class TsvRow(string origin, string[] header, string[] cells)
{
    /// <summary>The file and line, as <c>path:line</c>.</summary>
    public string Origin => origin;

    public IReadOnlyList<string> Columns => header;

    public string Id => cells[0];

    public string this[string column] =>
        Array.IndexOf(header, column) is >= 0 and var index
            ? cells.ElementAtOrDefault(index) ?? ""
            : throw new InvalidDataException($"{origin}: there is no column '{column}'.");

    public double Number(string column) =>
        double.TryParse(this[column], CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new InvalidDataException($"{origin}: column '{column}' holds no number.");
}

/// <summary>
/// The content's tab-separated files: the first line names the columns, and blank lines and lines that begin with #
/// are passed over.
/// </summary>
public static class TabSeparated
{
    /// <param name="path">Where the text comes from, which the rows' origins name.</param>
    public static List<TsvRow> Read(TextReader reader, string path)
    {
        var rows = new List<TsvRow>();
        string[]? header = null;
        for (var number = 1; reader.ReadLine() is { } line; number++)
        {
            if (string.IsNullOrWhiteSpace(line) || line.StartsWith('#'))
                continue;

            var cells = line.Split('\t');
            if (header is null)
                header = cells;
            else if (cells.Length > header.Length)
                throw new InvalidDataException($"{path}:{number}: more cells than columns.");
            else
                rows.Add(new TsvRow($"{path}:{number}", header, cells));
        }
        return rows;
    }
}
