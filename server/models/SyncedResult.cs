using Shared;

namespace Quillmarch.Models;

/// <summary>A result as the backend sends it to a player, with what his local copy needs to stay exact.</summary>
public sealed class SyncedResult : Result
{
    /// <summary>
    /// The envelope member in which a client lists the keys that its own run of the call wrote. They are reported even
    /// if the backend's run left them alone.
    /// </summary>
    public const string WrittenLocally = "writtenLocally";

    /// <summary>Each of the caller's keys that the call stored, with its text; null for one that it removed.</summary>
    public Dictionary<string, string?> changed = [];

    public SyncedResult(Result result)
    {
        (statusCode, response, logs) = (result.statusCode, result.response, result.logs);
        (now, certification, requestCounter) = (result.now, result.certification, result.requestCounter);
    }
}
