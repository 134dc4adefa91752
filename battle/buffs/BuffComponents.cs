using System.Diagnostics.CodeAnalysis;

namespace Project.BattleModule;

/// <summary>On every buff entity: who gave the buff, who carries it, and for how long.</summary>
public struct BuffDataHeader : IAutoReset
{
    public const float Permanent = -1;

    public int sourcer;
    public int master;

    /// <summary>Battle seconds left. A negative duration never runs out.</summary>
    public float duration;

    /// <summary>Renewed before the clock ran in this tick, which therefore leaves the duration as it is once.</summary>
    public bool renewed;

    /// <summary>A newer buff of the same kind and name on the same fighter replaces this one. May be empty.</summary>
    public string? uniqueName;

    public void AutoReset() => master = -1;
}

/// <summary>On a buff entity: take this buff away in the current tick.</summary>
public struct RemoveBuffFlag;

/// <summary>What every buff request says, whatever its kind.</summary>
public readonly record struct BuffOrder(
    int SourceEntity,
    int TargetEntity,
    float Duration = BuffDataHeader.Permanent,
    string? UniqueName = null
);

/// <summary>On a fighter: a request for a buff of the kind waits for the add system.</summary>
public struct AwaitsBuff<TData>
    where TData : struct;

/// <summary>The request for one buff, on an entity of its own. The type of its data tells the kind.</summary>
public struct AddBuff<TData>
    where TData : struct
{
    public BuffOrder order;
    public TData data;
}

/// <summary>On a fighter while it has buffs of one kind: lists them and keeps their combined value.</summary>
public interface IBuffAggregate : IAutoReset
{
    [UnscopedRef]
    ref BuffList Buffs { get; }
}

/// <summary>The buff entities of one kind on one fighter, oldest first, and the newest of each unique name.</summary>
public struct BuffList
{
    private List<int>? entities;
    private Dictionary<string, int>? uniqueBuffs;

    public List<int> Entities => entities ??= IntListPool.Allocate();

    public readonly bool HasName(string name) => uniqueBuffs?.ContainsKey(name) ?? false;

    /// <summary>The buff that has the name, or -1.</summary>
    public readonly int Named(string? name) =>
        name is not null && uniqueBuffs is not null && uniqueBuffs.TryGetValue(name, out var buff) ? buff : -1;

    /// <summary>Hands the name to a buff and returns the buff that had it, or -1.</summary>
    public int Claim(string name, int buff)
    {
        uniqueBuffs ??= StringIntDictionaryPool.Allocate();
        var previous = uniqueBuffs.GetValueOrDefault(name, -1);
        uniqueBuffs[name] = buff;
        return previous;
    }

    public void Remove(int buff, string? name)
    {
        Entities.Remove(buff);
        if (name != null && uniqueBuffs?.GetValueOrDefault(name, -1) == buff)
            uniqueBuffs.Remove(name);
    }

    public void Recycle()
    {
        IntListPool.Recycle(entities);
        StringIntDictionaryPool.Recycle(uniqueBuffs);
        this = default;
    }
}

public static class MarkBits
{
    /// <summary>Whether <paramref name="bits"/> has any, or all, of the <paramref name="wanted"/> bits.</summary>
    public static bool Match(this BuffMarkCheckOption option, int bits, int wanted) =>
        option switch
        {
            BuffMarkCheckOption.Any => (bits & wanted) > 0,
            BuffMarkCheckOption.All => (wanted & ~bits) == 0,
            _ => false,
        };
}
