namespace Quillmarch.Engine.Entities;

/// <summary>Collects the component types of a filter. Equal conditions give the same filter.</summary>
public struct FilterBuilder
{
    readonly EntityWorld world;
    ComponentSet named;
    ComponentSet required;

    internal FilterBuilder(EntityWorld world) => this.world = world;

    public readonly FilterBuilder With<T>()
        where T : struct => With(world.Pool<T>());

    public readonly FilterBuilder With(ComponentPool pool)
    {
        var next = this;
        next.named.Add(pool.Index);
        next.required.Add(pool.Index);
        return next;
    }

    public readonly FilterBuilder Without<T>()
        where T : struct
    {
        var next = this;
        next.named.Add(world.Pool<T>().Index);
        return next;
    }

    public readonly EntityFilter End() => world.GetFilter(named, required);
}

/// <summary>
/// The entities that have some component types and lack others, kept current by the world. Entities may change during
/// a <c>foreach</c>: it visits those that were in the filter when it began and still belong there.
/// </summary>
public sealed class EntityFilter
{
    const int PageBits = 6;
    const int PageSize = 1 << PageBits;

    readonly EntityWorld world;
    readonly ComponentSet named;
    readonly ComponentSet required;

    // The listed entities, dense in their first Count places.
    int[] entities = new int[4];
    int count;
    readonly List<int> changedDuringWalk = [];

    // Per entity, its position in the list plus one; 0 when it is not listed. In pages of ids, which go back to the
    // world once they list nobody: a battle has hundreds of small filters, each over thousands of ids, and an array
    // over all of them for each filter would be megabytes that grow as the filter meets higher ids.
    int[]?[] slotPages = [];
    int[] listedInPage = [];
    int walks;

    internal EntityFilter(EntityWorld world, ComponentSet named, ComponentSet required) =>
        (this.world, this.named, this.required) = (world, named, required);

    /// <summary>During a walk, the number of entities that the walk began with.</summary>
    public int Count => count;

    /// <summary>Changes whenever an entity joins or leaves, so that what is worked out from the list holds till then.</summary>
    public int Version { get; private set; }

    /// <summary>The entities, for a loop that adds and removes no component.</summary>
    public ReadOnlySpan<int> Entities => entities.AsSpan(0, count);

    public bool Contains(int entity) => world.IsAlive(entity) && Matches(entity);

    public Enumerator GetEnumerator() => new(this);

    internal void Reserve(int capacity)
    {
        Array.Resize(ref slotPages, capacity >> PageBits);
        Array.Resize(ref listedInPage, capacity >> PageBits);
    }

    internal void Refresh(int entity)
    {
        var listed = slotPages[entity >> PageBits] is { } page && page[entity & (PageSize - 1)] != 0;
        if (listed == Matches(entity))
            return;

        if (walks > 0)
            changedDuringWalk.Add(entity);
        else if (listed)
            Unlist(entity);
        else
            List(entity);
    }

    bool Matches(int entity) => world.Components[entity].Matches(named, required);

    void List(int entity)
    {
        if (count == entities.Length)
            Array.Resize(ref entities, 2 * count);
        entities[count++] = entity;
        ClaimSlot(entity) = count;
        Version++;
    }

    void Unlist(int entity)
    {
        var last = entities[--count];
        var position = Slot(entity);
        entities[position - 1] = last;
        Slot(last) = position;
        ReleaseSlot(entity);
        Version++;
    }

    ref int Slot(int entity) => ref slotPages[entity >> PageBits]![entity & (PageSize - 1)];

    // The page is read and written as a value: a reference into an array of arrays has the runtime check the array's
    // type on every claim.
    ref int ClaimSlot(int entity)
    {
        var index = entity >> PageBits;
        if (slotPages[index] is not { } page)
            slotPages[index] = page = world.SpareSlotPages.TryPop(out var spare) ? spare : new int[PageSize];
        listedInPage[index]++;
        return ref page[entity & (PageSize - 1)];
    }

    // A page is handed back cleared, as each of its slots was when its entity left.
    void ReleaseSlot(int entity)
    {
        var index = entity >> PageBits;
        Slot(entity) = 0;
        if (--listedInPage[index] > 0)
            return;
        world.SpareSlotPages.Push(slotPages[index]!);
        slotPages[index] = null;
    }

    void EndWalk()
    {
        if (--walks > 0)
            return;
        foreach (var entity in changedDuringWalk)
            Refresh(entity);
        changedDuringWalk.Clear();
    }

    public struct Enumerator : IDisposable
    {
        readonly EntityFilter filter;
        int index = -1;

        internal Enumerator(EntityFilter filter)
        {
            this.filter = filter;
            filter.walks++;
        }

        public readonly int Current => filter.entities[index];

        public bool MoveNext()
        {
            while (++index < filter.count)
            {
                if (filter.changedDuringWalk.Count == 0 || filter.Matches(Current))
                    return true;
            }
            return false;
        }

        public readonly void Dispose() => filter.EndWalk();
    }
}
