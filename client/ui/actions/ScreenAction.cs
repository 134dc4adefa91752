namespace Project;

/// <summary>
/// The frame of a common action: it reads inputs by position, does its work in <see cref="Run"/> and is then finished,
/// unless it asks to <see cref="KeepRunning"/>.
/// </summary>
public abstract class ScreenAction : ICommonActionAdaptor
{
    object?[] inputs = [];
    bool keepsRunning;

    protected static Database Database => Database.Current;

    protected CommonAction Action { get; private set; } = null!;
    protected Node Owner => Action.Owner;

    /// <summary>The parts of the view given as input 0.</summary>
    protected ObjectReference Parts => PartsAt(0);

    public void OnEnter(CommonAction action, object?[] inputArgs, FsmVariable[] outputArgs, string[] sendEvents)
    {
        (Action, inputs, keepsRunning) = (action, inputArgs, false);
        Run();
        if (!keepsRunning)
            action.Finish();
    }

    public void OnUpdate(CommonAction action, object?[] inputArgs, FsmVariable[] outputArgs, string[] sendEvents) =>
        Update();

    public void OnExit(CommonAction action) => Exit();

    protected abstract void Run();

    /// <summary>Called each frame while the action keeps running.</summary>
    protected virtual void Update() { }

    protected virtual void Exit() { }

    protected void KeepRunning() => keepsRunning = true;

    protected void Finish() => Action.Finish();

    protected void Send(int index) => Action.Send(index);

    /// <summary>Sends event 0 if the condition holds, and event 1 if not.</summary>
    protected void Branch(bool condition) => Action.Send(condition ? 0 : 1);

    protected void Output(int index, object? value) => Action.SetOutput(index, value);

    /// <summary>What the variable of an output holds now, for one that is read as well as written.</summary>
    protected object? OutputValue(int index) =>
        Action.outputVars.ElementAtOrDefault(index) is { Length: > 0 } name ? Action.Fsm[name] : null;

    /// <summary>Writes the outputs from 0 on.</summary>
    protected void Outputs(params ReadOnlySpan<object?> values)
    {
        for (var i = 0; i < values.Length; i++)
            Action.SetOutput(i, values[i]);
    }

    /// <summary>An input that the flow may leave out; null if it does.</summary>
    protected object? Optional(int index) => inputs.ElementAtOrDefault(index);

    protected object? Value(int index) =>
        index < inputs.Length
            ? inputs[index]
            : throw new ArgumentException($"{Owner.Path} gives {GetType().Name} no input {index}.");

    protected int Int(int index) => Value(index) is Enum member ? Convert.ToInt32(member) : Cast.ToInt(Value(index));

    protected long Long(int index) => Cast.ToLong(Value(index));

    protected float Float(int index) => Cast.ToFloat(Value(index));

    protected bool Bool(int index) => Value(index) is true;

    protected string String(int index) => Cast.ToString(Value(index));

    protected Node NodeAt(int index) =>
        Value(index) as Node
        ?? throw new ArgumentException($"Input {index} of {GetType().Name} in {Owner.Path} is no node.");

    protected ObjectReference PartsAt(int index) => NodeAt(index).Require<ObjectReference>();
}
