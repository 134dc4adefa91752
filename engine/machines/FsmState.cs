namespace Quillmarch.Engine;

/// <summary>Where a transition leads: a state by name, or a state written in place.</summary>
public readonly record struct FsmTarget(string? Name, FsmState? State = null)
{
    public bool IsNone => Name is null;

    public static implicit operator FsmTarget(string name) => new(name);

    public static implicit operator FsmTarget(FsmState state) => new(state.Name, state);
}

/// <summary>A list of actions, entered in order, and the transitions that lead on.</summary>
public sealed class FsmState(string name)
{
    readonly List<FsmAction> actions = [];
    readonly Dictionary<string, FsmTarget> transitions = [];
    bool finishReported;

    public string Name => name;
    public Fsm Fsm { get; internal set; } = null!;
    public IReadOnlyList<FsmAction> Actions => actions;
    public IReadOnlyDictionary<string, FsmTarget> Transitions => transitions;

    internal int EnteredFrame { get; private set; }

    public FsmState Do(FsmAction action)
    {
        action.State = this;
        actions.Add(action);
        return this;
    }

    /// <summary>Runs a piece of code on entry.</summary>
    public FsmState Run(Action<Fsm> code) => Do(new RunAction(code));

    public FsmState Set(string variable, FsmArg value) => Run(fsm => fsm[variable] = value.Read(fsm));

    /// <summary>Keeps the state from finishing for that long.</summary>
    public FsmState Wait(float seconds) => Do(new WaitAction(fsm => false, _ => seconds));

    /// <summary>Keeps the state from finishing for as long as the function answers on entry.</summary>
    public FsmState Wait(Func<Fsm, float> seconds) => Do(new WaitAction(fsm => false, seconds));

    public FsmState WaitUntil(Func<Fsm, bool> condition) => Do(new WaitAction(condition, _ => float.PositiveInfinity));

    /// <summary>Leaves at once, skipping the later actions, when the condition holds on entry.</summary>
    public FsmState If(Func<Fsm, bool> condition, FsmTarget target)
    {
        var met = EventTo(target);
        return Run(fsm => fsm.SendEvent(condition(fsm) ? met : null, fsm.EventData));
    }

    public FsmState On(string eventName, FsmTarget target)
    {
        transitions[eventName] = target;
        if (target.State is { } inline)
            Fsm?.Add(inline);
        return this;
    }

    /// <summary>Where to go when every action has finished.</summary>
    public FsmState Then(FsmTarget target) => On(Fsm.Finished, target);

    /// <summary>Makes up an event that leads from here to the target, for an action to send. Empty for no target.</summary>
    public string EventTo(FsmTarget target)
    {
        if (target.IsNone)
            return "";
        var eventName = $"{Name}>{target.Name}#{transitions.Count}";
        On(eventName, target);
        return eventName;
    }

    internal void Enter()
    {
        EnteredFrame = Clock.FrameCount;
        finishReported = false;
        foreach (var action in actions)
            action.IsFinished = false;
        for (var i = 0; i < actions.Count && Fsm.IsStayingIn(this); i++)
        {
            actions[i].IsEntered = true;
            Log.Guard(actions[i], static action => action.OnEnter());
        }
    }

    internal void Update()
    {
        for (var i = 0; i < actions.Count && Fsm.IsStayingIn(this); i++)
            if (actions[i] is { IsEntered: true, IsFinished: false } action)
                Log.Guard(action, static action => action.OnUpdate());
    }

    internal void Exit()
    {
        foreach (var action in actions)
        {
            if (!action.IsEntered)
                continue;
            action.IsEntered = false;
            Log.Guard(action, static action => action.OnExit());
        }
    }

    /// <summary>True once for each visit, when the last action has finished.</summary>
    internal bool TakeFinished()
    {
        if (finishReported || !actions.TrueForAll(static action => action.IsFinished))
            return false;
        return finishReported = true;
    }

    sealed class RunAction(Action<Fsm> code) : FsmAction
    {
        public override void OnEnter()
        {
            code(Fsm);
            Finish();
        }
    }

    sealed class WaitAction(Func<Fsm, bool> condition, Func<Fsm, float> duration) : FsmAction
    {
        float waited,
            seconds;

        public override void OnEnter()
        {
            waited = 0;
            seconds = duration(Fsm);
            if (condition(Fsm))
                Finish();
        }

        public override void OnUpdate()
        {
            waited += Clock.UnscaledDeltaTime;
            if (waited >= seconds || condition(Fsm))
                Finish();
        }
    }
}

/// <summary>One thing that a state does. It is updated every frame until it finishes or the state is left.</summary>
public abstract class FsmAction
{
    public FsmState State { get; internal set; } = null!;
    public Fsm Fsm => State.Fsm;
    public Node Owner => Fsm.Node;
    public bool IsFinished { get; internal set; }

    /// <summary>False once the state has been left, which a late callback may want to know.</summary>
    public bool IsEntered { get; internal set; }

    public virtual void OnEnter() { }

    public virtual void OnUpdate() { }

    public virtual void OnExit() { }

    public void Finish()
    {
        if (!IsEntered || IsFinished)
            return;
        IsFinished = true;
        Fsm.Settle();
    }
}
