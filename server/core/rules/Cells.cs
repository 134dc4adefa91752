using Velmora.Utility;

namespace Shared;

/// <summary>Short readers for table cells that hold numbers as text.</summary>
public static class Cells
{
    /// <summary>What a cell holds when it names nothing.</summary>
    public const string None = "-1";

    /// <summary>Whether a cell names something: it is neither empty nor "-1".</summary>
    public static bool IsSet(this string cell) => cell is not ("" or None);

    public static int ToInt(this string? text) => Cast.ToInt(text, 0);

    public static float ToFloat(this string? text) => Cast.ToFloat(text, 0);

    public static int[] ToInts(this string[] texts) => Array.ConvertAll(texts, ToInt);

    /// <summary>A parameter as a whole number, exact also where a float would round it.</summary>
    public static int Int(this parameter_row row) => (int)parameter.sheet.GetDouble(row.id, Keys.value_float);

    public static int[] Ints(this parameter_row row) => row.value_array.ToInts();

    /// <summary>The nearest 32-bit number, for totals that stop at the limit instead of failing.</summary>
    public static int Saturate(this long value) => int.CreateSaturating(value);

    /// <summary>The seed list that a row of the index table names, such as <see cref="Keys.diceRandomIndex"/>.</summary>
    public static string SeedList(string indexRow) => index_table.Row(indexRow).random_index;
}
