namespace Shared;

/// <summary>The answer of a client-facing server function.</summary>
public class Result
{
    public int statusCode;
    public Dictionary<string, object?>? response = [];
    public List<string>? logs;

    /// <summary>Server time in seconds since 1970.</summary>
    public long now;
    public long certification;
    public int requestCounter;

    /// <summary>
    /// The text of the copy of this result that the call stored for an answer that gets lost, while the result still
    /// holds just that; null when none was stored. The backend answers with it rather than writing the result again.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore]
    public string? storedCopy;
}

/// <summary>The status codes of the frame. Any other code is a feature's refusal.</summary>
public static class StatusCode
{
    public const int Success = 1;
    public const int Exception = -1;
    public const int NeedUpgrade = 10010;
    public const int RevisionOutdated = 10011;
    public const int SessionMismatch = 10012;
    public const int Maintenance = 10013;
    public const int WrongFunctionApp = 10014;
    public const int NotPaid = 10020;

    /// <summary>An argument that names nothing, is out of range or is malformed: junk that no game of ours sends.</summary>
    public const int BadArgument = 10030;
}

/// <summary>What one step of a scheduled job hands to the next.</summary>
public class TaskRuntimeResult
{
    public Dictionary<string, object?> sharedDatas = [];
}

public class Certification
{
    public long clear;
    public List<long> executed = [];
}
