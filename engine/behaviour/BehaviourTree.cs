namespace Quillmarch.Engine.Behaviour;

/// <summary>A named recipe for a tree. Every instance gets tasks and variables of its own.</summary>
public sealed class BehaviourTemplate(string name, Func<Blackboard, BehaviourTask> build)
{
    public string Name => name;

    public BehaviourTree Instantiate()
    {
        var variables = new Blackboard();
        var root = build(variables);
        variables.KeepAsInitial();
        return new BehaviourTree(root, variables) { Name = name };
    }
}

/// <summary>Tasks and their variables. A tree runs only when its owner ticks it, and stops when its root ends.</summary>
public sealed class BehaviourTree
{
    readonly List<BehaviourTask> tasks = [];
    readonly HasReceivedEvent[] listeners;
    readonly string[] listenedNames;
    readonly int[] listenerSlots;
    readonly TaskSlot[] slots;

    // A fighter's tree opens with a few steps and then settles in a loop that never ends. From then on a tick goes
    // straight to the loop, as the root would have sent it there and reported what it reports.
    BehaviourTask? settled;

    /// <param name="variables">Pass another tree's board to make a subtree that shares its variables.</param>
    public BehaviourTree(BehaviourTask root, Blackboard? variables = null)
    {
        Root = root;
        Variables = variables ?? new Blackboard();
        Adopt(root);
        slots = new TaskSlot[tasks.Count];
        foreach (var task in tasks)
            (task as InTurn)?.FindGates();
        listeners = [.. tasks.OfType<HasReceivedEvent>()];
        listenedNames = Array.ConvertAll(listeners, listener => listener.EventName);
        listenerSlots = Array.ConvertAll(listeners, listener => listener.SlotIndex);
    }

    public string Name { get; init; } = "";

    public BehaviourTask Root { get; }

    public Blackboard Variables { get; }

    /// <summary>Every task, parents before their children.</summary>
    public IReadOnlyList<BehaviourTask> Tasks => tasks;

    /// <summary>Inactive while disabled, running from then on, and the root's result once that has ended.</summary>
    public Status Status { get; private set; }

    public bool IsEnabled => Status != Status.Inactive;

    /// <summary>Whether an event has reached one of its listeners since the last step.</summary>
    internal bool HasHeard { get; private set; }

    /// <summary>Wakes every task; the next tick starts at the root. An enabled tree starts over.</summary>
    public void Enable()
    {
        Disable();
        foreach (var task in tasks)
            task.OnAwake();
        Status = Status.Running;
    }

    public void Disable()
    {
        settled = null;
        Root.Abort();
        ForgetEvents();
        Status = Status.Inactive;
    }

    /// <summary>Runs one step. Events sent since the last step are seen in this one and then forgotten.</summary>
    public Status Tick()
    {
        if (Status != Status.Running)
            return Status;
        settled ??= (Root as InTurn)?.Settled;
        var result = (settled ?? Root).Tick();
        if (!IsEnabled)
        {
            // One of the tree's own tasks disabled it.
            Disable();
            return Status;
        }

        // Nothing is to be forgotten unless something was heard, and most ticks hear nothing.
        if (HasHeard)
            ForgetEvents();
        if (Status != result)
            Status = result;
        return result;
    }

    /// <summary>
    /// Fetches what the next tick reads first, one level at a time: the task it starts from, then the loop's steps,
    /// then the tasks of the steps it will tick. Each level reads only what the level before has fetched, so a
    /// caller that asks for the levels of trees further and further ahead keeps the processor from waiting.
    /// </summary>
    public void PrefetchStart()
    {
        CacheHints.Prefetch(settled ?? Root);
        CacheHints.Prefetch(slots);
    }

    /// <inheritdoc cref="PrefetchStart"/>
    public void PrefetchSteps() => (settled as EveryTick)?.PrefetchSteps();

    /// <inheritdoc cref="PrefetchStart"/>
    public void PrefetchStepTasks() => (settled as EveryTick)?.PrefetchStepTasks();

    public void SendEvent(string name, object? argument1 = null, object? argument2 = null, object? argument3 = null)
    {
        if (!IsEnabled)
            return;
        // The names lie side by side, so only a listener that hears the event is read.
        for (var i = 0; i < listenedNames.Length; i++)
        {
            if (listenedNames[i] == name)
            {
                listeners[i].Receive(argument1, argument2, argument3);
                HasHeard = true;
            }
        }
    }

    public void SendEvent(string name, int argument)
    {
        if (!IsEnabled)
            return;
        for (var i = 0; i < listenedNames.Length; i++)
        {
            if (listenedNames[i] == name)
            {
                listeners[i].Receive(argument);
                HasHeard = true;
            }
        }
    }

    internal ref TaskSlot SlotAt(int index) => ref slots[index];

    void ForgetEvents()
    {
        HasHeard = false;
        foreach (var slot in listenerSlots)
            slots[slot].Count = 0;
    }

    void Adopt(BehaviourTask task)
    {
        task.Attach(this, tasks.Count);
        tasks.Add(task);
        foreach (var child in task.Children)
            Adopt(child);
    }
}
