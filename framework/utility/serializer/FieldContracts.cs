using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Velmora.Utility;

/// <summary>
/// The JSON library's own contracts, but with fields read and written through reflection and objects made by their
/// constructor without parameters, rather than through code that the library emits for each: they serialize and read
/// as the library's own do.
/// </summary>
/// <remarks>
/// The library emits a method to make each type and to set and to get each member that it reads or writes, and the
/// runtime compiles each of them, optimised, the first time that it runs. The records of a player's state are plain
/// classes of public fields, so a start compiled some 400 such methods in the game, most on its thread as it loaded
/// the state, and as many in its backend, before the lobby. A field's reflection needs no code of its own, and a
/// record is read a few times, not millions. Properties keep the library's accessors.
/// </remarks>
public class FieldContracts : DefaultContractResolver
{
    public static readonly FieldContracts Instance = new();

    /// <summary>Settings that give every serializer made without a resolver of its own these contracts.</summary>
    public static readonly JsonSerializerSettings Settings = new() { ContractResolver = Instance };

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) =>
        member is FieldInfo ? new ReflectionValueProvider(member) : base.CreateMemberValueProvider(member);

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        if (contract.DefaultCreator is not null)
        {
            // The library gives a maker only to a type with a constructor without parameters, public or not, or to a
            // value type, whose default this makes as well.
            var type = contract.CreatedType;
            contract.DefaultCreator = () => Activator.CreateInstance(type, nonPublic: true)!;
        }
        return contract;
    }
}
