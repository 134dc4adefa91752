namespace Quillmarch.Engine.Entities;

public interface IEntitySystem
{
    /// <summary>Runs once, before the first pass: the place to fetch filters and pools.</summary>
    void Init(EntitySystems systems);

    void Run(EntitySystems systems);
}

/// <summary>Systems in the order they run, with their world and one object that they all share.</summary>
public sealed class EntitySystems(EntityWorld world, object shared)
{
    readonly List<IEntitySystem> systems = [];

    public EntityWorld World => world;

    public IReadOnlyList<IEntitySystem> All => systems;

    public T Shared<T>() => (T)shared;

    public EntitySystems Add(params IEnumerable<IEntitySystem> more)
    {
        systems.AddRange(more);
        return this;
    }

    public EntitySystems Init()
    {
        foreach (var system in systems)
            system.Init(this);
        return this;
    }

    public void Run()
    {
        foreach (var system in systems)
            system.Run(this);
    }
}
