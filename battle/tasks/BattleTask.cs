using System.Runtime.CompilerServices;

namespace Project.BattleModule.Tasks;

/// <summary>
/// Whose tree the battle's tasks are ticked in, and in which battle: one for a fighter's tree and the subtrees that
/// share its variables, read again from the tree's variables each time the tree is enabled.
/// </summary>
public sealed class FighterContext
{
    private readonly SharedVariable worldVariable;
    private readonly SharedInt entityVariable;
    private BehaviourTree? readFor;
    private int readAtRun;

    private FighterContext(BehaviourTree tree)
    {
        worldVariable = tree.Variables.Find(TreeContract.World) ?? throw Missing(tree, TreeContract.World);
        entityVariable =
            tree.Variables.Find(TreeContract.Entity) as SharedInt ?? throw Missing(tree, TreeContract.Entity);
    }

    public BattleWorld battleWorld { get; private set; } = null!;

    public EntityWorld world { get; private set; } = null!;

    public SharedData sharedData { get; private set; } = null!;

    public int entity { get; private set; } = FighterTarget.None;

    /// <summary>The tree's context, read afresh in the first task that wakes in each run of the tree.</summary>
    public static FighterContext Awake(BehaviourTree tree)
    {
        if (tree.Context is not FighterContext context)
            tree.Context = context = new FighterContext(tree);
        if (context.readFor != tree || context.readAtRun != tree.Runs)
            context.Read(tree);
        return context;
    }

    public static InvalidOperationException Missing(BehaviourTree tree, string variable) =>
        new($"The tree '{tree.Name}' was enabled without its variable '{variable}'.");

    private void Read(BehaviourTree tree)
    {
        (readFor, readAtRun) = (tree, tree.Runs);
        if (battleWorld is null or { IsDestroyed: true } || !ReferenceEquals(worldVariable.BoxedValue, battleWorld))
        {
            battleWorld = worldVariable.BoxedValue as BattleWorld ?? throw Missing(tree, TreeContract.World);
            world = battleWorld.ecsWorld;
            sharedData = battleWorld.sharedData;
        }
        entity = entityVariable.Value;
    }
}

/// <summary>
/// A task that works on the battle, for the fighter whose tree is ticking it. One task serves every fighter of a
/// kind: what it keeps for a fighter lies in the fighter's tree, in variables made with the task.
/// </summary>
public abstract class BattleTask : BehaviourTask
{
    private FighterContext Here => Unsafe.As<FighterContext>(Owner.Context)!;

    protected BattleWorld battleWorld => Here.battleWorld;

    protected EntityWorld world => Here.world;

    protected SharedData sharedData => Here.sharedData;

    protected int entity => Here.entity;

    /// <summary>The battle clock, in seconds.</summary>
    protected float Now => sharedData.timeSinceStartup;

    protected FighterView OwnView => ViewOf(entity);

    protected Party OwnParty => sharedData.FighterPropertyPool.Get(entity).party;

    public static BattleWorld WorldOf(BehaviourTree tree) =>
        tree.Variables.Find(TreeContract.World)?.BoxedValue as BattleWorld
        ?? throw FighterContext.Missing(tree, TreeContract.World);

    /// <summary>A time that has not been taken yet: every comparison with it fails.</summary>
    protected static SharedFloat Untimed() => new() { Value = float.NaN };

    public sealed override void OnAwake()
    {
        FighterContext.Awake(Owner);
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
    protected SharedData sharedData => Unsafe.As<FighterContext>(Owner.Context)!.sharedData;

    public sealed override void OnAwake()
    {
        FighterContext.Awake(Owner);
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
