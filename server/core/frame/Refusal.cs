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

    /// <summary>The one refusal of an argument that names nothing, is out of range or is malformed.</summary>
    public static Refusal BadArgument(string name) =>
        new(StatusCode.BadArgument, $"The argument \"{name}\" is not valid.");

    /// <summary>Refuses the call by <see cref="BadArgument"/> unless the argument is sound.</summary>
    public static void Require([DoesNotReturnIf(false)] bool sound, string name)
    {
        if (!sound)
            throw BadArgument(name).Exception();
    }

    /// <summary>The row that an argument names, which the caller must have named rightly.</summary>
    public static T Known<T>(T? row, string name)
        where T : class => row ?? throw BadArgument(name).Exception();

    /// <summary>
    /// A player's call that found no group as its refusal, any other failure as it is: a player's function reaches a
    /// group only by an id that he sends or by his own membership, which he may have lost.
    /// </summary>
    public static Exception OfUnknownGroup(Exception failure) =>
        failure
            is Quillmarch.Models.PlayFabException
            {
                Error.Error: Quillmarch.Models.PlayFabErrorCode.GroupNotFound
            } missing
            ? new Refusal(StatusCode.BadArgument, missing.Message).Exception()
            : failure;

    /// <summary>Does work on an account that the caller named, refusing the call when there is no such account.</summary>
    public static async Task<T> OnNamedAccount<T>(Func<Task<T>> work, string name)
    {
        try
        {
            return await work();
        }
        catch (Quillmarch.Models.PlayFabException missing)
            when (missing.Error.Error == Quillmarch.Models.PlayFabErrorCode.AccountNotFound)
        {
            throw BadArgument(name).Exception();
        }
    }

    public static Task OnNamedAccount(Func<Task> work, string name) =>
        OnNamedAccount(
            async () =>
            {
                await work();
                return true;
            },
            name
        );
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
