/*
 * Turns a draft into JSON text: a header with the sheet's name, row ids and column keys, then one
 * array of strings a row. Write calls Line for each row, and Line calls Cell for each column.
 * Values carry no key, so both keys and cells must follow the one order of the schema's columns.
 */
using System.Text;
using System.Text.RegularExpressions;
using Project.Sheet;
using Velmora.Utility;

namespace Quillmarch.Content.Sheets;

/// <summary>Writes a draft in the format that <see cref="ExcelSheet"/> reads, one row a line.</summary>
public static partial class SheetDocument
{
    public static string Write(Draft table)
    {
        var columns = table.Schema.Columns;
        var keys = columns.Select(column => $$"""{"key":"{{column.Name}}","type":"{{TypeName(column.Type)}}"}""");
        var text = new StringBuilder($"{{\"sheet\":\"{table.Schema.Name}\",\n\"ids\":[");
        text.AppendJoin(',', table.Rows.Select(row => $"\"{row.Id}\""));
        text.Append("],\n\"keys\":[").AppendJoin(',', keys).Append("],\n\"datas\":[\n");
        text.AppendJoin(",\n", table.Rows.Select(row => Line(row, columns)));
        return text.Append("]}\n").ToString();
    }

    private static string Line(DraftRow row, IEnumerable<ColumnSchema> columns) =>
        $"[\"{string.Join("\",\"", columns.Select(column => Cell(row, column)))}\"]";

    /// <summary>
    /// The whole array sits inside one quoted string, so the quotes that ArrayCell writes need a
    /// backslash.
    /// </summary>
    private static string Cell(DraftRow row, ColumnSchema column) =>
        TypeName(column.Type) switch
        {
            ExcelSheet.ARRAY1 => ArrayCell.Write(row.List(column.Name)).Replace("\"", "\\\""),
            ExcelSheet.ARRAY2 => ArrayCell.Write(row.Lists(column.Name)).Replace("\"", "\\\""),
            _ => Curl(row[column.Name]),
        };

    /// <summary>
    /// A type without a case here is written as ARRAY1 and read through row.List.
    /// </summary>
    private static string TypeName(ColumnType type) =>
        type switch
        {
            ColumnType.Int => "int",
            ColumnType.Float => "float",
            ColumnType.Bool => "bool",
            ColumnType.String => "string",
            ColumnType.StringArray2 => ExcelSheet.ARRAY2,
            _ => ExcelSheet.ARRAY1,
        };

    // The reader would keep the backslash of an escaped quote, so plain cells carry curly quotes.
    private static string Curl(string text) =>
        text.Contains('"') ? OpeningQuote().Replace(text, "“").Replace('"', '”') : text;

    /// <summary>
    /// Takes a quote at the start, after white space or "(", or after a backslash and an n; Curl
    /// makes the remaining quotes closing ones.
    /// </summary>
    [GeneratedRegex("""(?<=^|[\s(]|\\n)["]""")]
    private static partial Regex OpeningQuote();
}
