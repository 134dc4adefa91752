using System.Reflection;

namespace Quillmarch.Engine.Behaviour;

public enum Status
{
    Inactive,
    Failure,
    Success,
    Running,
}

/// <summary>
/// A node of a behaviour tree. A run is one start, updates until it stops running, and one end. The task itself is
/// the recipe, shared by every tree of its template; where its run stands (whether it runs, its counter) lies in its
/// tree's slots, the children of each task side by side, and what else it keeps lies in the tree's variables.
/// So a task knows no tree of its own: it works for the one that is ticking it.
/// </summary>
public abstract class BehaviourTask
{
    TreeRecipe? recipe;
    int index;

    // Most tasks do nothing as a run starts or ends: a condition, a step done in one update. A tick calls neither hook
    // of such a task, which spares two virtual calls of every task that runs in it, and the look each of a battle
    // task's hooks takes at its fighter. Found once, as the task joins its recipe.
    bool startsQuietly;
    bool endsQuietly;

    /// <summary>The tree that is running this task now.</summary>
    public BehaviourTree Owner => BehaviourTree.Running ?? NoTree();

    public bool IsRunning => Slot.Running;

    public virtual IReadOnlyList<BehaviourTask> Children => [];

    internal int SlotIndex => index;

    /// <summary>This task's state in its tree.</summary>
    private protected ref TaskSlot Slot => ref BehaviourTree.Running!.SlotAt(index);

    public Status Tick() => Tick(BehaviourTree.Running!);

    /// <summary>
    /// Ticks the task in the tree that is running it, which a parent passes on: the running tree is the thread's own,
    /// and a thread's own field costs a call to find, which a tree would otherwise make for every task it ticks.
    /// </summary>
    public Status Tick(BehaviourTree tree)
    {
        ref var slot = ref tree.SlotAt(index);
        if (!slot.Running && !startsQuietly)
            Start(tree);
        var status = Update(tree);
        // Written only when it changes: a line that is only read need not be written back.
        var running = status == Status.Running;
        if (slot.Running != running)
            slot.Running = running;
        if (!running && !endsQuietly)
            End(tree);
        return status;
    }

    /// <summary>
    /// A run's start, update and end, handed the tree that ticks the task. A task that works from the tree it is
    /// handed, and reads its variables in that tree (<see cref="SharedVariable{T}.this[BehaviourTree]"/>), never asks
    /// the thread for its running tree, which costs a call for each look; any other task does what it does in
    /// <see cref="OnStart()"/>, <see cref="OnUpdate()"/> and <see cref="OnEnd()"/>.
    /// </summary>
    protected virtual void Start(BehaviourTree tree) => OnStart();

    /// <inheritdoc cref="Start"/>
    protected virtual Status Update(BehaviourTree tree) => OnUpdate();

    /// <inheritdoc cref="Start"/>
    protected virtual void End(BehaviourTree tree) => OnEnd();

    /// <summary>Ends the current run early, innermost task first.</summary>
    public void Abort() => Abort(Owner);

    internal void Abort(BehaviourTree tree)
    {
        ref var slot = ref tree.SlotAt(index);
        if (!slot.Running)
            return;
        slot.Running = false;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Abort(tree);
        if (!endsQuietly)
            End(tree);
    }

    /// <summary>
    /// Whether a run's start does nothing, so that a tick may leave it out: true unless the task's own type has a
    /// start of its own. A kind of task that starts through hooks of its own says whether its type has those.
    /// </summary>
    protected virtual bool StartsQuietly =>
        Inherits(typeof(BehaviourTask), nameof(Start), typeof(BehaviourTree))
        && Inherits(typeof(BehaviourTask), nameof(OnStart));

    /// <inheritdoc cref="StartsQuietly"/>
    protected virtual bool EndsQuietly =>
        Inherits(typeof(BehaviourTask), nameof(End), typeof(BehaviourTree))
        && Inherits(typeof(BehaviourTask), nameof(OnEnd));

    /// <summary>Whether this task's type takes the method of that name and parameters from <paramref name="type"/>.</summary>
    protected bool Inherits(Type type, string method, params Type[] parameters) =>
        GetType()
            .GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)!
            .DeclaringType == type;

    /// <summary>Called each time the tree is enabled, before its first tick.</summary>
    public virtual void OnAwake() { }

    public virtual void OnStart() { }

    public abstract Status OnUpdate();

    public virtual void OnEnd() { }

    protected static Status Result(bool success) => success ? Status.Success : Status.Failure;

    BehaviourTree NoTree() => throw new InvalidOperationException($"{GetType().Name} runs in no tree.");

    internal void Attach(TreeRecipe tree, int position)
    {
        if (recipe != null)
            throw new InvalidOperationException($"{GetType().Name} is used in two places; make one task for each.");
        recipe = tree;
        index = position;
        (startsQuietly, endsQuietly) = (StartsQuietly, EndsQuietly);
    }
}

/// <summary>
/// Where a task's run stands: whether it is under way, and a count of its own (a step, a repeat). One word, so that a
/// line of the tree's slots holds sixteen tasks: whether it runs is the sign bit, the count the rest.
/// </summary>
struct TaskSlot
{
    int word;

    public bool Running
    {
        readonly get => word < 0;
        set => word = value ? word | int.MinValue : word & int.MaxValue;
    }

    public int Count
    {
        readonly get => word & int.MaxValue;
        set => word = (word & int.MinValue) | value;
    }
}

/// <summary>A task with one child. It decides whether the child may run, and what to report of it.</summary>
public abstract class Decorator(BehaviourTask child) : BehaviourTask
{
    readonly BehaviourTask[] children = [child];
    int childSlot;

    public sealed override IReadOnlyList<BehaviourTask> Children => children;

    protected BehaviourTask Child => children[0];

    public sealed override Status OnUpdate() => Update(BehaviourTree.Running!);

    protected override Status Update(BehaviourTree tree)
    {
        // The child's slot is kept here, so asking whether it runs does not read the child.
        if (!tree.SlotAt(childSlot).Running && !CanExecute(tree))
            return OverrideStatus(Status.Failure);
        var status = Child.Tick(tree);
        if (status == Status.Running)
            return status;
        OnChildExecuted(tree, status);
        return OverrideStatus(status);
    }

    /// <summary>Called once the tree has numbered its tasks.</summary>
    internal void FindChildSlot() => childSlot = Child.SlotIndex;

    protected virtual bool CanExecute(BehaviourTree tree) => true;

    protected virtual void OnChildExecuted(BehaviourTree tree, Status status) { }

    protected virtual Status OverrideStatus(Status status) => status;
}
