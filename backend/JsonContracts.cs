using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Velmora.Utility;

namespace Quillmarch.Backend;

/// <summary>
/// The contracts of <see cref="FieldContracts"/>, but those of lists, dictionaries, arrays and the library's own tokens
/// made without its scan for callbacks: they serialize and read as the library's own do.
/// </summary>
/// <remarks>
/// To find a type's serialization callbacks the library reflects over every method of the type and of each of its
/// bases, with their parameters, and the runtime keeps what it found for as long as the contract holds the type. For
/// the kinds of list and dictionary that the rules store, that was more than half of the backend's 4,900 reflected
/// methods, none of them a callback, and each contract's maker was a method emitted and compiled for it. The framework's collections
/// and the tokens carry no callbacks, converters or container attributes, so their contracts here are the library's
/// own constructors with the maker the library would give them, made without emitting code.
/// </remarks>
public sealed class JsonContracts : FieldContracts
{
    public static new readonly JsonContracts Instance = new();

    /// <summary>What the backend's process gives every serializer that it makes, through the library's defaults.</summary>
    public static new readonly JsonSerializerSettings Settings = new() { ContractResolver = Instance };

    protected override JsonContract CreateContract(Type objectType)
    {
        // An array of bytes is one of the library's primitive values, written as base-64.
        if (objectType.IsSZArray && objectType != typeof(byte[]))
            return Prepared(new JsonArrayContract(objectType));
        if (typeof(JToken).IsAssignableFrom(objectType))
            return Prepared(new JsonLinqContract(objectType));
        if (!objectType.IsGenericType)
            return base.CreateContract(objectType);

        var definition = objectType.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(HashSet<>))
            return Prepared(new JsonArrayContract(objectType));
        if (definition == typeof(Dictionary<,>))
            return Prepared(new JsonDictionaryContract(objectType) { DictionaryKeyResolver = ResolveDictionaryKey });
        return base.CreateContract(objectType);
    }

    /// <summary>Gives a contract the maker that the library would: a type's constructor without parameters.</summary>
    private static T Prepared<T>(T contract)
        where T : JsonContract
    {
        var type = contract.CreatedType;
        if (!type.IsAbstract && !type.IsInterface && type.GetConstructor(Type.EmptyTypes) is not null)
            contract.DefaultCreator = () => Activator.CreateInstance(type)!;
        return contract;
    }
}
