namespace Project.BattleModule;

/// <summary>Emptied collections kept for reuse, so that components can own collections without allocating.</summary>
public abstract class CollectionPool<TCollection, TItem>
    where TCollection : class, ICollection<TItem>, new()
{
    [ThreadStatic]
    static Stack<TCollection>? spare;

    public static TCollection Allocate() => spare?.Count > 0 ? spare.Pop() : new TCollection();

    /// <summary>Takes a collection back, at most once per allocation. Null is ignored.</summary>
    public static void Recycle(TCollection? collection)
    {
        if (collection is null)
            return;
        collection.Clear();
        (spare ??= []).Push(collection);
    }

    /// <summary>Recycles the collection and clears the field that held it.</summary>
    public static void Release(ref TCollection? collection)
    {
        Recycle(collection);
        collection = null;
    }
}

public sealed class IntListPool : CollectionPool<List<int>, int>;

public sealed class StringListPool : CollectionPool<List<string>, string>
{
    public static List<string>? Copy(List<string>? source)
    {
        if (source is null)
            return null;
        var copy = Allocate();
        copy.AddRange(source);
        return copy;
    }
}

public sealed class IntFloatDictionaryPool : CollectionPool<Dictionary<int, float>, KeyValuePair<int, float>>;

public sealed class StringFloatDictionaryPool : CollectionPool<Dictionary<string, float>, KeyValuePair<string, float>>;

public sealed class StringIntDictionaryPool : CollectionPool<Dictionary<string, int>, KeyValuePair<string, int>>;

public sealed class InterveneCachesListPool : CollectionPool<List<InterveneCaches>, InterveneCaches>;

public static class ListRemoval
{
    /// <summary>
    /// Takes out an item that the list holds once, looking for it from the end. The fighters that leave a battle in
    /// the middle of it are mostly summoned ones, among the last to have come, behind every one that has stood since
    /// the start, so a search from the front would cost a walk over the crowd for each of them.
    /// </summary>
    /// <returns>Whether the list held it.</returns>
    public static bool RemoveFromEnd<T>(this List<T> list, T item)
        where T : class
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(items[i], item))
                continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
