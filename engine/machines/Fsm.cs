namespace Quillmarch.Engine;

/// <summary>A named value of a state machine.</summary>
public sealed class FsmVariable(string name)
{
    public string Name => name;
    public object? Value { get; set; }

    /// <summary>An output that the flow does not ask for.</summary>
    public bool IsNone => name.Length == 0;
}

/// <summary>
/// A state machine on a node. It enters its first state when it starts, and again each time it is switched back on.
/// An event from outside changes the state at once; one sent while an action runs takes effect when that action returns.
/// </summary>
public sealed class Fsm : Component
{
    /// <summary>Sent when every action of the state has finished.</summary>
    public const string Finished = "FINISHED";

    const int MostHopsAtOnce = 1000;

    readonly List<FsmState> states = [];
    readonly Dictionary<string, FsmTarget> globalTransitions = [];
    readonly Dictionary<string, FsmVariable> variables = [];
    FsmState? next;
    bool busy;

    /// <summary>How many machines of this thread are in the middle of a step, one inside another.</summary>
    [ThreadStatic]
    static int stepping;

    [ThreadStatic]
    static List<Action>? whenSettled;

    public Fsm(params ReadOnlySpan<FsmState> states) => Add(states);

    /// <summary>Tells the machines of one node apart.</summary>
    public string FsmName { get; init; } = "FSM";

    /// <summary>When false, the machine keeps its state while it is switched off.</summary>
    public bool RestartOnEnable { get; init; } = true;

    public Node Owner => Node;
    public FsmState? ActiveState { get; private set; }
    public IReadOnlyList<FsmState> States => states;
    public IReadOnlyCollection<FsmVariable> Variables => variables.Values;
    public IReadOnlyDictionary<string, FsmTarget> GlobalTransitions => globalTransitions;

    /// <summary>What came with the last event that changed the state.</summary>
    public object? EventData { get; private set; }

    /// <summary>The value of a variable; null until it is set.</summary>
    public object? this[string variable]
    {
        get => variables.GetValueOrDefault(variable)?.Value;
        set => Variable(variable).Value = value;
    }

    public Fsm Add(params ReadOnlySpan<FsmState> added)
    {
        foreach (var state in added)
        {
            if (state.Fsm == this)
                continue;
            state.Fsm = this;
            states.Add(state);
            foreach (var target in state.Transitions.Values)
                AddInline(target);
        }
        return this;
    }

    /// <summary>A transition from every state that has none of its own for the event.</summary>
    public Fsm OnAny(string eventName, FsmTarget target)
    {
        globalTransitions[eventName] = target;
        AddInline(target);
        return this;
    }

    public FsmVariable Variable(string name)
    {
        if (!variables.TryGetValue(name, out var variable))
            variables[name] = variable = new FsmVariable(name);
        return variable;
    }

    public FsmState? Resolve(FsmTarget target) => target.State ?? states.Find(state => state.Name == target.Name);

    /// <summary>
    /// Runs once no machine is in the middle of a step any more, or at once if none is. An event sent from inside a
    /// step takes effect only when the step returns, so what the event leads to is done by then.
    /// </summary>
    public static void WhenSettled(Action then)
    {
        if (stepping == 0)
            then();
        else
            (whenSettled ??= []).Add(then);
    }

    /// <summary>Does nothing for an event that leads nowhere from here. Returns whether it led somewhere.</summary>
    public bool SendEvent(string? eventName, object? data = null)
    {
        if (string.IsNullOrEmpty(eventName) || !IsRunning)
            return false;
        EnsureStarted();
        if (ActiveState is null)
            return false;
        if (
            !ActiveState.Transitions.TryGetValue(eventName, out var target)
            && !globalTransitions.TryGetValue(eventName, out target)
        )
            return false;
        EventData = data;
        GoTo(target);
        return true;
    }

    public void GoTo(FsmTarget target)
    {
        next = Resolve(target) ?? throw new InvalidOperationException($"{Node.Path} has no state \"{target.Name}\".");
        Settle();
    }

    /// <summary>Enters the first state now, rather than with the next frame.</summary>
    public void EnsureStarted()
    {
        if (IsRunning && !busy && ActiveState is null && states.Count > 0)
            GoTo(states[0]);
    }

    protected override void Update()
    {
        EnsureStarted();
        if (ActiveState is { } state && state.EnteredFrame != Clock.FrameCount && !busy)
        {
            stepping++;
            try
            {
                busy = true;
                state.Update();
                busy = false;
                Settle();
            }
            finally
            {
                StepDone();
            }
        }
    }

    protected override void OnDisable()
    {
        if (!RestartOnEnable && !IsDestroyed && !Node.IsDestroyed)
            return;
        var leaving = ActiveState;
        (ActiveState, next) = (null, null);
        leaving?.Exit();
    }

    /// <summary>Whether the state's remaining actions still get their turn.</summary>
    internal bool IsStayingIn(FsmState state) => next is null && ActiveState == state;

    /// <summary>Follows transitions until a state has to wait for something.</summary>
    internal void Settle()
    {
        if (busy)
            return;
        (busy, stepping) = (true, stepping + 1);
        try
        {
            for (var hops = 0; TakeNext() is { } state; hops++)
            {
                if (hops == MostHopsAtOnce)
                    throw new InvalidOperationException($"The flow of {Node.Path} loops at \"{state.Name}\".");
                ActiveState?.Exit();
                ActiveState = state;
                state.Enter();
            }
        }
        finally
        {
            busy = false;
            StepDone();
        }
    }

    static void StepDone()
    {
        if (--stepping > 0 || whenSettled is not { Count: > 0 } waiting)
            return;
        var settled = waiting.ToList();
        waiting.Clear();
        settled.ForEach(then => then());
    }

    FsmState? TakeNext()
    {
        if (next is null && ActiveState is { } state && state.TakeFinished())
            SendEvent(Finished, EventData);
        var taken = next;
        next = null;
        return taken;
    }

    void AddInline(FsmTarget target)
    {
        if (target.State is { } state)
            Add(state);
    }
}
