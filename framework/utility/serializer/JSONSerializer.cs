using System.Collections;
using System.Reflection;

namespace Velmora.Utility;

/// <summary>Writes and reads objects by their fields, as JSON in which every object names its class.</summary>
public static partial class JSONSerializer
{
    public const string CLASS = "class";
    public const string ASSEMBLY = "assembly";

    /// <summary>A class that writes and reads its own members.</summary>
    public interface ICustomSerializer
    {
        void Serialize(Hashtable table);

        void Deserialize(Hashtable? table);
    }

    public interface ICallbackOnDeserialize
    {
        void OnDeserialize();
    }

    /// <summary>Null when the text is not a JSON object, or names no known class.</summary>
    public static object? FromJson(string json) => FromJson(null, json);

    public static object? FromJson(Type? objectType, string json) =>
        JsonShapes.Decode(json) is Hashtable table ? Read(table, objectType) : null;

    public static object? FromHashtable(Hashtable? jsonTable) => Read(jsonTable, null);

    public static Hashtable? ToHashtable(object? obj, string? optionExportTag = null) =>
        Write(obj, optionExportTag) as Hashtable;

    public static string? ToJson(
        object? obj,
        bool prettyPrint = false,
        int indent = 4,
        string? optionExportTag = null
    ) => JsonShapes.Encode(ToHashtable(obj, optionExportTag), prettyPrint, indent);

    static IEnumerable<FieldInfo> FieldsOf(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(field => !field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute)));

    static object? Write(object? value, string? tag) =>
        value switch
        {
            null or string => value,
            Enum => Convert.ToInt32(value),
            _ when value.GetType().IsPrimitive => value,
            IList list => new ArrayList(list.Cast<object?>().Select(element => Write(element, tag)).ToList()),
            IDictionary entries => new Hashtable(
                entries.Keys.Cast<object>().ToDictionary(key => key, key => Write(entries[key], tag))
            ),
            _ => WriteObject(value, tag),
        };

    static Hashtable WriteObject(object value, string? tag)
    {
        var table = new Hashtable { [CLASS] = value.GetType().FullName };
        if (value is ICustomSerializer custom)
        {
            custom.Serialize(table);
            return table;
        }
        foreach (var field in FieldsOf(value.GetType()))
            if (IsExported(field, tag) && field.GetValue(value) is { } member)
                table.Add(field.Name, Write(member, tag));
        return table;
    }

    static bool IsExported(FieldInfo field, string? tag) =>
        (field.IsPublic || field.IsDefined(typeof(MustExport)))
        && !field.IsDefined(typeof(DontExport))
        && (field.GetCustomAttribute<OptionExport>() is not { } option || option.tag == tag);

    /// <summary>Writes a field although it is not public.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class MustExport : Attribute;

    /// <summary>The field is read but never written.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class DontExport : Attribute;

    /// <summary>The field is written only for a caller that gives this tag.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class OptionExport(string tag = "") : Attribute
    {
        public readonly string tag = tag;
    }

    /// <summary>A second member name under which the field is read.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class DeserializeAlias(string alias) : Attribute
    {
        public readonly string alias = alias;
    }
}
