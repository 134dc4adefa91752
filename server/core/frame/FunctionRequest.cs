namespace Shared;

/// <summary>One call as its host hands it over: the backend service, or the simulator inside the client.</summary>
public abstract class FunctionRequest
{
    /// <summary>The execution context as JSON, from a host that has it only so.</summary>
    public virtual string Body => throw new NotSupportedException("This host hands over the context itself.");

    /// <summary>
    /// The execution context as the host holds it, which spares writing it as JSON and reading it back; null where the
    /// host has only the <see cref="Body"/>.
    /// </summary>
    public virtual RequestContext? Context => null;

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

/// <summary>What the frame reads of a request's execution context.</summary>
/// <param name="Argument">A JSON object, or a text that holds one.</param>
/// <param name="PlayerId">The calling player of a player's own call; else the player of the trigger, if any.</param>
/// <param name="Profile">
/// Reads the profile of the player for whom a rule or a job runs the function, which few functions look at.
/// </param>
public sealed record RequestContext(
    string? TitleId,
    object? Argument,
    string? PlayerId,
    Func<Task<PlayerProfileModel?>> Profile,
    PlayStreamEventEnvelopeModel? Event
)
{
    private static readonly Func<Task<PlayerProfileModel?>> NoProfile = () =>
        Task.FromResult<PlayerProfileModel?>(null);

    /// <summary>Reads a body as the caller's kind of call sends it.</summary>
    internal static RequestContext Read(string body, Caller caller)
    {
        var context = JsonConvert.DeserializeObject<FunctionExecutionContext>(body);
        var title = context.TitleAuthenticationContext?.Id;
        if (caller == Caller.Player)
            return new(
                title,
                context.FunctionArgument,
                context.CallerEntityProfile?.Lineage?.MasterPlayerAccountId,
                NoProfile,
                null
            );
        var trigger = JsonConvert.DeserializeObject<PlayerPlayStreamFunctionExecutionContext>(body);
        var profile = Task.FromResult(trigger.PlayerProfile);
        return new(
            title,
            context.FunctionArgument,
            trigger.PlayerProfile?.PlayerId,
            () => profile,
            trigger.PlayStreamEventEnvelope
        );
    }
}
