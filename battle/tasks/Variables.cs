using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Project.BattleModule.Tasks;

/// <summary>
/// A list of fighters. An entry may outlive its fighter, so every reader tests liveness itself.
/// </summary>
/// <remarks>
/// Every tree keeps several, and most of its ticks read one or two that hold a single fighter. Up to four entries
/// lie in the object itself, the count right before the first, so such a read touches one line of memory where a
/// list and its array took two; a list that grows past them moves its entries to an array of its own, kept for when
/// it grows again, and back once it holds four or fewer. Order and operations are those of a <see cref="List{T}"/>.
/// </remarks>
[StructLayout(LayoutKind.Explicit)]
public sealed class FighterTarget : IEnumerable<int>
{
    public const int None = -1;

    const int Room = 4;

    [FieldOffset(0)]
    int count;

    [FieldOffset(4)]
    Entries room;

    [FieldOffset(24)]
    int[]? spill;

    [InlineArray(Room)]
    struct Entries
    {
        int first;
    }

    public int Count => count;

    /// <summary>The list itself; tasks change it in place.</summary>
    public FighterTarget Multiple => this;

    /// <summary>The entries, valid until the list next changes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<int> AsSpan() => count <= Room ? MemoryMarshal.CreateSpan(ref room[0], count) : new(spill, 0, count);

    // Read and written in the trees' loops over a list: without a span made for each entry.
    public int this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if ((uint)index >= (uint)count)
                ThrowOutOfRange(index);
            return count <= Room ? Unsafe.Add(ref room[0], index) : spill![index];
        }
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set
        {
            if ((uint)index >= (uint)count)
                ThrowOutOfRange(index);
            if (count <= Room)
                Unsafe.Add(ref room[0], index) = value;
            else
                spill![index] = value;
        }
    }

    /// <summary>The first entry, or <see cref="None"/>. Setting it leaves exactly that entry.</summary>
    public int Single
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get =>
            count == 0 ? None
            : count <= Room ? room[0]
            : spill![0];
        set
        {
            Clear();
            Add(value);
        }
    }

    /// <summary>The list to add results to, emptied first if asked.</summary>
    public FighterTarget Open(bool clear = true)
    {
        if (clear)
            Clear();
        return this;
    }

    /// <summary>Takes the entries of another list; the list itself is left as it is.</summary>
    public void CopyFrom(FighterTarget other)
    {
        if (other != this)
            Open().AddRange(other.AsSpan());
    }

    public void Clear() => count = 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int fighter)
    {
        var at = count;
        if (at < Room)
            room[at] = fighter;
        else if (at > Room && at < spill!.Length)
            spill[at] = fighter;
        else
            Spilled(at + 1)[at] = fighter;
        count = at + 1;
    }

    public void AddRange(ReadOnlySpan<int> fighters)
    {
        var total = count + fighters.Length;
        fighters.CopyTo(total <= Room ? ((Span<int>)room)[count..] : Spilled(total).AsSpan(count));
        count = total;
    }

    public void AddRange(FighterTarget other) => AddRange(other.AsSpan());

    public void AddRange(List<int> fighters) => AddRange(CollectionsMarshal.AsSpan(fighters));

    /// <summary>Takes the entries of a sequence, as a test or a tool builds a list.</summary>
    public void AddRange(IEnumerable<int> fighters)
    {
        foreach (var fighter in fighters)
            Add(fighter);
    }

    public bool Contains(int fighter) => AsSpan().Contains(fighter);

    public int IndexOf(int fighter) => AsSpan().IndexOf(fighter);

    public bool Remove(int fighter)
    {
        var at = IndexOf(fighter);
        if (at < 0)
            return false;
        RemoveAt(at);
        return true;
    }

    public void RemoveAt(int index)
    {
        var entries = AsSpan();
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        entries[(index + 1)..].CopyTo(entries[index..]);
        Shrunk(count - 1);
    }

    public void RemoveRange(int index, int removed)
    {
        var entries = AsSpan();
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(removed);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index + removed, count);
        entries[(index + removed)..].CopyTo(entries[index..]);
        Shrunk(count - removed);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<int>.Enumerator GetEnumerator() => ((ReadOnlySpan<int>)AsSpan()).GetEnumerator();

    IEnumerator<int> IEnumerable<int>.GetEnumerator()
    {
        for (var i = 0; i < count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<int>)this).GetEnumerator();

    public override string ToString() => $"[{string.Join(", ", (IEnumerable<int>)this)}]";

    [DoesNotReturn]
    static void ThrowOutOfRange(int index) =>
        throw new ArgumentOutOfRangeException(nameof(index), index, "The list has no entry there.");

    /// <summary>The array of a list about to hold more than its room, grown as a list's is, entries moved in.</summary>
    int[] Spilled(int total)
    {
        if (spill is null || spill.Length < total)
        {
            var grown = new int[Math.Max(total, Math.Max(2 * (spill?.Length ?? Room), 2 * Room))];
            AsSpan().CopyTo(grown);
            spill = grown;
        }
        else if (count <= Room)
            ((Span<int>)room)[..count].CopyTo(spill);
        return spill;
    }

    void Shrunk(int total)
    {
        if (count > Room && total <= Room)
            spill.AsSpan(0, total).CopyTo(room);
        count = total;
    }
}

/// <summary>The variable that carries fighters from task to task. It keeps one list for its whole life.</summary>
public sealed class SharedFighter() : SharedVariable<FighterTarget>(new FighterTarget())
{
    public FighterTarget Multiple => Value;

    public int Single
    {
        get => Value.Single;
        set => Value.Single = value;
    }

    public static implicit operator SharedFighter(FighterTarget target)
    {
        var variable = new SharedFighter();
        variable.Assign(target);
        return variable;
    }

    public override void Reset() => Multiple.Clear();

    protected override object? Fresh(object? initial)
    {
        var own = new FighterTarget();
        own.AddRange((FighterTarget)initial!);
        return own;
    }

    /// <summary>The list to add results to, emptied first if asked.</summary>
    public FighterTarget Open(bool clear = true) => Value.Open(clear);

    protected override void Assign(FighterTarget other)
    {
        if (other != Value)
            Open().AddRange(other);
    }
}

public sealed class SharedIntList() : SharedVariable<List<int>>([])
{
    public static implicit operator SharedIntList(List<int> list) => new() { Value = list };

    public override void Reset() => Value.Clear();

    protected override object? Fresh(object? initial) => new List<int>((List<int>)initial!);

    protected override void Assign(List<int> other)
    {
        if (other == Value)
            return;
        Value.Clear();
        Value.AddRange(other);
    }
}
