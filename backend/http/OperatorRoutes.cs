using Quillmarch.Backend.Operations;
using Quillmarch.Backend.Store;
using Shared;

namespace Quillmarch.Backend.Http;

/// <summary>What the holder of the operator key may do: any backend operation, and a few chores.</summary>
internal sealed class OperatorRoutes(BackendService backend)
{
    public async Task<object> Run(string operation, string body) =>
        operation switch
        {
            nameof(MoveClock) => await MoveClock(Router.Parse<ClockRequest>(body)),
            nameof(RunJob) => await RunJob(Router.Parse<JobRequest>(body)),
            nameof(Backup) => Backup(Router.Parse<BackupRequest>(body)),
            nameof(UpdatePlayerStatistics) => await UpdatePlayerStatistics(Router.Parse<StatisticsRequest>(body)),
            _ => await RunOperation(operation, body),
        };

    /// <summary>Answers once the jobs that the move made due have run.</summary>
    private async Task<object> MoveClock(ClockRequest request)
    {
        await backend.Clock.MoveTo(backend, (request.Now ?? backend.Clock.Now).AddSeconds(request.AdvanceSeconds));
        var failures = await backend.Scheduler.RunDue();
        return new { backend.Clock.Now, Failures = failures };
    }

    private async Task<object> RunJob(JobRequest request) =>
        new { Failures = await backend.Scheduler.RunNow(request.Name ?? "") };

    private EmptyResponse Backup(BackupRequest request)
    {
        if (backend.Store is not SqliteStore store || string.IsNullOrEmpty(request.Path) || Path.Exists(request.Path))
            throw new PlayFabException(
                PlayFabErrorCode.InvalidRequest,
                "A backup needs a SQLite store and the path of a new file."
            );
        store.Backup(request.Path);
        return new EmptyResponse();
    }

    private Task<UpdatePlayerStatisticsResult> UpdatePlayerStatistics(StatisticsRequest request) =>
        backend.Transact(_ =>
            PlayFabAPI.UpdatePlayerStatisticsAsync(request.PlayFabId ?? "", request.Statistics ?? []).OrThrow()
        );

    private Task<object> RunOperation(string name, string body)
    {
        var method =
            typeof(IPlayFabAPI).GetMethod(name + "Async")
            ?? throw new PlayFabException(PlayFabErrorCode.UnknownOperation, "There is no such operation.");
        var request = Router.Parse(body, method.GetParameters().Single().ParameterType);
        return backend.Transact<object>(async _ =>
            (await (dynamic)method.Invoke(StoreOperations.Instance, [request])!).OrThrow()
        );
    }

    private sealed record ClockRequest(DateTime? Now, double AdvanceSeconds);

    private sealed record JobRequest(string? Name);

    private sealed record BackupRequest(string? Path);

    private sealed record StatisticsRequest(string? PlayFabId, List<StatisticUpdate>? Statistics);
}
