using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Behaviour;

/// <summary>
/// A named recipe for a tree. Its tasks are built once, the first time a tree is asked for, and serve every instance;
/// each instance gets slots and a store of variables of its own, the values of the build copied into it.
/// </summary>
public sealed class BehaviourTemplate(string name, Func<Blackboard, BehaviourTask> build)
{
    readonly Lazy<TreeRecipe> recipe = new(() =>
    {
        var (root, layout) = Blackboard.Build(build);
        var made = new TreeRecipe(root, layout);
        layout.LayOutStore(made);
        return made;
    });

    public string Name => name;

    public BehaviourTree Instantiate() => new(recipe.Value) { Name = name };
}

/// <summary>
/// The tasks of a tree, listed parents first, and what a tick needs to know of them that never changes. Trees made
/// from one recipe share it, and may be ticked on several threads at once: nothing of it changes once it is made.
/// </summary>
public sealed class TreeRecipe
{
    readonly List<BehaviourTask> tasks = [];

    /// <param name="variables">The board of the template being built, or a board of plain variables.</param>
    public TreeRecipe(BehaviourTask root, Blackboard? variables = null)
    {
        Root = root;
        Variables = variables ?? new Blackboard();
        root.Attach(this, 0);
        var slots = 1;
        Adopt(root, ref slots);
        foreach (var task in tasks)
        {
            (task as InTurn)?.FindGates();
            (task as EveryTick)?.FindSlots();
            (task as Decorator)?.FindChildSlot();
        }
        Listeners = [.. tasks.OfType<HasReceivedEvent>()];
        ListenedNames = Array.ConvertAll(Listeners, listener => listener.EventName);
        ListenerSlots = Array.ConvertAll(Listeners, listener => listener.SlotIndex);
    }

    public BehaviourTask Root { get; }

    /// <summary>The variables' declarations; of plain variables, the variables themselves.</summary>
    public Blackboard Variables { get; }

    /// <summary>Every task, parents before their children.</summary>
    public IReadOnlyList<BehaviourTask> Tasks => tasks;

    internal List<BehaviourTask> TaskList => tasks;

    internal HasReceivedEvent[] Listeners { get; }

    internal string[] ListenedNames { get; }

    internal int[] ListenerSlots { get; }

    /// <summary>
    /// Lists the tasks parents first, and numbers their slots a family at a time: the children of a task take slots
    /// side by side, before any of their own children. A loop asks in every tick whether each of its steps is under
    /// way, and a selector whether each of its gated children is, so those slots lie in one line of the tree's rather
    /// than one or two lines apart, each behind the slots of the step before and its whole branch.
    /// </summary>
    void Adopt(BehaviourTask task, ref int slots)
    {
        tasks.Add(task);
        var children = task.Children;
        foreach (var child in children)
            child.Attach(this, slots++);
        foreach (var child in children)
            Adopt(child, ref slots);
    }
}

/// <summary>Tasks and their variables. A tree runs only when its owner ticks it, and stops when its root ends.</summary>
[StructLayout(LayoutKind.Explicit)]
public sealed class BehaviourTree
{
    [ThreadStatic]
    static BehaviourTree? running;

    // The fields that a tick reads (where it starts, the store, the slots, the context, the status and whether an
    // event was heard) lie together at the end of the tree's object, the cold ones before them. The store is made right
    // after the tree and lies just behind it in memory, so the hot fields share a line with the store's own. Left to
    // itself, the runtime would put every reference before the numbers, the cold ones among the hot.
    [FieldOffset(0)]
    readonly TreeRecipe recipe;

    [FieldOffset(8)]
    Blackboard? variables;

    [FieldOffset(16)]
    string name = "";

    [FieldOffset(24)]
    int runs;

    // A fighter's tree opens with a few steps and then settles in a loop that never ends. From then on a tick goes
    // straight to the loop, as the root would have sent it there and reported what it reports.
    [FieldOffset(32)]
    BehaviourTask? settled;

    [FieldOffset(40)]
    readonly VariableStore? store;

    // The tasks' slots, a word each: the first words of the tree's own store, so that a tick reads its slots and its
    // values in one block; an array of their own in a tree that shares another's store or has none.
    [FieldOffset(48)]
    readonly int[] slots;

    [FieldOffset(56)]
    object? context;

    [FieldOffset(64)]
    Status status;

    [FieldOffset(68)]
    bool hasHeard;

    /// <param name="variables">Pass another tree's board to make a subtree that shares its variables.</param>
    public BehaviourTree(BehaviourTask root, Blackboard? variables = null)
        : this(new TreeRecipe(root, variables)) { }

    /// <summary>A tree of a recipe. One of a template's recipes gets a store of its own, unless it shares one.</summary>
    /// <param name="sharing">The tree whose variables a subtree of the same template shares.</param>
    public BehaviourTree(TreeRecipe recipe, BehaviourTree? sharing = null)
    {
        this.recipe = recipe;
        var tasks = recipe.Tasks.Count;
        if (sharing != null && sharing.recipe.Variables == recipe.Variables)
            (store, variables, context) = (sharing.store, sharing.Variables, sharing.context);
        else if (recipe.Variables.IsLayout)
        {
            store = recipe.Variables.NewStore();
            if (tasks <= store.SlotRoom)
                slots = store.Words;
        }
        else
            variables = recipe.Variables;
        slots ??= new int[tasks];
    }

