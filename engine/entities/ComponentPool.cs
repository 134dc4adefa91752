using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Entities;

/// <summary>A component with defaults other than zero, or with something to give back when it is removed.</summary>
public interface IAutoReset
{
    /// <summary>Runs on a zero-filled component when it is added, and on the live one when it is removed.</summary>
    void AutoReset();
}

/// <summary>All components of one type, for code that need not know the type.</summary>
public abstract class ComponentPool
{
    private protected readonly EntityWorld World;

    private protected ComponentPool(EntityWorld world, int index) => (World, Index) = (world, index);

    internal int Index { get; }

    // The filters that name this type, each beside two other types that it requires. A change of this type reaches
    // every filter that names it, and most of them cannot list the entity, which lacks a type that they require: a
    // fighter's move to another cell reaches the cell's filters of both sides and every kind, and a fighter that comes
    // or goes reaches those of every cell. The types beside each filter tell that from the entity's own set, which the
    // change has just read. The filters are grouped by the rarer of the two, so that one look at the entity's set
    // passes over all the filters of a cell that it is not in: group g's filters are listeners[starts[g]..starts[g+1]],
    // and they all require the type others[g] (-1 for none). Flat arrays, as most pools have a filter or two.
    int[] others = [];
    int[] starts = [0];
    FilterListener[] listeners = [];

    // For a pool with many groups (a flag that every kind of buff filters beside its own data), the types that the
    // groups require as a set, and each such type's group: the entity's set and this one, side by side, name the groups
    // that it can be in at once, where a look at each group would read them all.
    const int GroupsLookedAtInTurn = 4;
    ComponentSet grouping;
    int[] groupOfType = [];
    int ungrouped = -1;

    /// <summary>How many filters name this type.</summary>
    internal int FilterCount { get; private set; }

    // Which entities have the component, a bit for each. The world keeps each entity's set of types too, for its
    // filters, but a set fills a cache line of its own, and asking whether an entity has a component is what systems
    // and trees do most: the bits of the pools that a frame asks about stay in the cache, a line an entity would not.
    ulong[] present = [];

    // Asked tens of thousands of times a tick, from methods that the compiler often finds too large to inline more into.
    /// <summary>False for -1 and for entities that do not exist.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Has(int entity)
    {
        var words = present;
        var word = entity >> 6;
        return (uint)word < (uint)words.Length && (words[word] & (1UL << entity)) != 0;
    }

    // The world keeps its ids below the capacity that it has reserved.
    private protected void MarkPresent(int entity) => present[entity >> 6] |= 1UL << entity;

    private protected void MarkAbsent(int entity) => present[entity >> 6] &= ~(1UL << entity);

    /// <summary>Makes room for the ids below the world's new capacity, a power of two of at least a page.</summary>
    internal virtual void Reserve(int capacity) => Array.Resize(ref present, capacity >> 6);

    /// <summary>Adds the component with its defaults, unless the entity has it.</summary>
    public abstract void Ensure(int entity);

    /// <summary>Removes the component if the entity has it.</summary>
    public abstract void Remove(int entity);

    /// <summary>Refreshes the filter whenever this type comes or goes, unless the entity lacks one of the others.</summary>
    internal void Listen(EntityFilter filter, int otherRequired, int anotherRequired)
    {
        FilterCount++;
        var group = Array.IndexOf(others, otherRequired);
        if (group < 0)
        {
            group = others.Length;
            others = [.. others, otherRequired];
            starts = [.. starts, starts[^1]];
            if (otherRequired < 0)
                ungrouped = group;
            else
            {
                grouping.Add(otherRequired);
                if (otherRequired >= groupOfType.Length)
                    Array.Resize(ref groupOfType, ComponentSet.Capacity);
                groupOfType[otherRequired] = group;
            }
        }
        // Filters are made at the start, so the arrays are made anew for each.
        var at = starts[group + 1];
        listeners = [.. listeners.AsSpan(0, at), new FilterListener(filter, anotherRequired), .. listeners.AsSpan(at)];
        for (var later = group + 1; later < starts.Length; later++)
            starts[later]++;
    }

    // A filter is refreshed alone, whatever the others do, so the order of the groups does not matter.
    private protected void RefreshFilters(int entity)
    {
        ref readonly var types = ref World.Components[entity];
        var others = this.others;
        if (others.Length > GroupsLookedAtInTurn)
        {
            RefreshGroupsOfSet(entity, types);
            return;
        }
        for (var group = 0; group < others.Length; group++)
        {
            // An entity that lacks a type that the filter requires did not match it before the change and does not
            // now, so the filter does not list it; or it has left in a walk, which refreshes it once the walk is over.
            var other = others[group];
            if (other < 0 || types.Contains(other))
                RefreshGroup(entity, types, group);
        }
    }

