using System.Globalization;

namespace Quillmarch.Content.Sheets;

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

/// <summary>The tab-separated files that are embedded in this assembly. Lines that begin with # are comments.</summary>
public static class Tsv
{
    private static readonly Dictionary<string, string> Resources = typeof(Tsv)
        .Assembly.GetManifestResourceNames()
        .ToDictionary(name => name.Replace('\\', '/'));

    /// <summary>The files that lie directly in a folder, given as <c>content/texts/en</c>.</summary>
    public static IEnumerable<string> FilesIn(string folder) =>
        Resources.Keys.Where(path => path[..path.LastIndexOf('/')] == folder).Order(StringComparer.Ordinal);

    public static List<TsvRow> Data(string name) => Read($"content/tables/data/{name}.tsv");

    public static List<TsvRow> Read(string path)
    {
        using var reader = new StreamReader(typeof(Tsv).Assembly.GetManifestResourceStream(Resources[path])!);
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
