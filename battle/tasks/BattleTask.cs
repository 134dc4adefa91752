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
/// The fighter whose tree is ticking a task, and its battle: the tree hands itself to the task, and the task finds
/// these in it once. A task that looked them up at each look would ask the thread for the running tree every time, a
/// call each. The task reads its variables in the same tree, <c>variable[self]</c>.
/// </summary>
public readonly struct Fighter(BehaviourTree tree, BattleWorld battle, int entity)
{
    public readonly BehaviourTree tree = tree;
    public readonly BattleWorld battleWorld = battle;
    public readonly int entity = entity;

    public EntityWorld world => battleWorld.ecsWorld;

    public SharedData sharedData => battleWorld.sharedData;

    /// <summary>The battle clock, in seconds.</summary>
    public float Now => sharedData.timeSinceStartup;

    public FighterView OwnView => ViewOf(entity);

    public Party OwnParty => sharedData.FighterPropertyPool.Get(entity).party;

    public bool IsFighter(int candidate) => sharedData.FighterTransformPool.Has(candidate);

    public bool IsCharacter(int candidate) => sharedData.TagCharacterPool.Has(candidate);

    public bool Has<T>(int candidate)
        where T : struct => world.Pool<T>().Has(candidate);

    public FighterView ViewOf(int fighter) => sharedData.ViewOf(fighter);

    public Vector3 PositionOf(int fighter) => sharedData.PositionOf(fighter);

    /// <summary>A buff from this fighter, its length and name read in its tree.</summary>
    public BuffOrder Order(int target, SharedFloat duration, SharedString uniqueName) =>
        new(entity, target, duration[tree], uniqueName[tree]);

    public static implicit operator BehaviourTree(Fighter self) => self.tree;
}

/// <summary>
/// A task that works on the battle, for the fighter whose tree is ticking it. One task serves every fighter of a
/// kind: what it keeps for a fighter lies in the fighter's tree, in variables made with the task.
/// </summary>
public abstract class BattleTask : BehaviourTask
{
    private FighterContext context;

    public static BattleWorld WorldOf(BehaviourTree tree) =>
        tree.Variables.Find(TreeContract.World)?.BoxedValue as BattleWorld
        ?? throw FighterContext.Missing(tree, TreeContract.World);

    /// <summary>A time that has not been taken yet: every comparison with it fails.</summary>
    protected static SharedFloat Untimed() => new() { Value = float.NaN };

    /// <summary>The fighter of the tree that ticks the task.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected Fighter Self(BehaviourTree tree) =>
        new(tree, Unsafe.As<BattleWorld>(tree.Context)!, context.Entity[tree]);

    public sealed override void OnAwake()
    {
        FighterContext.Wake(ref context, Owner);
        OnAwakeInherit(Self(Owner));
    }

    public sealed override Status OnUpdate() => Update(Owner);

    protected sealed override Status Update(BehaviourTree tree) => OnUpdateInherit(Self(tree));

    protected virtual void OnAwakeInherit(Fighter self) { }

    protected virtual Status OnUpdateInherit(Fighter self) => Status.Success;
}

public abstract class BaseAction : BattleTask
{
    public sealed override void OnStart() => Start(Owner);

    public sealed override void OnEnd() => End(Owner);

    protected sealed override void Start(BehaviourTree tree) => OnStartInherit(Self(tree));

    protected sealed override void End(BehaviourTree tree) => OnEndInherit(Self(tree));

    protected virtual void OnStartInherit(Fighter self) { }

    protected virtual void OnEndInherit(Fighter self) { }

    protected sealed override bool StartsQuietly =>
        Inherits(typeof(BaseAction), nameof(OnStartInherit), typeof(Fighter));

    protected sealed override bool EndsQuietly => Inherits(typeof(BaseAction), nameof(OnEndInherit), typeof(Fighter));
}

public abstract class BaseConditional : BattleTask
{
    protected abstract bool Holds(Fighter self);

    protected sealed override Status OnUpdateInherit(Fighter self) => Result(Holds(self));
}

public abstract class BaseDecorator(BehaviourTask child) : Decorator(child)
{
    private FighterContext context;

    /// <inheritdoc cref="BattleTask.Self"/>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected Fighter Self(BehaviourTree tree) =>
        new(tree, Unsafe.As<BattleWorld>(tree.Context)!, context.Entity[tree]);

    public sealed override void OnAwake()
    {
        FighterContext.Wake(ref context, Owner);
        OnAwakeInherit(Self(Owner));
    }

    public sealed override void OnStart() => Start(Owner);

    protected sealed override void Start(BehaviourTree tree) => OnStartInherit(Self(tree));

    protected sealed override bool CanExecute(BehaviourTree tree) => CanExecute(Self(tree));

    protected sealed override void OnChildExecuted(BehaviourTree tree, Status status) =>
        OnChildExecuted(Self(tree), status);

    protected virtual void OnAwakeInherit(Fighter self) { }

    protected virtual void OnStartInherit(Fighter self) { }

    protected virtual bool CanExecute(Fighter self) => true;

    protected virtual void OnChildExecuted(Fighter self, Status status) { }

    protected sealed override bool StartsQuietly =>
        Inherits(typeof(BaseDecorator), nameof(OnStartInherit), typeof(Fighter));
}

/// <summary>An action that is done in one update and cannot fail.</summary>
public abstract class InstantTask : BaseAction
{
    protected abstract void Execute(Fighter self);

    protected sealed override Status OnUpdateInherit(Fighter self)
    {
        Execute(self);
        return Status.Success;
    }
}

/// <summary>An action on every living fighter of a list, in order. Other entries are skipped.</summary>
public abstract class EachFighterAction : InstantTask
{
    public SharedFighter target = new();

    protected abstract void Apply(Fighter self, int fighter);

    protected sealed override void Execute(Fighter self)
    {
        foreach (var fighter in target[self].Multiple)
        {
            if (self.IsFighter(fighter))
                Apply(self, fighter);
        }
    }
}
