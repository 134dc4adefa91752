/*
 * Parses the lines of a table description into tables with their id ranges and columns. A heading
 * opens a table, and the lines after it are added to the latest one. A line that fits nothing is
 * reported and skipped, so one run can report several errors.
 */
using System.Text.RegularExpressions;

namespace Quillmarch.Generator;

internal sealed class Column(string name, string type, string meaning, string? reference)
{
    public string Name => name;
    public string Type => type;
    public string Meaning => meaning;
    public string? Reference => reference;

    /// <summary>The name of the column's type in the sheet's getters: <c>Int</c>, <c>StringArray2</c>.</summary>
    public string Kind
    {
        get
        {
            // Each pair of brackets adds one piece to the split: "string[][]" gives three, hence
            // StringArray2, and "int" gives one, hence Int.
            var parts = type.Split('[');
            return Names.Pascal(parts[0]) + (parts.Length > 1 ? $"Array{parts.Length - 1}" : "");
        }
    }
}

internal sealed class Table(string name, string summary, SourceLine line)
{
    public string Name => name;
    public string Summary => summary;
    public SourceLine Line => line;
    /// <summary>
    /// One entry for each ids line, as written and not yet expanded.
    /// </summary>
    public List<string> IdRanges { get; } = [];
    public List<Column> Columns { get; } = [];

    /// <summary>The table whose columns this one shares.</summary>
    public string? Like { get; set; }
}

/// <summary>Reads a <c>.tables</c> file. The format is described in docs/tables.md.</summary>
internal static class SchemaFile
{
    /// <summary>
    /// Headings start at the margin and members need a leading blank, so no line can match both.
    /// </summary>
    private static readonly Regex Heading = new(@"^table (\w+): (.+)$");
    private static readonly Regex Directive = new(@"^ +(ids|like) (.+)$");
    private static readonly Regex ColumnLine = new(
        @"^ +(\w+) +(bool|(?:int|float|string)(?:\[\])?|string\[\]\[\]) +(.+?)(?: +-> (\S+))?$"
    );

    public static List<Table> Read(IEnumerable<SourceLine> lines, Action<SourceLine, string> report)
    {
        var tables = new List<Table>();
        foreach (var line in lines)
        {
            if (Heading.Match(line.Text) is { Success: true } heading)
                tables.Add(new Table(heading.Groups[1].Value, heading.Groups[2].Value, line));
            else if (tables.Count == 0 || !ReadMember(tables[tables.Count - 1], line.Text))
                report(line, "Expected a table heading, 'ids', 'like' or a column with a type and a meaning");
        }
        return tables;
    }

    private static bool ReadMember(Table table, string text)
    {
        // Tried before columns, so a line that starts with ids or like and has text after it is
        // never a column. Repeated ids lines add up, while a later like replaces the earlier.
        if (Directive.Match(text) is { Success: true, Groups: var directive })
        {
            if (directive[1].Value == "ids")
                table.IdRanges.Add(directive[2].Value);
            else
                table.Like = directive[2].Value;
            return true;
        }

        // The meaning matches as little as it can, which leaves a closing "-> name" to the
        // reference group instead of swallowing it.
        if (ColumnLine.Match(text) is not { Success: true, Groups: var column })
            return false;

        var reference = column[4].Success ? column[4].Value : null;
        table.Columns.Add(new Column(column[1].Value, column[2].Value, column[3].Value, reference));
        return true;
    }
}
