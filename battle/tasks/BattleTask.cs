using System.Runtime.CompilerServices;

namespace Project.BattleModule.Tasks;

/// <summary>
/// Which battle a fighter's tree works on, and for whom, as a task finds them. The tree's context is its battle, read
/// again from the tree's variables each time the tree is enabled, one object that the trees of every fighter share; the
/// fighter is a variable of the tree, the first word of its store, which a tick reads anyway. So a fighter's tick reads
/// no object of its own to learn either. A task serves the trees of one recipe only, and keeps the recipe's variables:
/// a template's declarations, which read the store of whichever of its trees is ticking, or a plain tree's own.
/// </summary>
public readonly record struct FighterContext(SharedVariable World, SharedInt Entity)
{
    /// <summary>Sets the tree's battle from its variable as the tree wakes, the variables found on the task's first waking.</summary>
    public static void Wake(ref FighterContext context, BehaviourTree tree)
    {
        if (context.World is null)
            context = Of(tree);
        tree.Context = context.World.BoxedValue as BattleWorld ?? throw Missing(tree, TreeContract.World);
    }

    static FighterContext Of(BehaviourTree tree)
    {
        var declared = tree.Recipe.Variables;
        return new(
            declared.Find(TreeContract.World) ?? throw Missing(tree, TreeContract.World),
            declared.Find(TreeContract.Entity) as SharedInt ?? throw Missing(tree, TreeContract.Entity)
        );
    }

    public static InvalidOperationException Missing(BehaviourTree tree, string variable) =>
        new($"The tree '{tree.Name}' was enabled without its variable '{variable}'.");
}

/// <summary>
/// A task that works on the battle, for the fighter whose tree is ticking it. One task serves every fighter of a
/// kind: what it keeps for a fighter lies in the fighter's tree, in variables made with the task.
/// </summary>
public abstract class BattleTask : BehaviourTask
{
    private FighterContext context;

    protected BattleWorld battleWorld => Unsafe.As<BattleWorld>(Owner.Context)!;

    protected EntityWorld world => battleWorld.ecsWorld;

    protected SharedData sharedData => battleWorld.sharedData;

    protected int entity => context.Entity.Value;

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
        FighterContext.Wake(ref context, Owner);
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
    private FighterContext context;

    protected SharedData sharedData => Unsafe.As<BattleWorld>(Owner.Context)!.sharedData;

    public sealed override void OnAwake()
    {
        FighterContext.Wake(ref context, Owner);
        OnAwakeInherit();
    }

    public sealed override void OnStart() => OnStartInherit();

    protected virtual void OnAwakeInherit() { }

    protected virtual void OnStartInherit() { }
}

/// <summary>An action that is done in one update and cannot fail.</summary>
public abstract class InstantTask : BaseAction
{
    protected abstract void Execute();

    protected sealed override Status OnUpdateInherit()
    {
        Execute();
        return Status.Success;
    }
}

/// <summary>An action on every living fighter of a list, in order. Other entries are skipped.</summary>
public abstract class EachFighterAction : InstantTask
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
