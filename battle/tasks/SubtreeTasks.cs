namespace Project.BattleModule.Tasks;

/// <summary>Runs another tree inside one update, for the same fighter. Each pass is a single tick from its root.</summary>
public abstract class SubtreeAction : BaseAction
{
    /// <summary>The subtree's tasks. One of the same template shares the fighter's variables; each fighter runs its own.</summary>
    public TreeRecipe? behavior;

    private readonly SharedObject instance = new();

    /// <summary>The fighter's own run of the subtree, made when the fighter's tree first wakes.</summary>
    protected BehaviourTree? Subtree(Fighter self) => instance[self] as BehaviourTree;

    /// <summary>Copies the variables that both trees declare into the subtree, and back afterwards.</summary>
    public SharedBool synchronizeVariables = false;

    protected abstract int Passes(Fighter self);

    /// <summary>Stores what the subtree needs to know of one pass.</summary>
    protected virtual void Prepare(Fighter self, int pass) { }

    protected override void OnAwakeInherit(Fighter self)
    {
        if (behavior != null && (instance[self] as BehaviourTree)?.Recipe != behavior)
            instance[self] = new BehaviourTree(behavior, sharing: self.tree) { Name = self.tree.Name };
    }

    protected sealed override Status OnUpdateInherit(Fighter self)
    {
        if (Subtree(self) is not { } behavior)
            return Status.Failure;

        // A subtree of the fighter's own template shares his variables, his battle and his entity among them, so it
        // needs none of them copied, and none looked up by name in every update.
        if (IsApart(self, behavior))
        {
            if (synchronizeVariables[self])
                behavior.Variables.CopyFrom(self.tree.Variables);
            behavior.Variables.Object(TreeContract.World).Value = self.battleWorld;
            behavior.Variables.Int(TreeContract.Entity).Value = self.entity;
        }

        for (int pass = 0, passes = Passes(self); pass < passes; pass++)
        {
            behavior.Enable();
            Prepare(self, pass);
            behavior.Tick();
            behavior.Disable();
        }

        if (IsApart(self, behavior) && synchronizeVariables[self])
            self.tree.Variables.CopyFrom(behavior.Variables);
        return Status.Success;
    }

    private static bool IsApart(Fighter self, BehaviourTree subtree) => subtree.Variables != self.tree.Variables;

    /// <summary>Sets a bound variable, and its namesake in the subtree.</summary>
    protected void Store<T>(Fighter self, SharedVariable<T>? variable, T value)
    {
        if (variable is null)
            return;
        variable[self] = value;
        if (IsApart(self, Subtree(self)!))
            Subtree(self)!.Variables.CopyFrom(variable);
    }

    protected void StoreFighter(Fighter self, SharedFighter? variable, int fighter)
    {
        if (variable is null)
            return;
        variable[self].Single = fighter;
        if (IsApart(self, Subtree(self)!))
            Subtree(self)!.Variables.CopyFrom(variable);
    }
}

public sealed class ExecuteBehaviour : SubtreeAction
{
    public SharedInt loopCount = 1;

    protected override int Passes(Fighter self) => loopCount[self];
}

/// <summary>One pass for each entry of a list, fallen fighters included.</summary>
public sealed class ExecuteBehaviourFighter : SubtreeAction
{
    public required SharedFighter loopTargets;
    public SharedFighter? storeSingleTarget;
    public SharedInt? storeIndex;

    protected override int Passes(Fighter self) => loopTargets[self].Multiple.Count;

    protected override void Prepare(Fighter self, int pass)
    {
        Store(self, storeIndex, pass);
        StoreFighter(
            self,
            storeSingleTarget,
            pass < Passes(self) ? loopTargets[self].Multiple[pass] : FighterTarget.None
        );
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
