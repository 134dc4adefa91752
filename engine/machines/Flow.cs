namespace Quillmarch.Engine;

/// <summary>An input of an action: a fixed value, or one read from the machine each time. The default is no input.</summary>
public readonly struct FsmArg
{
    readonly object? value;
    readonly Func<Fsm, object?>? read;

    FsmArg(object? value, Func<Fsm, object?>? read) => (this.value, this.read, IsGiven) = (value, read, true);

    public bool IsGiven { get; }

    /// <summary>The value, when it is known without a running machine.</summary>
    public object? Constant => value;

    public static FsmArg Of(object? value) => new(value, null);

    public static FsmArg From(Func<Fsm, object?> read) => new(null, read);

    public object? Read(Fsm fsm) => read is null ? value : read(fsm);

    public static implicit operator FsmArg(string? value) => Of(value);

    public static implicit operator FsmArg(int value) => Of(value);

    public static implicit operator FsmArg(float value) => Of(value);

    public static implicit operator FsmArg(bool value) => Of(value);

    public static implicit operator FsmArg(Enum value) => Of(value);

    public static implicit operator FsmArg(Array value) => Of(value);

    public static implicit operator FsmArg(SKColor value) => Of(value);

    public static implicit operator FsmArg(EngineObject value) => Of(value);
}

/// <summary>The words that flows are written in: <c>using static Quillmarch.Engine.Flow</c>.</summary>
public static class Flow
{
    /// <summary>The node that the machine sits on.</summary>
    public static readonly FsmArg Self = FsmArg.From(static fsm => fsm.Node);

    /// <summary>What came with the event that led here.</summary>
    public static readonly FsmArg EventData = FsmArg.From(static fsm => fsm.EventData);

    public static FsmState State(string name) => new(name);

    public static FsmArg Var(string name) => FsmArg.From(fsm => fsm[name]);
}
