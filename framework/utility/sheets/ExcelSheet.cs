using System.Collections.Concurrent;

namespace Velmora.Utility;

/// <summary>One data table in memory: row ids, named columns and cells. Safe to read from many threads.</summary>
public sealed partial class ExcelSheet
{
    /// <summary>The type of a column whose cells hold a JSON array of scalars.</summary>
    public const string ARRAY1 = "ARRAY1";

    /// <summary>The type of a column whose cells hold a JSON array of arrays of scalars.</summary>
    public const string ARRAY2 = "ARRAY2";

    private const string NoName = "No Name";

    private readonly List<string> ids = [];
    private readonly List<Key> keys = [];
    private readonly Dictionary<string, int> idsPointer = [];
    private readonly Dictionary<string, int> keysPointer = [];
    private readonly ConcurrentDictionary<string, OrderedDictionary<string, List<int>>> groupsPointer = [];
    private string? sheetName;
    private Row[] originalDatas = [];

    public static Action<string>? LogDelegate { get; set; }

    /// <summary>The name that the document gives itself; null before the first parse.</summary>
    public string? Name => sheetName;

    /// <summary>Replaces the content with a document's. An empty document changes nothing and gives null.</summary>
    /// <exception cref="FormatException">The document is malformed; the sheet is left partly filled.</exception>
    public ExcelSheet? Parse(string? content)
    {
        if (string.IsNullOrEmpty(content))
            return null;

        sheetName = NoName;
        ids.Clear();
        idsPointer.Clear();
        keys.Clear();
        keysPointer.Clear();
        groupsPointer.Clear();
        originalDatas = [];
        originalDatas = new Scanner(this).Scan(content);
        // The indexes grew by doubling as the document was read, and a sheet is read once and kept: left so, they
        // hold a third of their room empty.
        ids.TrimExcess();
        keys.TrimExcess();
        idsPointer.TrimExcess();
        keysPointer.TrimExcess();
        return this;
    }

    public string[] GetIds() => [.. ids];

    public bool HasId(string id) => id is not null && idsPointer.ContainsKey(id);

    public string[] GetKeys() => [.. keys.Select(key => key.value)];

    public bool HasKey(string key) => keysPointer.ContainsKey(key);

    /// <summary>The row of an id, or the first row when the sheet has no such id.</summary>
    public Row GetRow(string id) => originalDatas[idsPointer.GetValueOrDefault(id)];

    /// <summary>The distinct cell texts of a column, in order of first occurrence.</summary>
    public string[] GetGroups(string key) => [.. GroupsOf(key).Keys];

    public bool HasGroup(string key, string group) => GroupsOf(key).ContainsKey(group);

    /// <summary>The rows whose cell in a column has exactly the given text, in sheet order.</summary>
    public Row[] GetGroup(string key, string group) =>
        GroupsOf(key).TryGetValue(group, out var positions) ? [.. positions.Select(at => originalDatas[at])] : [];

    /// <summary>The first row of a group whose cell in a column is the number, or null. It allocates nothing.</summary>
    public Row? FindInGroup(string key, string group, string column, int value)
    {
        if (!GroupsOf(key).TryGetValue(group, out var positions))
            return null;
        foreach (var at in positions)
        {
            if (originalDatas[at].GetInt(column) == value)
                return originalDatas[at];
        }
        return null;
    }

    /// <summary>The last row of a group, or null.</summary>
    public Row? LastInGroup(string key, string group) =>
        GroupsOf(key).TryGetValue(group, out var positions) && positions.Count > 0
            ? originalDatas[positions[^1]]
            : null;

    private OrderedDictionary<string, List<int>> GroupsOf(string key) =>
        groupsPointer.GetOrAdd(key, static (column, sheet) => sheet.BuildGroups(column), this);

    private OrderedDictionary<string, List<int>> BuildGroups(string key)
    {
        var groups = new OrderedDictionary<string, List<int>>();
        for (var position = 0; position < originalDatas.Length; position++)
        {
            var text = originalDatas[position].GetString(key);
            if (!groups.TryGetValue(text, out var positions))
                groups.Add(text, positions = []);
            positions.Add(position);
        }
        return groups;
    }

    /// <summary>A column: its position, its name and its declared type.</summary>
    public sealed class Key
    {
        public int index;
        public string value = "";
        public string? type;
    }
}
