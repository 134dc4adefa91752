/*
 * Turns an operation's name and a JSON body into an answer object, which Router serialises. Run
 * tries its own names first, parsing the body into one of the private request records, and hands
 * any other name to RunOperation, which finds the API method by reflection. Router checks the
 * operator key before it calls Run, and nothing here checks it again. A refusal is thrown as a
 * PlayFabException, which Router turns into an error reply.
 */
using Quillmarch.Backend.Jobs;
using Quillmarch.Backend.Operations;
using Quillmarch.Backend.Store;
using Shared;

namespace Quillmarch.Backend.Http;

/// <summary>What the holder of the operator key may do: any backend operation, and a few chores.</summary>
internal sealed class OperatorRoutes(BackendService backend)
{
    /// <summary>
    /// Names match by exact case, and a name listed here wins over an API method of the same name:
    /// UpdatePlayerStatistics takes its own request type and never reaches RunOperation.
    /// </summary>
    public async Task<object> Run(string operation, string body) =>
        operation switch
        {
            nameof(MoveClock) => await MoveClock(Router.Parse<ClockRequest>(body)),
            nameof(RunJob) => await RunJob(Router.Parse<JobRequest>(body)),
            nameof(Backup) => Backup(Router.Parse<BackupRequest>(body)),
            nameof(UpdatePlayerStatistics) => await UpdatePlayerStatistics(Router.Parse<StatisticsRequest>(body)),
            nameof(GetAllSegments) => GetAllSegments(),
            nameof(GetPlayersInSegment) => await GetPlayersInSegment(Router.Parse<SegmentRequest>(body)),
            _ => await RunOperation(operation, body),
        };

    /// <summary>Answers once the jobs that the move made due have run.</summary>
    private async Task<object> MoveClock(ClockRequest request)
    {
        // A missing Now means the clock's present time and a missing AdvanceSeconds is 0, so
        // {"AdvanceSeconds":3600} moves one hour on from the present. The clock must move before
        // RunDue, which otherwise would miss the jobs newly due.
        await backend.Clock.MoveTo(backend, (request.Now ?? backend.Clock.Now).AddSeconds(request.AdvanceSeconds));
        var failures = await backend.JobRunner.RunDue();
        return new { backend.Clock.Now, Failures = failures };
    }

    private async Task<object> RunJob(JobRequest request) =>
        new { Failures = await backend.JobRunner.RunNow(request.Name ?? "") };

    private EmptyResponse Backup(BackupRequest request)
    {
        // Path.Exists is true for folders as well as files, so neither can be named as the target.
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

    private static object GetAllSegments() =>
        new { Segments = Segments.Named.Select(segment => new { Id = segment.Audience.ToString(), segment.Name }) };

    /// <summary>A page of a segment's account ids in their order, and how many accounts it holds in all.</summary>
    private Task<object> GetPlayersInSegment(SegmentRequest request)
    {
        var audience =
            Segments.Find(request.SegmentId)
            ?? throw new PlayFabException(PlayFabErrorCode.InvalidRequest, $"There is no segment {request.SegmentId}.");
        // A missing size gives 10,000, as does 20,000; -5 gives 0, which asks for the count alone.
        var size = Math.Clamp(request.MaxBatchSize ?? MostPlayersPerPage, 0, MostPlayersPerPage);
        return backend.Read<object>(async call =>
        {
            var count = await call.Sql.Query(Segments.CountOf(audience), row => row.GetInt64(0));
            var page = await call.Sql.Query(
                Segments.PageOf(audience),
                row => row.GetString(0),
                request.ContinuationToken ?? "",
                size
            );
            // A full page gives its last id as the token for the next call. With pages of 10, 25
            // accounts end on a page of 5 with no token, while 20 need a third, empty page to show
            // the end. The size check keeps page[^1] off an empty page.
            return new
            {
                ProfilesInSegment = count[0],
                PlayerProfiles = page.Select(id => new { PlayerId = id }),
                ContinuationToken = page.Count == size && size > 0 ? page[^1] : null,
            };
        });
    }

    private Task<object> RunOperation(string name, string body)
    {
        var method =
            typeof(IPlayFabAPI).GetMethod(name + "Async")
            ?? throw new PlayFabException(PlayFabErrorCode.UnknownOperation, "There is no such operation.");
        // The method's only parameter decides the type that the body is read into; Single throws
        // if there is not exactly one.
        var request = Router.Parse(body, method.GetParameters().Single().ParameterType);
        // The result's type is known only at run time, hence dynamic.
        return backend.Transact<object>(async _ =>
            (await (dynamic)method.Invoke(StoreOperations.Instance, [request])!).OrThrow()
        );
    }

    private const int MostPlayersPerPage = 10_000;

    private sealed record SegmentRequest(string? SegmentId, string? ContinuationToken, int? MaxBatchSize);

    private sealed record ClockRequest(DateTime? Now, double AdvanceSeconds);

    private sealed record JobRequest(string? Name);

    private sealed record BackupRequest(string? Path);

    private sealed record StatisticsRequest(string? PlayFabId, List<StatisticUpdate>? Statistics);
}
