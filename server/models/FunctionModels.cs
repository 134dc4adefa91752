/*
 * Carries calls from one server function to another, the events written about players, and the
 * descriptions of the caller or event behind a function. ExecuteFunctionRequest goes in through
 * IPlayFabAPI.ExecuteFunctionAsync, and ExecuteFunctionResult comes back inside a PlayFabResult,
 * so a failure can show at two levels.
 */
namespace Quillmarch.Models;

public sealed class ExecuteFunctionRequest
{
    public string FunctionName { get; set; } = "";
    public object? FunctionParameter { get; set; }
    /// <summary>
    /// Three states: null leaves the choice unstated, which is not the same as false.
    /// </summary>
    public bool? GeneratePlayStreamEvent { get; set; }
}

public sealed class ExecuteFunctionResult
{
    public string FunctionName { get; set; } = "";

    /// <summary>The function's answer as JSON text, or null when it gave none.</summary>
    public object? FunctionResult { get; set; }
    /// <summary>
    /// Separate from the Error of the surrounding PlayFabResult. OrThrow looks only at the outer
    /// one, so it returns normally when just this is set; a caller has to check both.
    /// </summary>
    public FunctionExecutionError? Error { get; set; }
    public ExecuteFunctionRequest? Request { get; set; }
}

public sealed class FunctionExecutionError
{
    /// <summary>The name of an error code.</summary>
    public string? Error { get; set; }
    public string? Message { get; set; }
}

public sealed class WriteServerPlayerEventRequest
{
    public string PlayFabId { get; set; } = "";
    public string EventName { get; set; } = "";
    public Dictionary<string, object?>? Body { get; set; }
}

/// <summary>
/// Has no player id, where the server form names the player.
/// </summary>
public sealed class WriteClientPlayerEventRequest
{
    public string EventName { get; set; } = "";
    public Dictionary<string, object?>? Body { get; set; }
}

public sealed class WriteEventResponse;

/// <summary>The caller of a server function.</summary>
public sealed class EntityProfileBody
{
    /// <summary>
    /// Entity and Lineage may both be null, so check them before reading an id.
    /// </summary>
    public EntityKey? Entity { get; set; }
    public EntityLineage? Lineage { get; set; }
    public int VersionNumber { get; set; }
}

public sealed class EntityLineage
{
    public string MasterPlayerAccountId { get; set; } = "";
    public string? TitleId { get; set; }
    public string? TitlePlayerAccountId { get; set; }
}

/// <summary>The player event that set off a rule.</summary>
public sealed class PlayStreamEventEnvelopeModel
{
    public string EntityId { get; set; } = "";
    public string EventName { get; set; } = "";

    /// <summary>JSON text.</summary>
    public string EventData { get; set; } = "";
}

public sealed class NameIdentifier
{
    public string? Id { get; set; }
    public string? Name { get; set; }
}
