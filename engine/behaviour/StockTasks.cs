namespace Quillmarch.Engine.Behaviour;

/// <summary>Reports its child's success and failure as two other results.</summary>
sealed class Remap(BehaviourTask child, Status onSuccess, Status onFailure) : Decorator(child)
{
    protected override Status OverrideStatus(Status status) => status == Status.Success ? onSuccess : onFailure;
}

/// <summary>Runs its child a number of times, at most one run a tick, and fails with it.</summary>
sealed class Repeater(SharedInt count, BehaviourTask child) : Decorator(child)
{
    protected override void Start(BehaviourTree tree) => tree.SlotAt(SlotIndex).Count = 0;

    protected override Status Update(BehaviourTree tree)
    {
        ref var slot = ref tree.SlotAt(SlotIndex);
        var times = count.ValueIn(tree.RunningStore);
        if (slot.Count >= times)
            return Status.Success;
        var status = Child.Tick(tree);
        if (status != Status.Success)
            return status;
        return ++slot.Count < times ? Status.Running : Status.Success;
    }
}

sealed class Condition(Func<bool> test) : BehaviourTask
{
    public override Status OnUpdate() => Result(test());
}

/// <summary>
/// Tests a flag, or with <paramref name="clear"/> that it is not set. Every fighter asks whether it is busy in every
/// tick, and whether what it does once is done, so it does without a delegate.
/// </summary>
sealed class IsSet(SharedBool flag, bool clear = false) : BehaviourTask, IPureCondition
{
    internal SharedBool Flag => flag;

    internal bool IsClear => clear;

    public bool HoldsIn(BehaviourTree tree) => flag.ValueIn(tree.RunningStore) != clear;

    public override Status OnUpdate() => Result(flag.Value != clear);

    protected override Status Update(BehaviourTree tree) => Result(HoldsIn(tree));
}

/// <summary>Compares two variables. Cooldowns ask it of every fighter in every tick, so it does without a delegate.</summary>
sealed class Comparing(SharedFloat value, SharedFloat bound, bool below) : BehaviourTask, IPureCondition
{
    internal SharedFloat Value => value;

    internal SharedFloat Bound => bound;

    internal bool IsBelow => below;

    public bool HoldsIn(BehaviourTree tree)
    {
        var store = tree.RunningStore;
        var (left, right) = (value.ValueIn(store), bound.ValueIn(store));
        return below ? left < right : left >= right;
    }

    public override Status OnUpdate() => Result(below ? value.Value < bound.Value : value.Value >= bound.Value);

    protected override Status Update(BehaviourTree tree) => Result(HoldsIn(tree));
}

sealed class Statement(Action action) : BehaviourTask
{
    public override Status OnUpdate()
    {
        action();
        return Status.Success;
    }
}
