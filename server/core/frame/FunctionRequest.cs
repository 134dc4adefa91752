namespace Shared;

/// <summary>One call as its host hands it over: the backend service, or the simulator inside the client.</summary>
public abstract class FunctionRequest
{
    /// <summary>The execution context as JSON.</summary>
    public abstract string Body { get; }

    /// <summary>Whether the call came from the scheduler, a rule or someone who holds the operator key.</summary>
    public virtual bool IsOperator => false;

    /// <summary>Undoes what the call has written so far. The frame asks for it before it answers any failure.</summary>
    public virtual Task DiscardWrites() => Task.CompletedTask;

    /// <summary>The fault that ended the call, other than a refusal, for the host's own log.</summary>
    public Exception? Fault { get; private set; }

    /// <summary>Names the <see cref="Fault"/> in the answer, which leaves out where it arose, and in the log beside it.</summary>
    public string? FaultId { get; private set; }

    /// <summary>Notes why the call ended and undoes its writes.</summary>
    internal Task Fail(Exception failure)
    {
        if (failure is not RefusedException)
            (Fault, FaultId) = (failure, Utility.NewFaultId());
        return DiscardWrites();
    }
}
