using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.Entities;

/// <summary>
/// Integer entities and their components. Freed ids are handed out again last freed first, and an entity that loses
/// its last component ceases to exist. What the pools and filters keep for each id grows with the world's capacity,
/// all at once, so that adding and removing components allocates nothing once their pages are warm.
/// </summary>
public sealed class EntityWorld
{
    const int InitialCapacity = 512;

    static int typeCount;

    readonly List<ComponentPool> pools = [];
    readonly Dictionary<(ComponentSet Named, ComponentSet Required), EntityFilter> filters = [];
    readonly Stack<int> freeIds = new(InitialCapacity);
    ComponentPool?[] poolsByType = [];
    bool[] alive = new bool[InitialCapacity];
    int nextId;

    internal ComponentSet[] Components = new ComponentSet[InitialCapacity];

    /// <summary>The filters' pages of positions that list nobody, for any filter to take up.</summary>
    internal Stack<int[]> SpareSlotPages { get; } = new();

    /// <summary>Every id is below it.</summary>
    internal int Capacity => alive.Length;

    public int Count => nextId - freeIds.Count;

    public int NewEntity()
    {
        if (!freeIds.TryPop(out var entity))
            entity = nextId++;
        if (entity == alive.Length)
            Grow(entity * 2);
        alive[entity] = true;
        return entity;
    }

    public bool IsAlive(int entity) => (uint)entity < (uint)nextId && alive[entity];

    /// <summary>Removes the entity with all its components. An entity that does not exist is ignored.</summary>
    public void DeleteEntity(int entity)
    {
        if (!IsAlive(entity))
            return;
        if (Components[entity].IsEmpty)
            Free(entity);
        for (int type; (type = Components[entity].First()) >= 0; )
            pools[type].Remove(entity);
    }

    /// <summary>Deletes every entity; ids start again from 0.</summary>
    public void Clear()
    {
        for (var entity = 0; entity < nextId; entity++)
            DeleteEntity(entity);
        freeIds.Clear();
        nextId = 0;
    }

    /// <summary>The pool of a component type, made on first use. Cheap enough to call in a loop.</summary>
    public ComponentPool<T> Pool<T>()
        where T : struct
    {
        var slot = TypeSlot<T>.Value;
        return slot < poolsByType.Length && poolsByType[slot] is ComponentPool<T> pool ? pool : CreatePool<T>(slot);
    }

    /// <summary>The pool of the component type that the key names, made on first use.</summary>
    public ComponentPool<T> Pool<T>(PoolKey<T> key)
        where T : struct
    {
        // The key was made for this very type, so the pool in its slot is of it; a key never made names none.
        var slot = key.Slot;
        return (uint)slot < (uint)poolsByType.Length && poolsByType[slot] is { } pool
            ? Unsafe.As<ComponentPool<T>>(pool)
            : Pool<T>();
    }

    /// <summary>Starts a filter over the entities that have <typeparamref name="T"/>.</summary>
    public FilterBuilder Filter<T>()
        where T : struct => new FilterBuilder(this).With<T>();

    internal EntityFilter GetFilter(ComponentSet named, ComponentSet required)
    {
        if (filters.TryGetValue((named, required), out var filter))
            return filter;

        filter = filters[(named, required)] = new EntityFilter(this, named, required);
        filter.Reserve(Capacity);
        foreach (var pool in pools.Where(pool => named.Contains(pool.Index)))
        {
            var (other, another) = RarestBeside(required, pool.Index);
            pool.Listen(filter, other, another);
        }
        for (var entity = 0; entity < nextId; entity++)
            filter.Refresh(entity);
        return filter;
    }

    // The two types besides the pool's own that the filter requires and that the fewest filters name so far, as the
    // likeliest to be missing from an entity that a change of the pool's type reaches; -1 where there are fewer.
    (int Other, int Another) RarestBeside(in ComponentSet required, int own)
    {
        var (other, another) = (-1, -1);
        foreach (var pool in pools)
        {
            if (pool.Index == own || !required.Contains(pool.Index))
                continue;
            if (other < 0 || pool.FilterCount < pools[other].FilterCount)
                (other, another) = (pool.Index, other);
            else if (another < 0 || pool.FilterCount < pools[another].FilterCount)
                another = pool.Index;
        }
        return (other, another);
    }

    internal void Free(int entity)
    {
        alive[entity] = false;
        freeIds.Push(entity);
    }

    void Grow(int capacity)
    {
        Array.Resize(ref alive, capacity);
        Array.Resize(ref Components, capacity);
        foreach (var pool in pools)
            pool.Reserve(capacity);
        foreach (var filter in filters.Values)
            filter.Reserve(capacity);
    }

    ComponentPool<T> CreatePool<T>(int slot)
        where T : struct
    {
        if (pools.Count == ComponentSet.Capacity)
            throw new InvalidOperationException($"A world holds at most {ComponentSet.Capacity} component types.");
        if (slot >= poolsByType.Length)
            Array.Resize(ref poolsByType, slot * 2 + 1);

        var pool = new ComponentPool<T>(this, pools.Count);
        pool.Reserve(Capacity);
        pools.Add(pool);
        poolsByType[slot] = pool;
        return pool;
    }

    internal static class TypeSlot<T>
    {
        public static readonly int Value = Interlocked.Increment(ref typeCount) - 1;
    }
}

/// <summary>
/// Names a component type's pool in every world. Code that is generic over reference types is shared by all of them
/// and finds a type's pool only through lookups of the runtime's own; such code, when it runs in every tick, keeps the
/// key of each type that it reads, made once, and asks a world for the pool by it.
/// </summary>
public readonly struct PoolKey<T>
    where T : struct
{
    readonly int slotAfter;

    PoolKey(int slot) => slotAfter = slot + 1;

    /// <summary>The slot of the type's pool; -1 for a key made by <c>default</c>, which names no pool.</summary>
    internal int Slot => slotAfter - 1;

    public static PoolKey<T> Of() => new(EntityWorld.TypeSlot<T>.Value);
}
