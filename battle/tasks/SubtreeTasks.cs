namespace Project.BattleModule.Tasks;

/// <summary>Runs another tree inside one update, for the same fighter. Each pass is a single tick from its root.</summary>
public abstract class SubtreeAction : BaseAction
{
    /// <summary>The subtree's tasks. One of the same template shares the fighter's variables; each fighter runs its own.</summary>
    public TreeRecipe? behavior;

    private readonly SharedObject instance = new();

    /// <summary>The fighter's own run of the subtree, made when the fighter's tree first wakes.</summary>
    protected BehaviourTree? Subtree => instance.Value as BehaviourTree;

    /// <summary>Copies the variables that both trees declare into the subtree, and back afterwards.</summary>
    public SharedBool synchronizeVariables = false;

    protected abstract int Passes { get; }

    /// <summary>Stores what the subtree needs to know of one pass.</summary>
    protected virtual void Prepare(int pass) { }

    protected override void OnAwakeInherit()
    {
        if (behavior != null && (instance.Value as BehaviourTree)?.Recipe != behavior)
            instance.Value = new BehaviourTree(behavior, sharing: Owner) { Name = Owner.Name };
    }

    protected sealed override Status OnUpdateInherit()
    {
        if (Subtree is not { } behavior)
            return Status.Failure;

        if (synchronizeVariables.Value)
            behavior.Variables.CopyFrom(Owner.Variables);
        behavior.Variables.Object(TreeContract.World).Value = battleWorld;
        behavior.Variables.Int(TreeContract.Entity).Value = entity;

        for (int pass = 0, passes = Passes; pass < passes; pass++)
        {
            behavior.Enable();
            Prepare(pass);
            behavior.Tick();
            behavior.Disable();
        }

        if (synchronizeVariables.Value)
            Owner.Variables.CopyFrom(behavior.Variables);
        return Status.Success;
    }

    /// <summary>Sets a bound variable, and its namesake in the subtree.</summary>
    protected void Store<T>(SharedVariable<T>? variable, T value)
    {
        if (variable is null)
            return;
        variable.Value = value;
        Subtree!.Variables.CopyFrom(variable);
    }

    protected void StoreFighter(SharedFighter? variable, int fighter)
    {
        if (variable is null)
            return;
        variable.Single = fighter;
        Subtree!.Variables.CopyFrom(variable);
    }
}

public sealed class ExecuteBehaviour : SubtreeAction
{
    public SharedInt loopCount = 1;

    protected override int Passes => loopCount.Value;
}

/// <summary>One pass for each entry of a list, fallen fighters included.</summary>
public sealed class ExecuteBehaviourFighter : SubtreeAction
{
    public required SharedFighter loopTargets;
    public SharedFighter? storeSingleTarget;
    public SharedInt? storeIndex;

    protected override int Passes => loopTargets.Multiple.Count;

    protected override void Prepare(int pass)
    {
        Store(storeIndex, pass);
        StoreFighter(storeSingleTarget, pass < Passes ? loopTargets.Multiple[pass] : FighterTarget.None);
    }
}

public static class Subtrees
{
    public static IEnumerable<BehaviourTask> TasksWithSubtrees(this BehaviourTree tree) =>
        tree.Recipe.TasksWithSubtrees();

    public static IEnumerable<BehaviourTask> TasksWithSubtrees(this TreeRecipe recipe) =>
        recipe.Tasks.Concat(
            recipe.Tasks.OfType<SubtreeAction>().SelectMany(task => task.behavior?.TasksWithSubtrees() ?? [])
        );
}