    void RefreshGroupsOfSet(int entity, in ComponentSet types)
    {
        if (ungrouped >= 0)
            RefreshGroup(entity, types, ungrouped);
        for (var word = 0; word < ComponentSet.Words; word++)
        {
            for (var common = types.WordAt(word) & grouping.WordAt(word); common != 0; common &= common - 1)
                RefreshGroup(entity, types, groupOfType[(word << 6) + (int)ulong.TrailingZeroCount(common)]);
        }
    }

    void RefreshGroup(int entity, in ComponentSet types, int group)
    {
        var listeners = this.listeners;
        for (int index = starts[group], end = starts[group + 1]; index < end; index++)
        {
            var another = listeners[index].AnotherRequired;
            if (another < 0 || types.Contains(another))
                listeners[index].Filter.Refresh(entity);
        }
    }

    /// <summary>A filter that names the pool's type, and a further type that it requires, or -1.</summary>
    readonly record struct FilterListener(EntityFilter Filter, int AnotherRequired);
}

/// <summary>
/// Stores components in pages, so a reference stays valid for as long as its component exists. A page that holds no
/// component any more is kept aside and serves the next ids that need one: requests and other short-lived entities
/// take whatever ids were freed last, which wander over the whole range in a long battle, and a page for every range
/// that they ever touched would keep growing.
/// </summary>
public sealed class ComponentPool<T> : ComponentPool
    where T : struct
{
    const int PageBits = 6;
    const int PageSize = 1 << PageBits;

    static readonly ResetHook? ResetOfType = FindResetHook();

    // Kept by each pool as well: code shared by many component types would look the static one up on every call.
    readonly ResetHook? reset = ResetOfType;
    readonly Stack<T[]> sparePages = new();
    T[]?[] pages = [];
    int[] countInPage = [];

    internal ComponentPool(EntityWorld world, int index)
        : base(world, index) { }

    delegate void ResetHook(ref T component);

    public ref T Add(int entity)
    {
        if (!World.IsAlive(entity))
            Fail(entity, "does not exist and cannot take");
        if (Has(entity))
            Fail(entity, "already has");

        var page = entity >> PageBits;
        countInPage[page]++;
        ref var component = ref (pages[page] ??= TakePage())[entity & (PageSize - 1)];
        reset?.Invoke(ref component);
        World.Components[entity].Add(Index);
        MarkPresent(entity);
        RefreshFilters(entity);
        return ref component;
    }

    /// <summary>Adds the component to a new entity of its own, as requests are made.</summary>
    public ref T Post() => ref Add(World.NewEntity());

    public ref T Get(int entity)
    {
        if (!Has(entity))
            Fail(entity, "has no");
        return ref Slot(entity);
    }

    /// <summary>
    /// The component of an entity that a filter requiring <typeparamref name="T"/> has just listed, without looking
    /// the entity's types up again: a walk over thousands of entities reads half as much.
    /// </summary>
    public ref T GetListed(int entity) => ref Slot(entity);

    public ref T GetOrAdd(int entity) => ref Has(entity) ? ref Slot(entity) : ref Add(entity);

    /// <summary>A copy of the component, or all zero when the entity has none.</summary>
    public T GetOrDefault(int entity) => Has(entity) ? Slot(entity) : default;

    /// <summary>Removes the component and answers what it held, as requests are consumed.</summary>
    public T Take(int entity)
    {
        var component = Get(entity);
        Remove(entity);
        return component;
    }

    public override void Ensure(int entity) => GetOrAdd(entity);

    internal override void Reserve(int capacity)
    {
        base.Reserve(capacity);
        Array.Resize(ref pages, capacity >> PageBits);
        Array.Resize(ref countInPage, capacity >> PageBits);
    }

    public override void Remove(int entity)
    {
        if (!Has(entity))
            return;

        ref var component = ref Slot(entity);
        reset?.Invoke(ref component);
        component = default;
        World.Components[entity].Remove(Index);
        MarkAbsent(entity);
        RefreshFilters(entity);
        if (World.Components[entity].IsEmpty)
            World.Free(entity);
        if (--countInPage[entity >> PageBits] == 0)
            ReleasePage(entity >> PageBits);
    }

    ref T Slot(int entity) => ref pages[entity >> PageBits]![entity & (PageSize - 1)];

    // Every slot of a page is cleared as its component is removed, so a page set aside is as good as a new one.
    T[] TakePage() => sparePages.TryPop(out var page) ? page : new T[PageSize];

    void ReleasePage(int page)
    {
        sparePages.Push(pages[page]!);
        pages[page] = null;
    }

    [DoesNotReturn]
    static void Fail(int entity, string problem) =>
        throw new InvalidOperationException($"Entity {entity} {problem} {typeof(T).Name}.");

    static ResetHook? FindResetHook() =>
        typeof(T).IsAssignableTo(typeof(IAutoReset))
            ? typeof(ComponentPool<T>)
                .GetMethod(nameof(ResetInPlace), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(typeof(T))
                .CreateDelegate<ResetHook>()
            : null;

    static void ResetInPlace<TReset>(ref TReset component)
        where TReset : struct, IAutoReset => component.AutoReset();
}
