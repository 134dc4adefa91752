namespace Quillmarch.Content.Sheets;

/// <summary>
/// A text cell of a file under <c>content/texts/en</c>, which every language has at the same place of its own folder:
/// the file below the language's folder, the row's position among the file's rows, and the column.
/// </summary>
public readonly record struct TextCell(string File, int Row, string Column);

/// <summary>A text as English words it, and the cell that every language words it in.</summary>
public sealed record Wording(TextCell Cell, string Text)
{
    /// <summary>What the recipes make of the cell's text, such as numbers filled in, in every language.</summary>
    public Func<string, string>? Rewrite { get; init; }

    public string English => Reworded(Text);

    public string Reworded(string text) => Rewrite is null ? text : Rewrite(text);

    /// <summary>The wordings of a file's rows, in the file's order.</summary>
    public static IEnumerable<(TsvRow Row, Func<string, Wording> Of)> Rows(string file) =>
        Tsv.Read($"{Languages.EnglishFolder}/{file}")
            .Select(
                (row, index) => (row, (Func<string, Wording>)(column => new(new(file, index, column), row[column])))
            );
}
