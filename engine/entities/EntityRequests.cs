using System.Diagnostics.CodeAnalysis;

namespace Quillmarch.Engine.Entities;

/// <summary>
/// One request of a kind for each entity, kept in the order in which the entities first made one since the last
/// <see cref="Clear"/>. For requests that entities make and a system consumes every tick: as components they would join
/// and leave a filter each time, and these only write a slot.
/// </summary>
public sealed class EntityRequests<T>
    where T : struct
{
    const int InitialCapacity = 64;

    // Per entity, its place in the queue plus one; 0 while it has no request.
    int[] places = new int[InitialCapacity];
    int[] entities = new int[InitialCapacity];
    T[] requests = new T[InitialCapacity];

    /// <summary>How many entities have a request.</summary>
    public int Count { get; private set; }

    public bool Has(int entity) => (uint)entity < (uint)places.Length && places[entity] != 0;

    /// <summary>The entity's request, made now with its defaults if it had none; a second one replaces the first.</summary>
    public ref T Make(int entity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(entity);
        if (Has(entity))
            return ref requests[places[entity] - 1];

        if (entity >= places.Length)
            Array.Resize(ref places, Math.Max(entity + 1, places.Length * 2));
        if (Count == entities.Length)
        {
            Array.Resize(ref entities, Count * 2);
            Array.Resize(ref requests, Count * 2);
        }
        entities[Count] = entity;
        requests[Count] = default;
        places[entity] = ++Count;
        return ref requests[Count - 1];
    }

    public ref T Get(int entity)
    {
        if (!Has(entity))
            Fail(entity);
        return ref requests[places[entity] - 1];
    }

    /// <summary>The entity that made the request at that place in the queue.</summary>
    public int EntityAt(int index) => entities[index];

    public ref readonly T At(int index) => ref requests[index];

    /// <summary>Forgets every request.</summary>
    public void Clear()
    {
        for (var index = 0; index < Count; index++)
            places[entities[index]] = 0;
        Count = 0;
    }

    [DoesNotReturn]
    static void Fail(int entity) =>
        throw new InvalidOperationException($"Entity {entity} has made no {typeof(T).Name}.");
}
