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
    /// A failure of the store that comes of an id that names nothing, which a caller sent, as its refusal; any other
    /// failure as it is.
    /// </summary>
    public static Exception OfUnknownEntity(Exception failure) =>
        failure
            is Quillmarch.Models.PlayFabException
            {
                Error.Error: Quillmarch.Models.PlayFabErrorCode.GroupNotFound
                    or Quillmarch.Models.PlayFabErrorCode.AccountNotFound
            } missing
            ? new Refusal(StatusCode.BadArgument, missing.Message).Exception()
            : failure;
}

/// <summary>Carries a <see cref="Shared.Refusal"/> up to the frame.</summary>
public sealed class RefusedException(Refusal refusal) : Exception(refusal.Message)
{
    public Refusal Refusal { get; } = refusal;

    /// <summary>Members to answer beside "Error".</summary>
    public Dictionary<string, object?> Details { get; } = [];
}
