namespace Quillmarch.Content.Sheets;

/// <summary>
/// The languages that the game speaks. English is written in <c>content/texts/en</c>; every other language has a folder
/// of its own beside it, with the same files, rows, ids and names, and only the texts in its words.
/// </summary>
public static class Languages
{
    public const string English = "en_US";
    public const string EnglishFolder = "content/texts/en";

    /// <summary>The game's languages, English first.</summary>
    public static readonly string[] All = [English, "zh_TW", "zh_CN", "ja_JP"];

    public static string Folder(string language) => language == English ? EnglishFolder : $"content/texts/{language}";
}

/// <summary>The texts of one language, read from its folder, found at the places of the English cells.</summary>
public sealed class Translation
{
    private readonly Dictionary<string, List<TsvRow>> files;

    /// <param name="files">The files below the language's folder, such as <c>tables/boxes.tsv</c>, with their rows.</param>
    public Translation(string language, Dictionary<string, List<TsvRow>> files)
    {
        Language = language;
        this.files = files;
    }

    /// <summary>The languages beside English, as their folders in this assembly hold them.</summary>
    public static IReadOnlyList<Translation> Bundled { get; } =
    [.. Languages.All.Skip(1).Select(language => new Translation(language, FilesOf(language)))];

    public static Translation BundledEnglish { get; } = new(Languages.English, FilesOf(Languages.English));

    public string Language { get; }

    /// <summary>False for a language whose folder nobody has begun: it shows the English texts.</summary>
    public bool Exists => files.Count > 0;

    /// <summary>The files below the language's folder, such as <c>tables/boxes.tsv</c>, with their rows.</summary>
    public IReadOnlyDictionary<string, List<TsvRow>> Files => files;

    /// <summary>
    /// The language's wording of a cell; the English one where the language has no folder, or lacks the cell, which
    /// <see cref="LanguageCheck"/> reports.
    /// </summary>
    public string Text(Wording wording) =>
        files.TryGetValue(wording.Cell.File, out var rows)
        && wording.Cell.Row < rows.Count
        && rows[wording.Cell.Row].Columns.Contains(wording.Cell.Column)
            ? wording.Reworded(rows[wording.Cell.Row][wording.Cell.Column])
            : wording.English;

    private static Dictionary<string, List<TsvRow>> FilesOf(string language)
    {
        var folder = Languages.Folder(language);
        return Tsv.FilesBelow(folder).ToDictionary(path => path[(folder.Length + 1)..], Tsv.Read);
    }
}
