/*
 * Holds the JSON contracts of JsonContracts against those that Newtonsoft.Json builds by itself,
 * in two ways. One test fills a value of each record type, writes and reads it with both
 * serializers, and compares the texts, failures included. The other resolves the types of the
 * records' members with both resolvers and compares the contracts' settings as text. Both take
 * their types from RecordTypes by reflection, so a new record that passes its filter is covered
 * without a change here. Since an empty search would let the comparisons pass, each test also
 * asserts that enough was found.
 */
using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Quillmarch.Backend;

namespace Quillmarch.Tests.Backend;

public class JsonContractsTests
{
    /// <summary>
    /// How far Fill goes down into nested types. The record itself is filled at 4 and its members
    /// at 3, so records nested within it are made at 3, 2 and 1 and left null at 0.
    /// </summary>
    private const int Depth = 4;

    /// <summary>
    /// Create, unlike CreateDefault, ignores JsonConvert.DefaultSettings, so this side keeps the
    /// library's own defaults whatever a process has set globally.
    /// </summary>
    private static readonly JsonSerializer Library = JsonSerializer.Create();
    private static readonly JsonSerializer Ours = JsonSerializer.Create(JsonContracts.Settings);

    [Fact]
    public void Every_record_of_the_rules_is_written_and_read_to_the_same_text_as_with_the_librarys_own_contracts()
    {
        var differing = new List<string>();
        var written = 0;
        foreach (var type in RecordTypes())
        {
            var value = Fill(type, Depth);
            var text = Outcome(() => Write(Library, value));
            // A value that the library cannot write leaves no text to read, so this step is
            // skipped for both serializers and the two empty strings agree.
            var readBack = text.StartsWith('!') ? "" : Outcome(() => Write(Library, Read(Library, text, type)));
            var ours = Outcome(() => Write(Ours, value));
            // Reads the library's text rather than its own, so that a difference in writing does
            // not also show up as one in reading.
            var oursReadBack = text.StartsWith('!') ? "" : Outcome(() => Write(Ours, Read(Ours, text, type)));
            // Failures are compared as well: where the library throws, ours has to throw the same
            // kind of exception with the same message.
            if (ours != text || oursReadBack != readBack)
                differing.Add($"{type}: {text} {readBack} against {ours} {oursReadBack}");
            if (!text.StartsWith('!') && !readBack.StartsWith('!'))
                written++;
        }

        Assert.True(differing.Count == 0, string.Join("\n", differing));
        // Most of them are written and read back whole, lists and dictionaries within them.
        Assert.True(written > 100, $"{written} records written and read back");
    }

    [Fact]
    public void The_contracts_made_without_a_scan_are_those_of_the_library_in_all_that_the_serializer_reads()
    {
        var library = new DefaultContractResolver();
        var made = RecordTypes()
            .SelectMany(MemberTypes)
            .Concat([typeof(JObject), typeof(JArray), typeof(JValue), typeof(JToken), typeof(byte[]), typeof(int[])])
            .Distinct()
            .ToList();
        // These two make sure that the search did reach closed dictionary and list types, without
        // which the loop below would prove little.
        Assert.Contains(made, type => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>));
        Assert.Contains(made, type => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

        foreach (var type in made)
        {
            var expected = library.ResolveContract(type);
            var actual = JsonContracts.Instance.ResolveContract(type);
            Assert.Equal(Described(expected), Described(actual));
        }
    }

    /// <summary>The converter that the library's resolver picks from its own, which none other can set.</summary>
    private static readonly PropertyInfo InternalConverter = typeof(JsonContract).GetProperty(
        "InternalConverter",
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
    )!;

