/*
 * Packs a function call and its login into the JSON body that the function reads, and keeps an
 * undo record of the player data that the run writes. Begin must come before the function runs: it
 * sets the database and makes this request the running one, which is how BeforeWrite, a static
 * call from PlayFabAPI, finds the record to fill. DiscardWrites puts the recorded values back.
 */
using Shared;

namespace ServerSimulator;

/// <summary>A local run's request: the body that the backend would build, and a way to take its writes back.</summary>
public sealed class HttpRequest(ExecuteFunctionRequest request, LoginResult login) : FunctionRequest
{
    private static readonly AsyncLocal<HttpRequest?> Running = new();

    /// <summary>What each written key held before; null if it was absent.</summary>
    private readonly Dictionary<string, UserDataRecord?> overwritten = [];
    private IDal? dal;

    public string FunctionName => request.FunctionName;
    public IEnumerable<string> WrittenKeys => overwritten.Keys;

    /// <summary>
    /// Built once, on construction, so a call without parameters throws there. The argument is JSON
    /// held as a string inside the outer JSON.
    /// </summary>
    public override string Body { get; } =
        JsonConvert.SerializeObject(
            new FunctionExecutionContext
            {
                TitleAuthenticationContext = new() { Id = PlayFabSettings.TitleId },
                CallerEntityProfile = new()
                {
                    Lineage = new()
                    {
                        MasterPlayerAccountId = login.PlayFabId,
                        TitleId = PlayFabSettings.TitleId,
                        TitlePlayerAccountId = login.Entity.Id,
                    },
                    Entity = login.Entity,
                    VersionNumber = 1,
                },
                FunctionArgument = JsonConvert.SerializeObject(
                    request.FunctionParameter ?? throw new ArgumentException("The call has no envelope.")
                ),
            }
        );

    public override Task DiscardWrites()
    {
        // An absent key is restored with null, the form that PlayFabAPI uses for a removal.
        dal?.Save([.. overwritten.Select(entry => UserReadOnlyDataModel.Replace(entry.Key, entry.Value?.Value))]);
        overwritten.Clear();
        return Task.CompletedTask;
    }

    internal static void BeforeWrite(string key)
    {
        // Only the first write of a key is recorded: after A, B, C the record still holds A.
        // Outside a run nothing is recorded.
        if (Running.Value is { dal: { } dal } run)
            run.overwritten.TryAdd(key, dal.GetUserReadOnlyData().GetValueOrDefault(key));
    }

    internal void Begin(IDal database) => (dal, Running.Value) = (database, this);
}
