/*
 * Finds a row by its id and leaves the rest to the getter of the same name on Row. RowOrBlank
 * alone deals with an unknown id: it supplies a row without cells, so the getters need no check
 * and the defaults come from the same path as for a missing cell.
 */
namespace Velmora.Utility;

// The typed getters by row id and column name. An id or a column that the sheet lacks reads as 0, false or empty.
public sealed partial class ExcelSheet
{
    public int GetInt(string id, string key) => RowOrBlank(id).GetInt(key);

    public long GetLong(string id, string key) => RowOrBlank(id).GetLong(key);

    public float GetFloat(string id, string key) => RowOrBlank(id).GetFloat(key);

    public double GetDouble(string id, string key) => RowOrBlank(id).GetDouble(key);

    public bool GetBool(string id, string key) => RowOrBlank(id).GetBool(key);

    public string GetString(string id, string key) => RowOrBlank(id).GetString(key);

    public int[] GetIntArray1(string id, string key) => RowOrBlank(id).GetIntArray1(key);

    public long[] GetLongArray1(string id, string key) => RowOrBlank(id).GetLongArray1(key);

    public float[] GetFloatArray1(string id, string key) => RowOrBlank(id).GetFloatArray1(key);

    public double[] GetDoubleArray1(string id, string key) => RowOrBlank(id).GetDoubleArray1(key);

    public bool[] GetBoolArray1(string id, string key) => RowOrBlank(id).GetBoolArray1(key);

    public string[] GetStringArray1(string id, string key) => RowOrBlank(id).GetStringArray1(key);

    public int[][] GetIntArray2(string id, string key) => RowOrBlank(id).GetIntArray2(key);

    public long[][] GetLongArray2(string id, string key) => RowOrBlank(id).GetLongArray2(key);

    public float[][] GetFloatArray2(string id, string key) => RowOrBlank(id).GetFloatArray2(key);

    public double[][] GetDoubleArray2(string id, string key) => RowOrBlank(id).GetDoubleArray2(key);

    public bool[][] GetBoolArray2(string id, string key) => RowOrBlank(id).GetBoolArray2(key);

    public string[][] GetStringArray2(string id, string key) => RowOrBlank(id).GetStringArray2(key);

    /// <summary>
    /// The position stored for an id is used as an index into originalDatas, so the two must stay
    /// in step. The blank row has length 0, so even a valid column misses: column 3 fails the test
    /// 3 &lt; 0 and GetInt falls back to 0. Its index -1 fits no id.
    /// </summary>
    private Row RowOrBlank(string id) =>
        idsPointer.TryGetValue(id, out var position) ? originalDatas[position] : new Row(this, -1, Cells.None, 0, 0);
}