    /// <summary>What a contract tells the serializer, as text.</summary>
    private static string Described(JsonContract contract)
    {
        // Delegates and converters cannot be compared across two resolvers as objects, so what
        // stands here is what they yield: the type that the default creator makes, the type of the
        // internal converter and the number of callbacks. A null becomes an empty place between
        // two bars, which keeps the other parts in their positions.
        var parts = new List<object?>
        {
            contract.GetType().Name,
            contract.UnderlyingType,
            contract.CreatedType,
            contract.IsReference,
            contract.Converter,
            InternalConverter.GetValue(contract)?.GetType(),
            contract.DefaultCreator?.Invoke().GetType(),
            contract.DefaultCreatorNonPublic,
            contract.OnSerializingCallbacks.Count + contract.OnSerializedCallbacks.Count,
            contract.OnDeserializingCallbacks.Count + contract.OnDeserializedCallbacks.Count,
            contract.OnErrorCallbacks.Count,
        };
        // Array and dictionary contracts are containers too, so they add these parts first and
        // their own after them.
        if (contract is JsonContainerContract container)
            parts.AddRange([container.ItemConverter, container.ItemIsReference, container.ItemTypeNameHandling]);
        if (contract is JsonArrayContract array)
            parts.AddRange([
                array.CollectionItemType,
                array.IsMultidimensionalArray,
                array.OverrideCreator,
                array.HasParameterizedCreator,
            ]);
        // The key resolver is tried on a sample name: one that changed the case of keys would give
        // "someKey" here and so differ from one that leaves them alone.
        if (contract is JsonDictionaryContract dictionary)
            parts.AddRange([
                dictionary.DictionaryKeyType,
                dictionary.DictionaryValueType,
                dictionary.DictionaryKeyResolver?.Invoke("SomeKey"),
                dictionary.OverrideCreator,
                dictionary.HasParameterizedCreator,
            ]);
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// A record is taken to be a concrete, closed class with a public parameterless constructor,
    /// which Fill needs, and at least one public property with a setter. The ordinal order by full
    /// name keeps a list of differences in the same order from run to run.
    /// </summary>
    private static IEnumerable<Type> RecordTypes() =>
        new[] { typeof(Environment).Assembly, typeof(JsonContracts).Assembly }
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type =>
                type.IsClass
                && !type.IsAbstract
                && !type.ContainsGenericParameters
                && !typeof(Delegate).IsAssignableFrom(type)
                && !type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))
                && type.GetConstructor(Type.EmptyTypes) is not null
                && type.GetProperties().Any(property => property.CanWrite)
                // Work in progress, as a commit's group of calls, rather than a record.
                && !type.GetProperties().Any(property => property.PropertyType.Name.StartsWith("TaskCompletionSource"))
            )
            .OrderBy(type => type.FullName, StringComparer.Ordinal);

    /// <summary>The types of a record's members and what they hold, as far down as the filler goes.</summary>
    private static IEnumerable<Type> MemberTypes(Type type) =>
        type.GetProperties().Select(property => property.PropertyType).SelectMany(Within);

    /// <summary>
    /// Yields the type itself before what it holds: Dictionary&lt;string, List&lt;int&gt;&gt; gives
    /// the dictionary, string, List&lt;int&gt; and int. A nullable is generic as well, so int?
    /// gives both int? and int.
    /// </summary>
    private static IEnumerable<Type> Within(Type type) =>
        type.IsGenericType ? type.GetGenericArguments().SelectMany(Within).Prepend(type)
        : type.IsArray ? Within(type.GetElementType()!).Prepend(type)
        : [type];

    private static string Write(JsonSerializer serializer, object? value)
    {
        var text = new StringWriter();
        serializer.Serialize(text, value);
        return text.ToString();
    }

    private static object? Read(JsonSerializer serializer, string text, Type type) =>
        serializer.Deserialize(new StringReader(text), type);

    /// <summary>The text, or the kind and message of the failure with "!" before it.</summary>
    private static string Outcome(Func<string> write)
    {
        // No JSON text starts with "!", so callers can tell a failure by its first character.
        // Exceptions of other kinds are not caught and fail the test.
        try
        {
            return write();
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or ArgumentException)
        {
            return "!" + failure.GetType().Name + ": " + failure.Message;
        }
    }

    /// <summary>A value of the type with every member that can be set given a value of its own.</summary>
    private static object? Fill(Type type, int depth)
    {
        // The simple types are dealt with before depth is looked at, so a string or number at the
        // deepest level still gets a value.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Fill(underlying, depth);
        // An accent, quotes and an angle bracket make a difference in escaping visible, also in
        // the keys of dictionaries.
        if (type == typeof(string))
            return "text é \"<\"";
        if (type == typeof(bool))
            return true;
        // Takes the last value, as the first is often zero and would look like a member that was
        // never set.
        if (type.IsEnum)
            return Enum.GetValues(type).GetValue(Enum.GetValues(type).Length - 1);
        // A fixed moment in UTC is written alike in any time zone.
        if (type == typeof(DateTime))
            return new DateTime(2030, 1, 31, 12, 0, 0, DateTimeKind.Utc);
        // Reflection does not count decimal among the primitive types, so it is named here.
        if (type.IsPrimitive || type == typeof(decimal))
            return Convert.ChangeType(7, type);
        if (type == typeof(JObject) || type == typeof(JToken))
            return new JObject { ["a"] = 1, ["b"] = new JArray("c") };
        if (type == typeof(JArray))
            return new JArray(1, "two");
        // Ends the recursion, which a type that contains itself would otherwise keep going.
        // Reflection turns a null set on a member of a value type into that type's default, so
        // plain structs keep theirs.
        if (depth == 0 || type == typeof(object) || type.IsValueType && !type.IsGenericType)
            return null;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(type.GetElementType()!, 2);
            for (var i = 0; i < array.Length; i++)
                array.SetValue(Fill(type.GetElementType()!, depth - 1), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var arguments = type.GetGenericArguments();
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            // A dictionary takes no null key, so it stays empty when its key type cannot be
            // filled.
            if (Fill(arguments[0], depth - 1) is { } key)
                dictionary[key] = Fill(arguments[1], depth - 1);
            return dictionary;
        }
        if (type.GetConstructor(Type.EmptyTypes) is null)
            return null;
        var value = Activator.CreateInstance(type)!;
        // A list is reached through IList without knowing its element type; HashSet<T> does not
        // implement that interface, so its Add is called by reflection.
        if (value is IList list && type.IsGenericType)
            list.Add(Fill(type.GetGenericArguments()[0], depth - 1));
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
            type.GetMethod("Add")!.Invoke(value, [Fill(type.GetGenericArguments()[0], depth - 1)]);
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Passes over indexers, such as that of a list, since they cannot be set without an
            // index.
            if (property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0)
                continue;
            // A setter that throws reaches this code wrapped in a TargetInvocationException; the
            // member then keeps the value it had, and the others are still filled.
            try
            {
                property.SetValue(value, Fill(property.PropertyType, depth - 1));
            }
            catch (TargetInvocationException) { }
        }
        return value;
    }
}
