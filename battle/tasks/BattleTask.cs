namespace Project.BattleModule.Tasks;

/// <summary>A task that works on the battle, for the fighter whose tree it is in.</summary>
public abstract class BattleTask : BehaviourTask
{
    protected BattleWorld battleWorld = null!;
    protected EntityWorld world = null!;
    protected SharedData sharedData = null!;
    protected int entity = FighterTarget.None;
    private SharedInt? entityVariable;

    /// <summary>The battle clock, in seconds.</summary>
    protected float Now => sharedData.timeSinceStartup;

    protected FighterView OwnView => ViewOf(entity);

    protected Party OwnParty => sharedData.FighterPropertyPool.Get(entity).party;

    public static BattleWorld WorldOf(BehaviourTree tree) =>
        tree.Variables.Find(TreeContract.World)?.BoxedValue as BattleWorld ?? throw Missing(tree, TreeContract.World);

    public sealed override void OnAwake()
    {
        if (battleWorld is null or { IsDestroyed: true })
        {
            battleWorld = WorldOf(Owner);
            world = battleWorld.ecsWorld;
            sharedData = battleWorld.sharedData;
        }

        entityVariable ??=
            Owner.Variables.Find(TreeContract.Entity) as SharedInt ?? throw Missing(Owner, TreeContract.Entity);
        entity = entityVariable.Value;
        OnAwakeInherit();
    }

    public sealed override Status OnUpdate() => OnUpdateInherit();

    protected virtual void OnAwakeInherit() { }

    protected virtual Status OnUpdateInherit() => Status.Success;

    protected bool IsFighter(int candidate) => sharedData.FighterTransformPool.Has(candidate);

    protected bool IsCharacter(int candidate) => sharedData.TagCharacterPool.Has(candidate);

    protected bool Has<T>(int candidate)
        where T : struct => world.Pool<T>().Has(candidate);

    protected FighterView ViewOf(int fighter) => sharedData.ViewOf(fighter);

    protected Vector3 PositionOf(int fighter) => sharedData.PositionOf(fighter);

    /// <summary>A buff from the task's fighter.</summary>
    protected BuffOrder Order(int target, SharedFloat duration, SharedString uniqueName) =>
        new(entity, target, duration.Value, uniqueName.Value);

    private static InvalidOperationException Missing(BehaviourTree tree, string variable) =>
        new($"The tree '{tree.Name}' was enabled without its variable '{variable}'.");
}

public abstract class BaseAction : BattleTask
{
    public sealed override void OnStart() => OnStartInherit();

    public sealed override void OnEnd() => OnEndInherit();

    protected virtual void OnStartInherit() { }

    protected virtual void OnEndInherit() { }
}

public abstract class BaseConditional : BattleTask
{
    protected abstract bool Holds();

    protected sealed override Status OnUpdateInherit() => Result(Holds());
}

public abstract class BaseDecorator(BehaviourTask child) : Decorator(child)
{
    protected SharedData sharedData = null!;

    public sealed override void OnAwake()
    {
        sharedData = BattleTask.WorldOf(Owner).sharedData;
        OnAwakeInherit();
    }

    public sealed override void OnStart() => OnStartInherit();

    protected virtual void OnAwakeInherit() { }

    protected virtual void OnStartInherit() { }
}

/// <summary>An action that is done in one update and cannot fail.</summary>
public abstract class InstantAction : BaseAction
{
    protected abstract void Execute();

    protected sealed override Status OnUpdateInherit()
    {
        Execute();
        return Status.Success;
    }
}

/// <summary>An action on every living fighter of a list, in order. Other entries are skipped.</summary>
public abstract class EachFighterAction : InstantAction
{
    public SharedFighter target = new();

    protected abstract void Apply(int fighter);

    protected sealed override void Execute()
    {
        foreach (var fighter in target.Multiple)
        {
            if (IsFighter(fighter))
                Apply(fighter);
        }
    }
}
