/*
 * Converts in two stages: Parse turns JSON text into plain values, and To shapes those, or objects
 * already in memory, into the requested type. To calls itself for nested elements, dictionary
 * entries and record fields, the last by way of JsonMap.Fill. Primitives go to ValueFormatter,
 * while objects and arrays first pass through Open. Missing input becomes an empty result, but a
 * value of the wrong shape throws JsonException.
 */
using System.Collections;
using System.Text.Json;
using Project.CatJson;

namespace Project;

/// <summary>
/// Turns JSON into plain values (<see cref="JsonMap"/>, lists, texts, longs, doubles, booleans) and those into the
/// shape that the caller asks for, opening any text that stands where an object or array is wanted.
/// </summary>
public static class LooseJson
{
    public static string Write(object? value) => Newtonsoft.Json.JsonConvert.SerializeObject(value);

    /// <exception cref="JsonException">The text is neither blank nor JSON.</exception>
    public static object? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;

        using var document = JsonDocument.Parse(text);
        // Everything is copied out before the document is disposed, since its elements cannot be
        // read afterwards.
        return Plain(document.RootElement);
    }

    /// <summary>Never gives null: nothing reads as zero, empty text, an empty collection or a new record.</summary>
    public static T To<T>(object? value) => (T)To(value, typeof(T))!;

    /// <summary>
    /// The cast to object keeps a whole number a long; without it both branches would become double
    /// and large ids would lose digits.
    /// </summary>
    private static object? Plain(JsonElement element) =>
        element.ValueKind switch
        {
            JsonValueKind.Object => PlainObject(element),
            JsonValueKind.Array => element.EnumerateArray().Select(Plain).ToList(),
            JsonValueKind.String => element.GetString(),
            JsonValueKind.Number => element.TryGetInt64(out var whole) ? whole : (object)element.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };

    private static JsonMap PlainObject(JsonElement element)
    {
        var map = new JsonMap();
        // The indexer lets the last of two equal names win, where Add would throw.
        foreach (var member in element.EnumerateObject())
            map[member.Name] = Plain(member.Value);
        return map;
    }

    /// <summary>
    /// The order matters: text, JsonMap, arrays and dictionaries are all IEnumerable too, so the
    /// narrower cases must come first.
    /// </summary>
    internal static object? To(object? value, Type type)
    {
        if (type == typeof(object))
            return value;
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return value is null ? null : To(value, underlying);
        if (ValueFormatter.For(type) is { } formatter)
            return formatter.ParseJson(value);
        // Takes a name or a number, so 2 is read through "2"; a text that is neither gives the
        // value 0.
        if (type.IsEnum)
            return Enum.TryParse(type, To<string>(value), out var member) ? member : Enum.ToObject(type, 0);
        if (type == typeof(JsonMap))
            return Members(value);
        if (type.IsArray)
            return ToArray(value, type.GetElementType()!);
        if (type.IsAssignableTo(typeof(IDictionary)))
            return ToDictionary(value, type);
        if (type.IsAssignableTo(typeof(IEnumerable)))
            return Activator.CreateInstance(type, [ToArray(value, type.GenericTypeArguments[0])]);
        return Members(value).Fill(Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Text is opened repeatedly, so a quoted "[1]" inside JSON still ends as a list. Other
    /// objects, such as an int[], are written and parsed again.
    /// </summary>
    private static object? Open(object? value) =>
        value switch
        {
            null or JsonMap or List<object?> => value,
            string text => Open(Parse(text)),
            _ => Parse(Write(value)),
        };

    /// <summary>
    /// A JsonMap comes back as the same instance, so the caller shares its changes.
    /// </summary>
    private static JsonMap Members(object? value) =>
        Open(value) switch
        {
            null => [],
            JsonMap map => map,
            _ => throw new JsonException($"Expected an object but found {Write(value)}."),
        };

    private static Array ToArray(object? value, Type elementType)
    {
        var elements = Open(value) switch
        {
            null => [],
            List<object?> list => list,
            _ => throw new JsonException($"Expected an array but found {Write(value)}."),
        };
        var array = Array.CreateInstance(elementType, elements.Count);
        for (var i = 0; i < elements.Count; i++)
            array.SetValue(To(elements[i], elementType), i);
        return array;
    }

    /// <summary>
    /// Keys are converted as well: {"7":"2"} as Dictionary&lt;int, int&gt; maps 7 to 2.
    /// </summary>
    private static IDictionary ToDictionary(object? value, Type type)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var (key, member) in Members(value))
            dictionary[To(key, type.GenericTypeArguments[0])!] = To(member, type.GenericTypeArguments[1]);
        return dictionary;
    }
}
