using System.Collections;
using System.Globalization;
using Velmora.Utility;

namespace Quillmarch.Content.Sheets;

/// <summary>A row of a <see cref="Draft"/>. A cell is a text, a list of texts or a list of such lists.</summary>
public sealed class DraftRow(Draft table, string id, string origin)
{
    private readonly object?[] cells = new object?[table.Schema.Columns.Count];

    public Draft Table => table;

    public string Id => id;

    /// <summary>The file and line that wrote the row.</summary>
    public string Origin => origin;

    public bool IsFiller { get; internal set; }

    public string this[string column] => cells[table.PositionOf(column)] as string ?? "";

    /// <summary>Where a cell stands, for a message about it.</summary>
    public string Locate(string column) => $"{origin}: {table.Schema.Name} row {id}, column {column}";

    public int Int(string column) => Cast.ToInt(this[column], 0);

    public double Number(string column) => Cast.ToDouble(this[column], 0);

    /// <summary>The entries of a list cell, or a plain cell as a list of one.</summary>
    public string[] List(string column) =>
        cells[table.PositionOf(column)] switch
        {
            string[] list => list,
            string text => [text],
            _ => [],
        };

    public string[][] Lists(string column) => cells[table.PositionOf(column)] as string[][] ?? [];

    internal DraftRow CopyInto(Draft other)
    {
        var twin = other.Open(id, origin);
        cells.CopyTo(twin.cells, 0);
        twin.IsFiller = IsFiller;
        return twin;
    }

    public DraftRow Set(object values)
    {
        foreach (var property in values.GetType().GetProperties())
            Set(property.Name, property.GetValue(values));
        return this;
    }

    public void Set(string column, object? value) =>
        cells[table.PositionOf(column)] = value switch
        {
            null or string => value,
            IEnumerable<string[]> lists => lists.ToArray(),
            IEnumerable list => list.Cast<object>().Select(Format).ToArray(),
            _ => Format(value),
        };

    /// <summary>A value as the sheet reader understands it: no exponents, and truth values as words.</summary>
    internal static string Format(object value) =>
        value switch
        {
            bool truth => truth ? "true" : "false",
            double number => number.ToString("0.#########", CultureInfo.InvariantCulture),
            DateTime time => time.ToString("s", CultureInfo.InvariantCulture),
            Enum id => id.ToString("D"),
            string or int or long or char => Convert.ToString(value, CultureInfo.InvariantCulture)!,
            _ => throw new ArgumentException($"A cell cannot hold a {value.GetType().Name}.", nameof(value)),
        };
}
