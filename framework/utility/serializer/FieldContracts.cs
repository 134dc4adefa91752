using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Velmora.Utility;

/// <summary>
/// The JSON library's own contracts, but with fields read and written through reflection until they are used often,
/// and objects made by their constructor without parameters, rather than through code that the library emits for
/// each: they serialize and read as the library's own do.
/// </summary>
/// <remarks>
/// The library emits a method to make each type and to set and to get each member that it reads or writes, and the
/// runtime compiles each of them, optimised, the first time that it runs. The records of a player's state are plain
/// classes of public fields, so a start compiled some 400 such methods in the game, most on its thread as it loaded
/// the state, and as many in its backend, before the lobby. A field's reflection needs no code of its own, and in the
/// game a record is read a few times, not millions. A server reads the same records at every call, though, and there
/// a field's reflection, with its checks and boxing at each use, comes to more than the method would: a field that has
/// been used <see cref="CompileAfterUses"/> times gets the library's own accessor. Properties keep the library's
/// accessors from the start.
/// </remarks>
public class FieldContracts : DefaultContractResolver
{
    public static readonly FieldContracts Instance = new();

    /// <summary>Settings that give every serializer made without a resolver of its own these contracts.</summary>
    public static readonly JsonSerializerSettings Settings = new() { ContractResolver = Instance };

    /// <param name="compileAfterUses">How many reads and writes of a field go through reflection.</param>
    public FieldContracts(int compileAfterUses = 4_000) => CompileAfterUses = compileAfterUses;

    /// <summary>How many reads and writes of a field go through reflection before it gets the library's accessor.</summary>
    public int CompileAfterUses { get; }

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) =>
        member is FieldInfo
            ? new WarmingValueProvider(member, CompileAfterUses)
            : base.CreateMemberValueProvider(member);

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

    /// <summary>A field read and written by reflection, and by the library's emitted accessor once it is used often.</summary>
    private sealed class WarmingValueProvider(MemberInfo member, int compileAfterUses) : IValueProvider
    {
        private IValueProvider current =
            compileAfterUses > 0 ? new ReflectionValueProvider(member) : new DynamicValueProvider(member);

        // Counted without a lock: a use missed by a race only puts the switch off by one.
        private int uses;

        public void SetValue(object target, object? value) => Current().SetValue(target, value);

        public object? GetValue(object target) => Current().GetValue(target);

        private IValueProvider Current()
        {
            if (uses <= compileAfterUses && ++uses > compileAfterUses)
                current = new DynamicValueProvider(member);
            return current;
        }
    }
}
