namespace Project;

/// <summary>A piece of screen logic that a state runs. One object serves every visit of its state.</summary>
public interface ICommonActionAdaptor
{
    void OnEnter(CommonAction action, object?[] inputArgs, FsmVariable[] outputArgs, string[] sendEvents);

    void OnUpdate(CommonAction action, object?[] inputArgs, FsmVariable[] outputArgs, string[] sendEvents) { }

    void OnExit(CommonAction action) { }
}

/// <summary>Marks the component at the root of a view, so that an error report can name the view.</summary>
public interface IViewRoot;

/// <summary>The state action that runs a common-action class by name, so that a hot update can replace the class.</summary>
public sealed class CommonAction(string actionName) : FsmAction
{
    public readonly string actionName = actionName;
    public FsmArg[] inputVars = [];

    /// <summary>The variables that receive the outputs. An empty name drops that output.</summary>
    public string[] outputVars = [];
    public string[] sendEvents = [];

    ICommonActionAdaptor? adaptorInstance;
    object?[]? inputArgumentValues;
    FsmVariable[]? outputArgumentVariables;

    FsmVariable[] Outputs => outputArgumentVariables ??= Array.ConvertAll(outputVars, Fsm.Variable);

    /// <summary>The class that does the work, once the state has been entered.</summary>
    public ICommonActionAdaptor? Adaptor => adaptorInstance;

    public override void OnEnter()
    {
        adaptorInstance ??= (ICommonActionAdaptor)HotfixHelper.CreateInstance(actionName);
        adaptorInstance.OnEnter(this, ReadInputs(), Outputs, sendEvents);
    }

    public override void OnUpdate() => adaptorInstance?.OnUpdate(this, ReadInputs(), Outputs, sendEvents);

    public override void OnExit() => adaptorInstance?.OnExit(this);

    /// <summary>Sends the event at that position, when the flow has one there.</summary>
    public void Send(int index, object? data = null) => Fsm.SendEvent(sendEvents.ElementAtOrDefault(index), data);

    /// <summary>Writes the output at that position, when the flow has a variable for it.</summary>
    public void SetOutput(int index, object? value) => Outputs.ElementAtOrDefault(index)?.Value = value;

    public string GetErrorDetailLog(Exception exception)
    {
        var view = (Owner.GetInParent<IViewRoot>() as Component)?.Name ?? Owner.Name;
        return $"""
            <color=red>[Error Message]</color> : {exception.Message}
            <color=orange>FSM Owner</color> : {Owner.Name} <color=yellow>@ {view}</color>
            <color=orange>State Name</color> : {State.Name}
            <color=orange>Action Name</color> : {actionName}
            <color=red>----------------[Stack Trace]----------------</color>
            {exception.StackTrace}
            <color=red>---------------------------------------------</color>
            """;
    }

    object?[] ReadInputs()
    {
        inputArgumentValues ??= new object?[inputVars.Length];
        for (var i = 0; i < inputArgumentValues.Length; i++)
            inputArgumentValues[i] = inputVars[i].Read(Fsm);
        return inputArgumentValues;
    }
}

public static class CommonActionFlow
{
    /// <summary>Adds a common action to the state, with its inputs in order.</summary>
    /// <param name="then">Where event 0 leads. An action that only finishes is followed by <see cref="FsmState.Then"/>.</param>
    /// <param name="failed">Where event 1 leads.</param>
    /// <param name="others">Where the events from 2 on lead.</param>
    /// <param name="on">
    /// Where the events that the action names lead, by those names: <c>on: [(ShowAd.NoneToPlay, "Show")]</c>.
    /// </param>
    /// <param name="into">The variables that receive the outputs.</param>
    public static FsmState Do<T>(
        this FsmState state,
        FsmArg a = default,
        FsmArg b = default,
        FsmArg c = default,
        FsmArg d = default,
        FsmArg e = default,
        FsmArg f = default,
        FsmArg g = default,
        FsmArg h = default,
        FsmTarget then = default,
        FsmTarget failed = default,
        FsmTarget[]? others = null,
        string[]? into = null,
        (int Event, FsmTarget Target)[]? on = null
    )
        where T : ICommonActionAdaptor, new()
    {
        FsmArg[] inputs = [a, b, c, d, e, f, g, h];
        var targets = Targets(typeof(T).Name, [then, failed, .. others ?? []], on ?? []);
        return state.Do(
            new CommonAction(typeof(T).FullName!)
            {
                inputVars = inputs[..(Array.FindLastIndex(inputs, input => input.IsGiven) + 1)],
                outputVars = into ?? [],
                sendEvents = Array.ConvertAll(
                    targets[..(Array.FindLastIndex(targets, target => !target.IsNone) + 1)],
                    state.EventTo
                ),
            }
        );
    }

    /// <summary>The targets by event, the named ones put in their places.</summary>
    static FsmTarget[] Targets(string action, List<FsmTarget> targets, (int Event, FsmTarget Target)[] named)
    {
        foreach (var (index, target) in named)
        {
            while (targets.Count <= index)
                targets.Add(default);
            if (!targets[index].IsNone)
                throw new ArgumentException($"{action} is given two targets for its event {index}.");
            targets[index] = target;
        }
        return [.. targets];
    }
}
