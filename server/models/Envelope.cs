namespace Quillmarch.Models;

/// <summary>The answer to a backend operation: its result, or the reason it was refused.</summary>
public abstract class PlayFabBaseResult
{
    public PlayFabError? Error { get; set; }
    public object? CustomData { get; set; }
}

public sealed class PlayFabResult<T> : PlayFabBaseResult
    where T : class
{
    public T? Result { get; set; }

    public static implicit operator PlayFabResult<T>(T result) => new() { Result = result };

    public static implicit operator PlayFabResult<T>(PlayFabError error) => new() { Error = error };

    /// <summary>The result, for callers to whom a refusal is a failure.</summary>
    /// <exception cref="PlayFabException">The operation was refused or gave no result.</exception>
    public T OrThrow() =>
        Error is not null
            ? throw new PlayFabException(Error)
            : Result ?? throw new PlayFabException(PlayFabErrorCode.Unknown, $"No {typeof(T).Name} was returned.");
}

public static class PlayFabResultExtensions
{
    /// <inheritdoc cref="PlayFabResult{T}.OrThrow"/>
    public static async Task<T> OrThrow<T>(this Task<PlayFabResult<T>> operation)
        where T : class => (await operation).OrThrow();
}

/// <summary>Why the backend, or the way to it, refused a request.</summary>
public sealed class PlayFabError
{
    public PlayFabError() { }

    public PlayFabError(PlayFabErrorCode error, string errorMessage) => (Error, ErrorMessage) = (error, errorMessage);

    public int HttpCode { get; set; }
    public PlayFabErrorCode Error { get; set; }
    public string ErrorMessage { get; set; } = "";

    public override string ToString() => $"{Error}: {ErrorMessage}";
}

public sealed class PlayFabException(PlayFabError error) : Exception(error.ErrorMessage)
{
    public PlayFabException(PlayFabErrorCode code, string message)
        : this(new PlayFabError(code, message)) { }

    public PlayFabError Error { get; } = error;
}

public enum PlayFabErrorCode
{
    None = 0,
    Unknown = 1,
    ConnectionError = 2,
    NotLoggedIn = 3,

    AccountBanned = 1002,
    RequestTimedOut = 1039,
    NameNotAvailable = 1058,
    JavascriptException = 1099,
    APIRequestLimitExceeded = 1130,
    CloudScriptNotFound = 1136,
    CloudScriptExecutionTimeLimitExceeded = 1206,
    CloudScriptFunctionArgumentSizeExceeded = 1208,
    CloudScriptAPIRequestCountExceeded = 1209,
    CloudScriptHTTPRequestError = 1211,
    CloudScriptAzureFunctionsExecutionTimeLimitExceeded = 1470,
    CloudScriptAzureFunctionsReturnSizeExceeded = 1472,

    InvalidRequest = 2000,
    NotAuthenticated = 2001,
    NotAuthorized = 2002,
    UnknownOperation = 2003,
    ServiceUnavailable = 2004,
    InternalError = 2005,
    AccountNotFound = 2010,
    AccountAlreadyLinked = 2011,
    ProviderUnavailable = 2012,
    ItemNotFound = 2020,
    NoRemainingUses = 2021,
    FriendNotFound = 2030,
    GroupNotFound = 2040,
    GroupAlreadyExists = 2041,
    RoleNotFound = 2042,
    MemberNotFound = 2043,
    AlreadyMember = 2044,
    ApplicationNotFound = 2045,
}

/// <summary>The request or result of an operation that needs no fields.</summary>
public sealed class EmptyRequest;

public sealed class EmptyResponse;

/// <summary>Process-wide settings of the backend connection.</summary>
public static class PlayFabSettings
{
    public static string TitleId { get; set; } = Shared.PlayFabAPI.ExternalTitleID;
}
