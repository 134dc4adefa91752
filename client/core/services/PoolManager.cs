namespace Project;

/// <summary>
/// Reusable copies of list entries, grouped by key. A screen takes them one by one and hands back the whole key.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    private readonly Dictionary<string, Stack<Node>> pool = [];
    private readonly Dictionary<string, List<Node>> list = [];

    /// <summary>A reused copy comes back as it was returned: inactive, and under the parent it had.</summary>
    public Node Pop(string key, Node origin, Node? parent) => Pop(key, () => origin.Clone(parent));

    /// <inheritdoc cref="Pop(string, Node, Node?)"/>
    public Node Pop(string key, Template origin, Node? parent) => Pop(key, () => origin.Instantiate(parent));

    /// <summary>The copies in use, in the order they were taken.</summary>
    public List<Node> GetList(string key) => list.GetValueOrDefault(key) ?? [];

    public void RecycleList(string key)
    {
        if (!list.TryGetValue(key, out var inUse))
            return;

        // Stacked last to first, so that they come back in the order in which they stand under their parent.
        foreach (var copy in Enumerable.Reverse(inUse).Where(copy => !copy.IsDestroyed))
        {
            copy.Active = false;
            pool[key].Push(copy);
        }
        inUse.Clear();
    }

    public void RecycleAll()
    {
        foreach (var key in list.Keys)
            RecycleList(key);
    }

    /// <summary>Destroys every copy.</summary>
    public void ClearAll()
    {
        RecycleAll();
        foreach (var free in pool.Values)
        {
            while (free.TryPop(out var copy))
                copy.Destroy();
        }
    }

    /// <summary>Forgets every copy without destroying it.</summary>
    public void Initialzie()
    {
        pool.Clear();
        list.Clear();
    }

    private Node Pop(string key, Func<Node> make)
    {
        if (pool.TryAdd(key, new()))
            list[key] = [];

        // A free copy goes down with its screen.
        Node? copy;
        while (pool[key].TryPop(out copy) && copy.IsDestroyed) { }
        list[key].Add(copy ??= make());
        return copy;
    }
}
