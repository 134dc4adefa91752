using System.Text;

namespace Velmora.Tools;

/// <summary>The parts of a view by key. A getter answers a missing key, or a value of another kind, with nothing.</summary>
public sealed class ObjectReference : Component
{
    public const string NONE = "None";
    public const int TYPE_OBJECT = 0;
    public const int TYPE_ARRAY = 1;

    public List<Pair>? references = [];
    public string template = NONE;

    readonly Dictionary<string, Pair> table = [];
    readonly Dictionary<string, Dictionary<(Type Kind, int Index), Component>> cacheComponents = [];

    public bool Has(string key) => Find(key) is not null;

    public EngineObject? GetObject(string key) => Get(key) as EngineObject;

    public Node? GetGameObject(string key) => Get(key) as Node;

    public EngineObject?[]? GetArray(string key) => Get(key) as EngineObject?[];

    public int GetArraySize(string key) => GetArray(key)?.Length ?? 0;

    public EngineObject? GetArrayObject(string key, int index) => GetArray(key)?[index];

    public Node?[] GetGameObjectArray(string key) => Array.ConvertAll(GetArray(key) ?? [], element => element as Node);

    public T? GetObjectAsComponent<T>(string key)
        where T : Component => ComponentOf<T>(key, -1, GetObject(key));

    public T? GetArrayObjectComponent<T>(string key, int index)
        where T : Component => ComponentOf<T>(key, index, GetArrayObject(key, index));

    public T?[] GetArrayAsComponent<T>(string key)
        where T : Component =>
        [.. Enumerable.Range(0, GetArraySize(key)).Select(index => GetArrayObjectComponent<T>(key, index))];

    public bool IsNullValue(string key) =>
        table.GetValueOrDefault(key)
            is null
                or { valueType: TYPE_OBJECT, value: null or { IsDestroyed: true } }
                or { valueType: TYPE_ARRAY, arrayValue: null };

    public bool IsObject(string key) => !IsNullValue(key) && table[key].valueType == TYPE_OBJECT;

    /// <summary>Stores an engine object or an array of them under the key. Any other value is ignored.</summary>
    public void Add(string key, object? value)
    {
        if (value is not (null or EngineObject or Array))
            return;
        Rebuild();
        if (!table.TryGetValue(key, out var pair))
        {
            if (value is Array and not EngineObject[])
                throw new InvalidCastException($"The array for \"{key}\" does not hold engine objects.");
            references!.Add(table[key] = pair = new Pair { key = key });
        }
        if (value is EngineObject single)
            (pair.valueType, pair.value) = (TYPE_OBJECT, single);
        else if (value is Array)
            (pair.valueType, pair.arrayValue) = (TYPE_ARRAY, value as EngineObject[]);
        cacheComponents.Remove(key);
    }

    public void Clear()
    {
        references = [];
        table.Clear();
        cacheComponents.Clear();
    }

    /// <summary>A skeleton of look-ups for every key, to start a view's code from.</summary>
    public string CopyKey()
    {
        var code = new StringBuilder();
        foreach (var key in (references ?? []).Select(pair => pair.key))
        {
            var lookUp = key switch
            {
                _ when key.StartsWith("text") => $"GetObjectAsComponent<Label>(\"{key}\")",
                _ when key.StartsWith("btn") => $"GetObjectAsComponent<Button>(\"{key}\")",
                _ when key.StartsWith("fx") => $"GetObject(\"{key}\") as AudioClip",
                _ => $"GetGameObject(\"{key}\")",
            };
            code.AppendLine($"var {key} = parts.{lookUp};");
        }
        return code.ToString();
    }

    protected override void Awake() => Rebuild();

    object? Get(string key) =>
        Find(key) switch
        {
            { valueType: TYPE_OBJECT } pair => pair.value,
            { valueType: TYPE_ARRAY } pair => pair.arrayValue,
            _ => null,
        };

    // Scripts change the pairs without telling, so a miss looks again.
    Pair? Find(string key)
    {
        if (!table.ContainsKey(key))
            Rebuild();
        return table.GetValueOrDefault(key);
    }

    void Rebuild()
    {
        table.Clear();
        foreach (var pair in references ??= [])
            if (!table.TryAdd(pair.key, pair))
                throw new ArgumentException($"{Node?.Path} has the key \"{pair.key}\" twice.");
    }

    T? ComponentOf<T>(string key, int index, EngineObject? stored)
        where T : Component
    {
        if (cacheComponents.TryGetValue(key, out var cache) && cache.TryGetValue((typeof(T), index), out var cached))
            return (T)cached;
        if (stored is not Node { IsDestroyed: false } node || node.Get<T>() is not { } component)
            return null;
        cacheComponents[key] = cache ??= [];
        cache[(typeof(T), index)] = component;
        return component;
    }

    public sealed class Pair
    {
        public string key = "";
        public int valueType;
        public EngineObject? value;
        public EngineObject?[]? arrayValue;
    }

    /// <summary>The base of classes whose fields list the keys that a kind of view must have.</summary>
    public abstract class Template;

    [AttributeUsage(AttributeTargets.Class)]
    public sealed class TemplateAlias(string aliasName) : Attribute
    {
        public readonly string aliasName = aliasName;
    }
}
