using System.Diagnostics.CodeAnalysis;

namespace Shared;

/// <summary>A rule's "no": the status code and message that end a call with none of its changes stored.</summary>
public sealed record Refusal(int Code, string Message)
{
    public void When([DoesNotReturnIf(true)] bool condition)
    {
        if (condition)
            throw Exception();
    }

    public void Unless([DoesNotReturnIf(false)] bool condition) => When(!condition);

    /// <summary>The same refusal with the placeholders of its message filled.</summary>
    public Refusal With(params object?[] values) => this with { Message = string.Format(Message, values) };

    public RefusedException Exception() => new(this);

    /// <summary>The refusal, with why it was given for the host's log, which keeps it with the player's id.</summary>
    public RefusedException Exception(string reason) => new(this) { Reason = reason };
}

/// <summary>Carries a <see cref="Shared.Refusal"/> up to the frame.</summary>
public sealed class RefusedException(Refusal refusal) : Exception(refusal.Message)
{
    public Refusal Refusal { get; } = refusal;

    /// <summary>Why the call was refused, for the host's log; null for a refusal that the log need not keep.</summary>
    public string? Reason { get; init; }

    /// <summary>Members to answer beside "Error".</summary>
    public Dictionary<string, object?> Details { get; } = [];
}