    /// <summary>The tree whose tasks are running on this thread.</summary>
    internal static BehaviourTree? Running => running;

    public string Name
    {
        get => name;
        init => name = value;
    }

    public TreeRecipe Recipe => recipe;

    public BehaviourTask Root => recipe.Root;

    /// <summary>The tree's variables, through which code outside its tasks reads and sets them.</summary>
    public Blackboard Variables => variables ??= recipe.Variables.ViewOf(store!);

    /// <summary>
    /// What the owner's tasks keep for the whole tree, such as whose tree it is. A subtree that shares the tree's
    /// variables starts with the tree's context.
    /// </summary>
    public object? Context
    {
        get => context;
        set => context = value;
    }

    /// <summary>Every task, parents before their children.</summary>
    public IReadOnlyList<BehaviourTask> Tasks => recipe.Tasks;

    /// <summary>Inactive while disabled, running from then on, and the root's result once that has ended.</summary>
    public Status Status
    {
        get => status;
        private set => status = value;
    }

    public bool IsEnabled => Status != Status.Inactive;

    /// <summary>Counts the times the tree has been enabled, so that what is kept for one run can tell it is stale.</summary>
    public int Runs
    {
        get => runs;
        private set => runs = value;
    }

    /// <summary>Whether an event has reached one of its listeners since the last step.</summary>
    internal bool HasHeard
    {
        get => hasHeard;
        private set => hasHeard = value;
    }

    /// <summary>Wakes every task; the next tick starts at the root. An enabled tree starts over.</summary>
    public void Enable()
    {
        using var _ = Enter();
        Stop();
        Runs++;
        foreach (var task in recipe.TaskList)
            task.OnAwake();
        Status = Status.Running;
    }

    public void Disable()
    {
        using var _ = Enter();
        Stop();
    }

    /// <summary>Runs one step. Events sent since the last step are seen in this one and then forgotten.</summary>
    public Status Tick()
    {
        if (Status != Status.Running)
            return Status;
        using var _ = Enter();
        settled ??= (Root as InTurn)?.SettledIn(this);
        var result = (settled ?? Root).Tick(this);
        if (!IsEnabled)
        {
            // One of the tree's own tasks disabled it.
            Stop();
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
    /// Fetches what the next tick reads first, one level at a time: the task it starts from and the tree's own state,
    /// then the loop's steps, then the tasks of the steps it will tick. Each level reads only what the level before
    /// has fetched, so a caller that asks for the levels of trees further and further ahead keeps the processor from
    /// waiting.
    /// </summary>
    public void PrefetchStart()
    {
        CacheHints.Prefetch(settled ?? Root);
        CacheHints.Prefetch(slots);
        CacheHints.Prefetch(store);
    }

    /// <inheritdoc cref="PrefetchStart"/>
    public void PrefetchSteps()
    {
        (settled as EveryTick)?.PrefetchSteps();
        store?.Prefetch();
    }

    /// <inheritdoc cref="PrefetchStart"/>
    public void PrefetchStepTasks() => (settled as EveryTick)?.PrefetchStepTasks(this);

    public void SendEvent(string name, object? argument1 = null, object? argument2 = null, object? argument3 = null)
    {
        if (!IsEnabled)
            return;
        // The names lie side by side, so only a listener that hears the event is read.
        var names = recipe.ListenedNames;
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] != name)
                continue;
            using (Enter())
                recipe.Listeners[i].Receive(argument1, argument2, argument3);
            HasHeard = true;
        }
    }

    public void SendEvent(string name, int argument)
    {
        if (!IsEnabled)
            return;
        var names = recipe.ListenedNames;
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] != name)
                continue;
            using (Enter())
                recipe.Listeners[i].Receive(argument);
            HasHeard = true;
        }
    }

    internal ref TaskSlot SlotAt(int index) => ref Unsafe.As<int, TaskSlot>(ref slots[index]);

    /// <summary>The store that the tree's tasks read while it runs: its own, or for a tree of plain variables its caller's.</summary>
    internal VariableStore? RunningStore => store ?? VariableStore.Running;

    void Stop()
    {
        settled = null;
        Root.Abort();
        ForgetEvents();
        Status = Status.Inactive;
    }

    void ForgetEvents()
    {
        HasHeard = false;
        foreach (var slot in recipe.ListenerSlots)
            SlotAt(slot).Count = 0;
    }

    /// <summary>Makes this the running tree, with its store, until the visit is disposed.</summary>
    Visit Enter()
    {
        var outer = running;
        running = this;
        // A tree of plain variables reads none of a store, so a subtree of them leaves its caller's in place.
        return new Visit(outer, VariableStore.Swap(store ?? VariableStore.Running));
    }

    /// <summary>A tree's tasks running on this thread; disposing it gives the thread back to the tree that ran before.</summary>
    readonly struct Visit(BehaviourTree? outerTree, VariableStore? outerStore) : IDisposable
    {
        public void Dispose()
        {
            running = outerTree;
            VariableStore.Swap(outerStore);
        }
    }
}
