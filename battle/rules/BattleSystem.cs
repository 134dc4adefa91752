namespace Project.BattleModule;

/// <summary>A rule of the battle that runs once per tick.</summary>
public abstract class BattleSystem : IEntitySystem
{
    protected EntityWorld world = null!;
    protected SharedData sharedData = null!;

    public void Init(EntitySystems systems)
    {
        world = systems.World;
        sharedData = systems.Shared<SharedData>();
        Init();
    }

    public void Run(EntitySystems systems) => Run();

    protected abstract void Init();

    protected abstract void Run();
}

/// <summary>A rule that handles, one by one, the entities that carry a <typeparamref name="T"/>.</summary>
public abstract class BattleSystem<T> : BattleSystem
    where T : struct
{
    protected EntityFilter filter = null!;
    protected ComponentPool<T> pool = null!;

    protected override void Init()
    {
        pool = world.Pool<T>();
        filter = Narrow(world.Filter<T>()).End();
    }

    protected override void Run()
    {
        foreach (var entity in filter)
            Handle(entity, ref pool.GetListed(entity));
    }

    /// <summary>Adds further conditions on the entities to handle.</summary>
    protected virtual FilterBuilder Narrow(FilterBuilder entities) => entities;

    protected abstract void Handle(int entity, ref T component);
}
