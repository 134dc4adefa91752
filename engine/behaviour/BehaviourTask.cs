namespace Quillmarch.Engine.Behaviour;

public enum Status
{
    Inactive,
    Failure,
    Success,
    Running,
}

/// <summary>A node of a behaviour tree. A run is one start, updates until it stops running, and one end.</summary>
public abstract class BehaviourTask
{
    BehaviourTree? owner;

    public BehaviourTree Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is in no tree.");

    public bool IsRunning { get; private set; }

    public virtual IReadOnlyList<BehaviourTask> Children => [];

    public Status Tick()
    {
        if (!IsRunning)
            OnStart();
        var status = OnUpdate();
        // Written only when it changes: a line that is only read need not be written back, and a tick walks
        // hundreds of thousands of tasks.
        var running = status == Status.Running;
        if (IsRunning != running)
            IsRunning = running;
        if (!running)
            OnEnd();
        return status;
    }

    /// <summary>Ends the current run early, innermost task first.</summary>
    public void Abort()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Abort();
        OnEnd();
    }

    /// <summary>Called each time the tree is enabled, before its first tick.</summary>
    public virtual void OnAwake() { }

    public virtual void OnStart() { }

    public abstract Status OnUpdate();

    public virtual void OnEnd() { }

    protected static Status Result(bool success) => success ? Status.Success : Status.Failure;

    internal void Attach(BehaviourTree tree)
    {
        if (owner != null)
            throw new InvalidOperationException($"{GetType().Name} is used in two places; make one task for each.");
        owner = tree;
    }
}

/// <summary>A task with one child. It decides whether the child may run, and what to report of it.</summary>
public abstract class Decorator(BehaviourTask child) : BehaviourTask
{
    readonly BehaviourTask[] children = [child];

    public sealed override IReadOnlyList<BehaviourTask> Children => children;

    protected BehaviourTask Child => children[0];

    public override Status OnUpdate()
    {
        if (!Child.IsRunning && !CanExecute())
            return OverrideStatus(Status.Failure);
        var status = Child.Tick();
        if (status == Status.Running)
            return status;
        OnChildExecuted(status);
        return OverrideStatus(status);
    }

    protected virtual bool CanExecute() => true;

    protected virtual void OnChildExecuted(Status status) { }

    protected virtual Status OverrideStatus(Status status) => status;
}
