namespace Quillmarch.Scheduler;

/// <summary>Where one backend title is reached, and the operator key that its backend was given.</summary>
public sealed record TitleSettings(string? Address, string? Key)
{
    /// <summary>The suffix of the function app that the "current server" switch adds to a function's name.</summary>
    public string FunctionApp { get; init; } = "Main";

    public bool IsComplete => !string.IsNullOrEmpty(Address) && !string.IsNullOrEmpty(Key);
}

/// <summary>
/// What the scheduler is told at start: the two titles and the chat services. Addresses come from the command line or
/// the environment; keys and tokens from the environment only, so that they stay out of the process list.
/// </summary>
public sealed record SchedulerSettings
{
    public const string DevelopmentAddressVariable = "QUILLMARCH_SCHEDULER_DEVELOPMENT_URL";
    public const string DevelopmentKeyVariable = "QUILLMARCH_SCHEDULER_DEVELOPMENT_KEY";
    public const string ProductionAddressVariable = "QUILLMARCH_SCHEDULER_PRODUCTION_URL";
    public const string ProductionKeyVariable = "QUILLMARCH_SCHEDULER_PRODUCTION_KEY";
    public const string WebhookVariable = "QUILLMARCH_SCHEDULER_WEBHOOK_URL";
    public const string NotifyAddressVariable = "QUILLMARCH_SCHEDULER_NOTIFY_URL";
    public const string NotifyTokenVariable = "QUILLMARCH_SCHEDULER_NOTIFY_TOKEN";

    public TitleSettings Development { get; init; } = new(null, null);
    public TitleSettings Production { get; init; } = new(null, null);

    /// <summary>The chat webhook that takes the production title's notices. Its path holds its credential.</summary>
    public string? WebhookUrl { get; init; }

    public string? NotifyUrl { get; init; }
    public string? NotifyToken { get; init; }

    /// <summary>Whether any title can be operated: without an operator key the panel offers nothing.</summary>
    public bool HasOperatorAccess => Development.IsComplete || Production.IsComplete;

    /// <param name="development">An address given on the command line, which goes before the environment's.</param>
    public static SchedulerSettings FromEnvironment(string? development = null, string? production = null) =>
        new()
        {
            Development = new(development ?? Read(DevelopmentAddressVariable), Read(DevelopmentKeyVariable)),
            Production = new(production ?? Read(ProductionAddressVariable), Read(ProductionKeyVariable)),
            WebhookUrl = Read(WebhookVariable),
            NotifyUrl = Read(NotifyAddressVariable),
            NotifyToken = Read(NotifyTokenVariable),
        };

    static string? Read(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value ? value : null;
}
