using System.Runtime.CompilerServices;

namespace Quillmarch.Engine.Behaviour;

public abstract class Composite(BehaviourTask[] children) : BehaviourTask
{
    protected readonly BehaviourTask[] children = children;

    public sealed override IReadOnlyList<BehaviourTask> Children => children;

    private protected void AbortFrom(BehaviourTree tree, int index)
    {
        for (; index < children.Length; index++)
            children[index].Abort(tree);
    }

    public sealed override void OnStart() => Start(BehaviourTree.Running!);

    public sealed override Status OnUpdate() => Update(BehaviourTree.Running!);

    protected override void Start(BehaviourTree tree) { }

    protected override bool StartsQuietly => Inherits(typeof(Composite), nameof(Start), typeof(BehaviourTree));
}

/// <summary>Runs its children in turn while they end with <paramref name="goOn"/>: a sequence or a selector.</summary>
sealed class InTurn(Status goOn, BehaviourTask[] children) : Composite(children)
{
    // Null unless a child is a sequence that opens with a test that only reads: a selector of skills, each behind its
    // cooldown, is asked by every fighter in every tick.
    Gate[]? gates;

    /// <summary>
    /// The same steps in fewer tasks. A lone child stands for itself, and a child of the same kind gives its own children
    /// in its place: neither changes a result, a resumption or an abort, and a tree is ticked with fewer calls.
    /// </summary>
    public static BehaviourTask Of(Status goOn, BehaviourTask[] children)
    {
        if (children.Length == 1)
            return children[0];
        if (!Array.Exists(children, child => IsSame(goOn, child)))
            return new InTurn(goOn, children);
        List<BehaviourTask> steps = [];
        foreach (var child in children)
        {
            if (IsSame(goOn, child))
                steps.AddRange(((InTurn)child).children);
            else
                steps.Add(child);
        }
        return new InTurn(goOn, [.. steps]);
    }

    public Status GoOn => goOn;

    /// <summary>The loop that this turn has reached as its last child, and that will never end; else null.</summary>
    internal BehaviourTask? SettledIn(BehaviourTree tree) =>
        tree.SlotAt(SlotIndex) is { Running: true, Count: var current }
        && current == children.Length - 1
        && children[current] is EveryTick loop
        && tree.SlotAt(loop.SlotIndex).Running
            ? loop
            : null;

    static bool IsSame(Status goOn, BehaviourTask task) => task is InTurn other && other.GoOn == goOn;

    protected override void Start(BehaviourTree tree)
    {
        ref var slot = ref tree.SlotAt(SlotIndex);
        if (slot.Count != 0)
            slot.Count = 0;
    }

    protected override Status Update(BehaviourTree tree)
    {
        ref var slot = ref tree.SlotAt(SlotIndex);
        for (var current = slot.Count; current < children.Length; slot.Count = ++current)
        {
            var status = IsClosed(tree, current) ? Status.Failure : children[current].Tick(tree);
            if (status != goOn)
                return status;
        }

        return goOn;
    }

    /// <summary>Called once the tree has numbered its tasks.</summary>
    internal void FindGates()
    {
        if (Array.TrueForAll(children, child => Guard.Before(child).IsNone))
            return;
        gates = Array.ConvertAll(children, child => new Gate(Guard.Before(child), child.SlotIndex));
    }

    bool IsClosed(BehaviourTree tree, int child)
    {
        if (gates is null)
            return false;
        ref readonly var gate = ref gates[child];
        return !gate.Guard.IsNone && !tree.SlotAt(gate.Slot).Running && !gate.Guard.HoldsIn(tree, tree.RunningStore);
    }

    readonly record struct Gate(Guard Guard, int Slot);
}

/// <summary>Like <see cref="InTurn"/>, but asks the earlier children again each tick and aborts a later one.</summary>
sealed class Reactive(Status goOn, BehaviourTask[] children) : Composite(children)
{
    protected override Status Update(BehaviourTree tree)
    {
        for (var i = 0; i < children.Length; i++)
        {
            var status = children[i].Tick(tree);
            if (status == goOn)
                continue;
            AbortFrom(tree, i + 1);
            return status;
        }

        return goOn;
    }
}

/// <summary>Runs its children side by side until one ends with <paramref name="decisive"/> or all have ended.</summary>
sealed class SideBySide(Status decisive, BehaviourTask[] children) : Composite(children)
{
    protected override void Start(BehaviourTree tree) => tree.SlotAt(SlotIndex).Count = 0;

    protected override Status Update(BehaviourTree tree)
    {
        var running = false;
        var started = tree.SlotAt(SlotIndex).Count != 0;
        foreach (var child in children)
        {
            if (started && !tree.SlotAt(child.SlotIndex).Running)
                continue;
            var status = child.Tick(tree);
            if (status == decisive)
            {
                AbortFrom(tree, 0);
                return status;
            }

            running |= status == Status.Running;
        }

        tree.SlotAt(SlotIndex).Count = 1;
        return running ? Status.Running : Result(decisive == Status.Failure);
    }
}

