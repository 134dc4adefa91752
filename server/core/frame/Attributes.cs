namespace Shared;

/// <summary>Who may call a function. All but <see cref="Player"/> need the operator key.</summary>
public enum Caller
{
    Player,

    /// <summary>A step of a scheduled job.</summary>
    Task,

    /// <summary>Runs when a player event fires.</summary>
    Rule,
    Operator,
}

/// <summary>How the client runs a function on its local copy before the backend repeats it.</summary>
[Flags]
public enum SharedOptions
{
    /// <summary>Wait for the queued calls, run locally, then queue the call for the backend.</summary>
    Default = 0,
    NoAwaitQueuedTasks = 1,
    NoSync = 2,
    GetStandaloneDataOnly = NoAwaitQueuedTasks | NoSync,
}

/// <summary>Publishes a static method as a server function, under its own name unless another is given.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class FunctionAttribute(Caller caller = Caller.Player) : Attribute
{
    public Caller Caller { get; } = caller;
    public string? Name { get; set; }
}

/// <summary>Marks a server function that the client may also run on its local copy.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class SharedAttribute(SharedOptions opts = SharedOptions.Default) : Attribute
{
    public SharedOptions Opts { get; } = opts;
}

/// <summary>Declares what a function reads: single player keys and whole key sets, in any mix.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ReadsAttribute(params string[] keys) : Attribute
{
    public string[] Keys { get; } = keys;

    /// <summary>Also loads the player's internal data, and takes title keys from the title's internal data.</summary>
    public bool Internal { get; set; }
}

/// <summary>Declares the title data keys that a function reads, beyond those that its key sets bring.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ReadsTitleAttribute(params string[] keys) : Attribute
{
    public string[] Keys { get; } = keys;
}
