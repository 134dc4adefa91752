using Velmora.Utility;

namespace Project.Sheet;

public enum ColumnType
{
    Int,
    Float,
    Bool,
    String,
    IntArray1,
    FloatArray1,
    StringArray1,
    StringArray2,
}

/// <summary>A column. <paramref name="Reference"/> says what its cells name: a table, <c>table.column</c>, <c>text</c> or <c>time</c>.</summary>
public sealed record ColumnSchema(string Name, ColumnType Type, string? Reference);

/// <summary>What a table class expects of its sheet, and the way to bind one.</summary>
public sealed class TableSchema(string name, string idRanges, ColumnSchema[] columns, Action<ExcelSheet?> setSheet)
{
    public string Name => name;

    public IReadOnlyList<ColumnSchema> Columns => columns;

    /// <summary>The ids that every sheet of the table must hold, in the order of their fields.</summary>
    public IEnumerable<string> BoundIds => IdRanges.Expand(idRanges);

    public void SetSheet(ExcelSheet? sheet) => setSheet(sheet);
}
