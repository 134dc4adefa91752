using System.Reflection;

namespace Project;

/// <summary>
/// A JSON object read loosely, as the server's answers need: a nested value may be JSON or a text that holds JSON,
/// a number may be a text, and a missing key reads as zero, empty text or an empty collection.
/// </summary>
public sealed class JsonMap : Dictionary<string, object?>
{
    public JsonMap() { }

    public JsonMap(IEnumerable<KeyValuePair<string, object?>> entries)
        : base(entries) { }

    /// <summary>Reads a JSON text, a dictionary or a record as an object; nothing gives an empty one.</summary>
    public static JsonMap From(object? value) => LooseJson.To<JsonMap>(value);

    /// <summary>Whether the key is there and holds something.</summary>
    public bool Has(string key) => Raw(key) is not null;

    public int Int(string key, int fallback = 0) => Cast.ToInt(Raw(key), fallback);

    public long Long(string key, long fallback = 0) => Cast.ToLong(Raw(key), fallback);

    public float Float(string key, float fallback = 0) => Cast.ToFloat(Raw(key), fallback);

    public bool Bool(string key, bool fallback = false) => Cast.ToBool(Raw(key), fallback);

    /// <summary>The value as text; an object or array gives its JSON.</summary>
    public string Text(string key, string fallback = "") => Has(key) ? Get<string>(key) : fallback;

    public JsonMap Map(string key) => Get<JsonMap>(key);

    public List<JsonMap> Maps(string key) => Get<List<JsonMap>>(key);

    public List<string> Texts(string key) => Get<List<string>>(key);

    /// <summary>
    /// The value as any shape: a number, text, enumeration, array, list, set, dictionary, or a record whose public
    /// fields are named like the keys.
    /// </summary>
    public T Get<T>(string key) => LooseJson.To<T>(Raw(key));

    public bool TryGet<T>(string key, out T value)
    {
        value = Get<T>(key);
        return Has(key);
    }

    /// <summary>Stores the value in <paramref name="field"/> when the key is there, and leaves it alone otherwise.</summary>
    public bool Read<T>(string key, ref T field)
    {
        if (!Has(key))
            return false;

        field = Get<T>(key);
        return true;
    }

    /// <inheritdoc cref="Read{T}"/>
    public bool Read(string key, ref bool field)
    {
        field = Bool(key, field);
        return Has(key);
    }

    /// <summary>A new record whose public fields hold the values of the keys of the same name.</summary>
    public T As<T>()
        where T : class, new() => Fill(new T());

    /// <summary>Like <see cref="As{T}"/>, into a record that exists. Fields without a key stay as they are.</summary>
    public T Fill<T>(T record)
        where T : class
    {
        foreach (var (key, value) in this)
        {
            if (
                value is not null
                && record.GetType().GetField(key, BindingFlags.Public | BindingFlags.Instance) is { } field
            )
                field.SetValue(record, LooseJson.To(value, field.FieldType));
        }
        return record;
    }

    public JsonMap Only(params string[] keys) => new(this.Where(entry => keys.Contains(entry.Key)));

    public JsonMap Without(params string[] keys) => new(this.Where(entry => !keys.Contains(entry.Key)));

    public override string ToString() => LooseJson.Write(this);

    private object? Raw(string key) => TryGetValue(key, out var value) ? value : null;
}
