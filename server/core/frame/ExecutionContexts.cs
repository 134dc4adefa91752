namespace Shared;

public class TitleAuthenticationContext
{
    public string Id { get; set; } = "";
    public string? EntityToken { get; set; }
}

/// <summary>What every request body holds, whoever sent it.</summary>
public abstract class ExecutionContext<T>
{
    public TitleAuthenticationContext? TitleAuthenticationContext { get; set; }
    public bool? GeneratePlayStreamEvent { get; set; }

    /// <summary>A JSON object, or a text that holds one.</summary>
    public T? FunctionArgument { get; set; }
}

/// <summary>The body of a direct call.</summary>
public class FunctionExecutionContext<T> : ExecutionContext<T>
{
    public EntityProfileBody? CallerEntityProfile { get; set; }
}

public class FunctionExecutionContext : FunctionExecutionContext<object>;

/// <summary>The body of a call that a rule or a job makes for one player.</summary>
public class PlayerPlayStreamFunctionExecutionContext<T> : ExecutionContext<T>
{
    public PlayerProfileModel? PlayerProfile { get; set; }
    public bool PlayerProfileTruncated { get; set; }
    public PlayStreamEventEnvelopeModel? PlayStreamEventEnvelope { get; set; }
}

public class PlayerPlayStreamFunctionExecutionContext : PlayerPlayStreamFunctionExecutionContext<object>;

/// <summary>The body of a call that a job makes for the title as a whole.</summary>
public class ScheduledTaskFunctionExecutionContext<T> : ExecutionContext<T>
{
    public NameIdentifier? ScheduledTaskNameId { get; set; }
    public Stack<PlayStreamEventHistory>? EventHistory { get; set; }
}

public class ScheduledTaskFunctionExecutionContext : ScheduledTaskFunctionExecutionContext<object>;

public class PlayStreamEventHistory
{
    public string? ParentTriggerId { get; set; }
    public string? ParentEventId { get; set; }
    public bool TriggeredEvents { get; set; }
}

/// <summary>The body of a call that an entity's event sets off.</summary>
public class EntityPlayStreamFunctionExecutionContext<TPayload, TArgument> : FunctionExecutionContext<TArgument>
{
    public EntityPlayStreamEvent<TPayload>? PlayStreamEvent { get; set; }
}

public class EntityPlayStreamFunctionExecutionContext : EntityPlayStreamFunctionExecutionContext<object, object>;

public class EntityPlayStreamEvent<T>
{
    public string? SchemaVersion { get; set; }
    public EventFullName? FullName { get; set; }
    public string? Id { get; set; }
    public DateTime Timestamp { get; set; }
    public EntityKey? Entity { get; set; }
    public EntityKey? Originator { get; set; }
    public OriginInfo? OriginInfo { get; set; }
    public T? Payload { get; set; }
    public EntityLineage? EntityLineage { get; set; }
}

public class EntityPlayStreamEvent : EntityPlayStreamEvent<object>;

public class EventFullName
{
    public string? Name { get; set; }
    public string? Namespace { get; set; }
}

public class OriginInfo
{
    public string? Id { get; set; }
    public DateTime? Timestamp { get; set; }
}
