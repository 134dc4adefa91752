namespace Quillmarch.Content.Sheets;

/// <summary>The tab-separated files that are embedded in this assembly, by their path in the repository.</summary>
public static class Tsv
{
    private static readonly Dictionary<string, string> Resources = typeof(Tsv)
        .Assembly.GetManifestResourceNames()
        .ToDictionary(name => name.Replace('\\', '/'));

    /// <summary>The files that lie directly in a folder, given as <c>content/texts/en</c>.</summary>
    public static IEnumerable<string> FilesIn(string folder) =>
        Resources.Keys.Where(path => path[..path.LastIndexOf('/')] == folder).Order(StringComparer.Ordinal);

    /// <summary>The files in a folder and all folders below it.</summary>
    public static IEnumerable<string> FilesBelow(string folder) =>
        Resources
            .Keys.Where(path => path.StartsWith($"{folder}/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    public static List<TsvRow> Data(string name) => Read($"content/tables/data/{name}.tsv");

    public static List<TsvRow> Read(string path)
    {
        using var reader = new StreamReader(typeof(Tsv).Assembly.GetManifestResourceStream(Resources[path])!);
        return TabSeparated.Read(reader, path);
    }
}
