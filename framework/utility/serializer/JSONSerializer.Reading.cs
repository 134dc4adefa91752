/*
 * Rebuilds objects from the tables, lists and plain values of decoded JSON. Read picks the target
 * type, which the table itself may name, then passes the value on, builds an array or lets Fill
 * populate a new instance. Elements and members go through ReadAs, which calls Read again and
 * checks or widens the result. A value of the wrong shape ends in the InvalidCastException of
 * Mismatch, while an unknown type name reads as null.
 */
using System.Collections;
using System.Reflection;

namespace Velmora.Utility;

public static partial class JSONSerializer
{
    /// <summary>
    /// The order of the arms matters: enums come first, so a string meant for an enum is refused
    /// before the string arm would pass it on. Values for primitives leave unconverted, so an int
    /// for a long field stays an int until ReadAs widens it.
    /// </summary>
    static object? Read(object? value, Type? expected) =>
        (value, NamedType(value as Hashtable, expected)) switch
        {
            (null, _) or (_, null) => null,
            (int or long, { IsEnum: true } type) => Enum.ToObject(type, value),
            (_, { IsEnum: true } type) => throw Mismatch(value, type),
            (string, _) or (_, { IsPrimitive: true }) => value,
            (_, var type) when type == typeof(ArrayList) || type == typeof(Hashtable) => value,
            (_, { IsInterface: true }) => null,
            (_, { IsArray: true } type) => ReadArray(As<ArrayList>(value, type), type.GetElementType()!),
            (_, var type) => Fill(Activator.CreateInstance(type, nonPublic: true)!, value, type),
        };

    /// <summary>
    /// A type named in the table overrides the expected one, and the assembly entry overrides the
    /// class entry. A name that resolves to nothing gives null, with no fallback to the expected
    /// type.
    /// </summary>
    static Type? NamedType(Hashtable? table, Type? expected)
    {
        if (table?[ASSEMBLY] is string qualifiedName)
            return Type.GetType(qualifiedName);
        if (table?[CLASS] is not string name)
            return expected;
        return AppDomain
            .CurrentDomain.GetAssemblies()
            .Select(assembly => assembly.GetType(name))
            .FirstOrDefault(type => type is not null);
    }

    static Array ReadArray(ArrayList elements, Type elementType)
    {
        var array = Array.CreateInstance(elementType, elements.Count);
        for (var i = 0; i < array.Length; i++)
            array.SetValue(ReadAs(elements[i], elementType), i);
        return array;
    }

    /// <summary>
    /// Takes the instance as object, so a struct stays in one box and the fields set by reflection
    /// are in the object returned.
    /// </summary>
    static object Fill(object instance, object value, Type type)
    {
        switch (instance)
        {
            case IList list:
                foreach (var element in As<ArrayList>(value, type))
                    list.Add(ReadAs(element, type.GenericTypeArguments.Single()));
                break;
            case IDictionary entries:
                foreach (DictionaryEntry entry in As<Hashtable>(value, type))
                    entries.Add(entry.Key, ReadAs(entry.Value, type.GenericTypeArguments[1]));
                break;
            case ICustomSerializer custom:
                // A value that is not a table arrives as null instead of raising Mismatch.
                custom.Deserialize(value as Hashtable);
                break;
            default:
                FillFields(instance, value, type);
                break;
        }
        return instance;
    }

    /// <summary>
    /// A field's own name wins over its alias, and a field with neither in the table keeps what its
    /// constructor gave it. The callback runs last, when nested objects are complete too.
    /// </summary>
    static void FillFields(object instance, object value, Type type)
    {
        foreach (var field in FieldsOf(type))
        {
            var table = As<Hashtable>(value, type);
            var member = table.ContainsKey(field.Name)
                ? field.Name
                : field.GetCustomAttribute<DeserializeAlias>()?.alias;
            if (member is not null && table.ContainsKey(member))
                field.SetValue(instance, ReadAs(table[member], field.FieldType));
        }
        (instance as ICallbackOnDeserialize)?.OnDeserialize();
    }

    /// <summary>Reads a value for a place of that type. Numbers only widen.</summary>
    static object? ReadAs(object? value, Type type) =>
        (Read(value, type), Type.GetTypeCode(type)) switch
        {
            (var read, _) when read is null || type.IsInstanceOfType(read) => read,
            (int, TypeCode.Int64) or (int or long, TypeCode.Single) or (int or long or float, TypeCode.Double) =>
                Convert.ChangeType(value, type),
            (var read, _) => throw Mismatch(read!, type),
        };

    static T As<T>(object value, Type wanted)
        where T : class => value as T ?? throw Mismatch(value, wanted);

    static InvalidCastException Mismatch(object value, Type wanted) =>
        new($"{value} ({value.GetType().Name}) cannot be read as {wanted}.");
}
