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

    // A fighter holds few names of a kind, and an aura asks for its own in every tick: the first name lies here, beside
    // the list, and any more in one small array, looked through in place.
    private NamedBuff first;
    private NamedBuff[]? more;
    private int nameCount;

    public List<int> Entities => entities ??= IntListPool.Allocate();

    public readonly bool HasName(string name) => IndexOf(name) >= 0;

    /// <summary>The buff that has the name, or -1.</summary>
    public readonly int Named(string? name) =>
        IndexOf(name) switch
        {
            < 0 => -1,
            0 => first.Buff,
            var index => more![index - 1].Buff,
        };

    /// <summary>Hands the name to a buff and returns the buff that had it, or -1.</summary>
    public int Claim(string name, int buff)
    {
        var index = IndexOf(name);
        if (index >= 0)
        {
            ref var named = ref NameAt(index);
            var previous = named.Buff;
            named.Buff = buff;
            return previous;
        }
        if (nameCount > 0 && (more is null || nameCount - 1 == more.Length))
            Grow();
        NameAt(nameCount++) = new NamedBuff(name, buff);
        return -1;
    }

    public void Remove(int buff, string? name)
    {
        Entities.Remove(buff);
        if (IndexOf(name) is var index and >= 0 && NameAt(index).Buff == buff)
        {
            // The order of the names means nothing: the last takes the place of the one that leaves.
            ref var last = ref NameAt(--nameCount);
            NameAt(index) = last;
            last = default;
        }
    }

    public void Recycle()
    {
        IntListPool.Recycle(entities);
        GiveBack(more, Math.Max(nameCount - 1, 0));
        this = default;
    }

    [UnscopedRef]
    private ref NamedBuff NameAt(int index) => ref index == 0 ? ref first : ref more![index - 1];

    private readonly int IndexOf(string? name)
    {
        if (name is null || nameCount == 0)
            return -1;
        if (string.Equals(first.Name, name, StringComparison.Ordinal))
            return 0;
        for (var i = 1; i < nameCount; i++)
        {
            if (string.Equals(more![i - 1].Name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private void Grow()
    {
        var grown = Take(more is null ? FirstSize : more.Length * 2);
        var held = nameCount - 1;
        if (more is not null)
            more.AsSpan(0, held).CopyTo(grown);
        GiveBack(more, held);
        more = grown;
    }

    private record struct NamedBuff(string Name, int Buff);

    // Emptied arrays of names, kept for reuse by their size, a power of two from the first: buffs come and go all
    // battle long, and a fighter that has none of a kind left gives its list back.
    private const int FirstSize = 4;

    [ThreadStatic]
    private static Stack<NamedBuff[]>?[]? spare;

    private static int SizeClass(int length) => BitOperations.Log2((uint)(length / FirstSize));

    private static NamedBuff[] Take(int length)
    {
        var kept = spare?[SizeClass(length)];
        return kept is { Count: > 0 } ? kept.Pop() : new NamedBuff[length];
    }

    private static void GiveBack(NamedBuff[]? array, int used)
    {
        if (array is null)
            return;
        array.AsSpan(0, used).Clear();
        var sizeClass = SizeClass(array.Length);
        if ((spare ??= new Stack<NamedBuff[]>?[32])[sizeClass] is not { } kept)
            spare[sizeClass] = kept = new Stack<NamedBuff[]>();
        kept.Push(array);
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