/// <summary>Ticks every child each tick, starting afresh those that ended. It never ends.</summary>
sealed class EveryTick : Composite
{
    // A sequence that is not under way, and begins by waiting for an event or with a test that fails, could only fail
    // again. Such children are passed over without being looked at while the tree has heard nothing, or while their
    // first test fails. The tests that come before the wait may be skipped only as long as they change nothing.
    readonly Step[] steps;

    public EveryTick(BehaviourTask[] children)
        : base(children) => steps = Array.ConvertAll(children, Step.Of);

    protected override Status Update(BehaviourTree tree)
    {
        // One array with all that a tick reads of each child, rather than three; whether a child is under way is in
        // its slot, beside this one's.
        var store = tree.RunningStore;
        foreach (ref readonly var step in steps.AsSpan())
        {
            // An event may come during the tick, from a task that is ticked earlier.
            if (!tree.SlotAt(step.Slot).Running && (step.IsWaiting(tree) || !step.Guard.HoldsIn(tree, store)))
                continue;
            step.Child.Tick(tree);
        }
        return Status.Running;
    }

    internal void PrefetchSteps() => CacheHints.Prefetch(steps);

    // A step that waits for an event is most likely passed over; of the others, the tick reads the guard first.
    internal void PrefetchStepTasks(BehaviourTree tree)
    {
        foreach (ref readonly var step in steps.AsSpan())
        {
            if (tree.SlotAt(step.Slot).Running || step.Trigger is null)
                CacheHints.Prefetch(step.Guard.First ?? step.Child);
        }
    }

    /// <summary>Filled in once the tree has numbered its tasks.</summary>
    internal void FindSlots()
    {
        for (var i = 0; i < steps.Length; i++)
            steps[i] = steps[i] with { Slot = steps[i].Child.SlotIndex };
    }

    readonly record struct Step(BehaviourTask Child, HasReceivedEvent? Trigger, Guard Guard, int Slot)
    {
        public bool IsWaiting(BehaviourTree tree) =>
            Trigger is { } trigger && !(tree.HasHeard && trigger.IsReceivedIn(tree));

        public static Step Of(BehaviourTask child)
        {
            if (child is not InTurn { GoOn: Status.Success, Children: var steps })
                return new(child, null, default, -1);
            var tests = 0;
            while (tests < steps.Count && steps[tests] is IPureCondition)
                tests++;
            var trigger = tests < steps.Count ? steps[tests] as HasReceivedEvent : null;
            return new(child, trigger, Guard.Before(child), -1);
        }
    }
}

/// <summary>
/// The first test of a sequence, asked of every fighter in every tick by the task that holds the sequence. A flag or
/// a comparison is read straight from its variables, which spares the read of the test itself; any other test is
/// asked. A sequence that is not under way and whose guard fails could only fail, so it is passed over unread.
/// </summary>
readonly struct Guard
{
    readonly object? first;
    readonly SharedFloat? bound;
    readonly Kind kind;

    Guard(Kind kind, object first, SharedFloat? bound = null) =>
        (this.kind, this.first, this.bound) = (kind, first, bound);

    enum Kind : byte
    {
        None,
        Flag,
        Clear,
        AtLeast,
        Below,
        Test,
    }

    /// <summary>What the guard reads first, to be fetched ahead.</summary>
    public object? First => first;

    /// <summary>Whether the test holds in the tree, its variables read from the tree's store, which the caller has found.</summary>
    public bool HoldsIn(BehaviourTree tree, VariableStore? running) =>
        kind switch
        {
            Kind.None => true,
            Kind.Flag => Unsafe.As<SharedBool>(first)!.ValueIn(running),
            Kind.Clear => !Unsafe.As<SharedBool>(first)!.ValueIn(running),
            Kind.AtLeast => Unsafe.As<SharedFloat>(first)!.ValueIn(running) >= bound!.ValueIn(running),
            Kind.Below => Unsafe.As<SharedFloat>(first)!.ValueIn(running) < bound!.ValueIn(running),
            _ => Unsafe.As<IPureCondition>(first)!.HoldsIn(tree),
        };

    public bool IsNone => kind == Kind.None;

    /// <summary>The guard of a sequence that begins with a test that only reads; none of any other task.</summary>
    public static Guard Before(BehaviourTask task) =>
        task is InTurn { GoOn: Status.Success, Children: [IPureCondition test, ..] } ? Of(test) : default;

    static Guard Of(IPureCondition test) =>
        test switch
        {
            IsSet flag => new(flag.IsClear ? Kind.Clear : Kind.Flag, flag.Flag),
            Comparing { IsBelow: var below } comparing => new(
                below ? Kind.Below : Kind.AtLeast,
                comparing.Value,
                comparing.Bound
            ),
            _ => new(Kind.Test, test),
        };
}

/// <summary>
/// A test that only reads, and does nothing when it starts or ends, so that a sequence that begins with it may be
/// passed over while it fails.
/// </summary>
public interface IPureCondition
{
    /// <summary>Whether the test holds in the tree that is ticking it, which the caller hands in.</summary>
    bool HoldsIn(BehaviourTree tree);
}
