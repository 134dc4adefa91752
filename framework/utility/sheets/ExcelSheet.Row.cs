/*
 * Reads the cells of one row as typed values. A getter by name finds the column number with
 * ColumnOf and calls the getter by number, which fetches the stored content through Cell and
 * converts it anew at each call. Content is a text, a list of texts or a list of lists, depending
 * on the column's type; an array getter that meets another kind gives an empty array.
 */
namespace Velmora.Utility;

public sealed partial class ExcelSheet
{
    /// <summary>
    /// The cells of one row: a stretch of the cells of the parse that read it, which a later parse of the sheet leaves
    /// as they were. String arrays are handed out as stored, so every reader shares them, and the cells that hold the
    /// same list hold one array; an empty cell's array of numbers is the one empty array of its type.
    /// </summary>
    public sealed class Row
    {
        public readonly ExcelSheet sheet;
        public readonly int rowIndex;
        private readonly Cells cells;
        /// <summary>
        /// Cell 2 of a row that starts at 10 is cells[12].
        /// </summary>
        private readonly int start;
        /// <summary>
        /// May be less than the number of columns, since the scanner accepts short rows; the
        /// columns beyond it read as missing.
        /// </summary>
        private readonly int length;

        internal Row(ExcelSheet sheet, int rowIndex, Cells cells, int start, int length) =>
            (this.sheet, this.rowIndex, this.cells, this.start, this.length) = (sheet, rowIndex, cells, start, length);

        /// <summary>
        /// Looked up in the sheet at each call, so rowIndex must be a valid position in its ids;
        /// the blank row for an unknown id has none.
        /// </summary>
        public string GetId() => sheet.ids[rowIndex];

        public bool HasKey(string key) => sheet.HasKey(key);

        public int GetInt(int cell) => Cast.ToInt(Cell(cell), 0);

        public long GetLong(int cell) => Cast.ToLong(Cell(cell), 0);

        public float GetFloat(int cell) => Cast.ToFloat(Cell(cell), 0);

        public double GetDouble(int cell) => Cast.ToDouble(Cell(cell), 0);

        public bool GetBool(int cell) => Cast.ToBool(Cell(cell), false);

        /// <summary>
        /// List cells are written out again as JSON, not returned as they stood: [ "a", "b" ] comes
        /// back as ["a","b"], without the spaces.
        /// </summary>
        public string GetString(int cell) =>
            Cell(cell) switch
            {
                string[] list => ArrayCell.Write(list),
                string[][] lists => ArrayCell.Write(lists),
                var text => Cast.ToString(text, ""),
            };

        /// <summary>
        /// A list with elements is converted into a new array at each call, so a caller may change
        /// it, but should keep it rather than ask again in a loop.
        /// </summary>
        public int[] GetIntArray1(int cell) => Ints(GetStringArray1(cell));

        public long[] GetLongArray1(int cell) => Longs(GetStringArray1(cell));

        public float[] GetFloatArray1(int cell) => Floats(GetStringArray1(cell));

        public double[] GetDoubleArray1(int cell) => Doubles(GetStringArray1(cell));

        public bool[] GetBoolArray1(int cell) => Bools(GetStringArray1(cell));

        /// <summary>
        /// No copy is made, so callers must not write to the array: the change would show in each
        /// cell that shares it.
        /// </summary>
        public string[] GetStringArray1(int cell) => Cell(cell) as string[] ?? [];

        public int[][] GetIntArray2(int cell) => Array.ConvertAll(GetStringArray2(cell), Ints);

        public long[][] GetLongArray2(int cell) => Array.ConvertAll(GetStringArray2(cell), Longs);

        public float[][] GetFloatArray2(int cell) => Array.ConvertAll(GetStringArray2(cell), Floats);

        public double[][] GetDoubleArray2(int cell) => Array.ConvertAll(GetStringArray2(cell), Doubles);

        public bool[][] GetBoolArray2(int cell) => Array.ConvertAll(GetStringArray2(cell), Bools);

        /// <summary>
        /// The inner arrays are the stored ones as well, and must not be written to either.
        /// </summary>
        public string[][] GetStringArray2(int cell) => Cell(cell) as string[][] ?? [];

        public int GetInt(string key) => GetInt(ColumnOf(key));

        public long GetLong(string key) => GetLong(ColumnOf(key));

        public float GetFloat(string key) => GetFloat(ColumnOf(key));

        public double GetDouble(string key) => GetDouble(ColumnOf(key));

        public bool GetBool(string key) => GetBool(ColumnOf(key));

        public string GetString(string key) => GetString(ColumnOf(key));

        public int[] GetIntArray1(string key) => GetIntArray1(ColumnOf(key));

        public long[] GetLongArray1(string key) => GetLongArray1(ColumnOf(key));

        public float[] GetFloatArray1(string key) => GetFloatArray1(ColumnOf(key));

        public double[] GetDoubleArray1(string key) => GetDoubleArray1(ColumnOf(key));

        public bool[] GetBoolArray1(string key) => GetBoolArray1(ColumnOf(key));

        public string[] GetStringArray1(string key) => GetStringArray1(ColumnOf(key));

        public int[][] GetIntArray2(string key) => GetIntArray2(ColumnOf(key));

        public long[][] GetLongArray2(string key) => GetLongArray2(ColumnOf(key));

        public float[][] GetFloatArray2(string key) => GetFloatArray2(ColumnOf(key));

        public double[][] GetDoubleArray2(string key) => GetDoubleArray2(ColumnOf(key));

        public bool[][] GetBoolArray2(string key) => GetBoolArray2(ColumnOf(key));

        public string[][] GetStringArray2(string key) => GetStringArray2(ColumnOf(key));

        /// <summary>
        /// An unknown name gives -1, which Cell turns down, so a missing column and a missing cell
        /// take the same path.
        /// </summary>
        private int ColumnOf(string key) => sheet.keysPointer.GetValueOrDefault(key, -1);

        /// <summary>
        /// The rows lie end to end in one array, so the check against length keeps a short row from
        /// reading its neighbour: with start 6 and length 3, cell 3 would be cells[9], the first
        /// cell of the next row.
        /// </summary>
        private object? Cell(int cell) => cell >= 0 && cell < length ? cells[start + cell] : null;

        /// <summary>
        /// The test for length 0 avoids a new empty array at each call, which ConvertAll would
        /// make.
        /// </summary>
        private static int[] Ints(string[] texts) =>
            texts.Length == 0 ? [] : Array.ConvertAll(texts, text => Cast.ToInt(text, 0));

        private static long[] Longs(string[] texts) =>
            texts.Length == 0 ? [] : Array.ConvertAll(texts, text => Cast.ToLong(text, 0));

        private static float[] Floats(string[] texts) =>
            texts.Length == 0 ? [] : Array.ConvertAll(texts, text => Cast.ToFloat(text, 0));

        private static double[] Doubles(string[] texts) =>
            texts.Length == 0 ? [] : Array.ConvertAll(texts, text => Cast.ToDouble(text, 0));

        private static bool[] Bools(string[] texts) =>
            texts.Length == 0 ? [] : Array.ConvertAll(texts, text => Cast.ToBool(text, false));
    }
}
