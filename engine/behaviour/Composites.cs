namespace Quillmarch.Engine.Behaviour;

public abstract class Composite(BehaviourTask[] children) : BehaviourTask
{
    protected readonly BehaviourTask[] children = children;

    public sealed override IReadOnlyList<BehaviourTask> Children => children;

    protected void AbortFrom(int index)
    {
        for (; index < children.Length; index++)
            children[index].Abort();
    }
}

/// <summary>Runs its children in turn while they end with <paramref name="goOn"/>: a sequence or a selector.</summary>
sealed class InTurn(Status goOn, BehaviourTask[] children) : Composite(children)
{
    int current;

    public override void OnStart() => current = 0;

    public override Status OnUpdate()
    {
        for (; current < children.Length; current++)
        {
            var status = children[current].Tick();
            if (status != goOn)
                return status;
        }

        return goOn;
    }
}

/// <summary>Like <see cref="InTurn"/>, but asks the earlier children again each tick and aborts a later one.</summary>
sealed class Reactive(Status goOn, BehaviourTask[] children) : Composite(children)
{
    public override Status OnUpdate()
    {
        for (var i = 0; i < children.Length; i++)
        {
            var status = children[i].Tick();
            if (status == goOn)
                continue;
            AbortFrom(i + 1);
            return status;
        }

        return goOn;
    }
}

/// <summary>Runs its children side by side until one ends with <paramref name="decisive"/> or all have ended.</summary>
sealed class SideBySide(Status decisive, BehaviourTask[] children) : Composite(children)
{
    bool started;

    public override void OnStart() => started = false;

    public override Status OnUpdate()
    {
        var running = false;
        foreach (var child in children)
        {
            if (started && !child.IsRunning)
                continue;
            var status = child.Tick();
            if (status == decisive)
            {
                AbortFrom(0);
                return status;
            }

            running |= status == Status.Running;
        }

        started = true;
        return running ? Status.Running : Result(decisive == Status.Failure);
    }
}

/// <summary>Ticks every child each tick, starting afresh those that ended. It never ends.</summary>
sealed class EveryTick(BehaviourTask[] children) : Composite(children)
{
    public override Status OnUpdate()
    {
        foreach (var child in children)
            child.Tick();
        return Status.Running;
    }
}
