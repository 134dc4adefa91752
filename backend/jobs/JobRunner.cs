using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Functions;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Jobs;

public sealed record StepFailure(string Job, string Function, string? AccountId, string Message);

/// <summary>
/// Runs the jobs. A job's progress is stored in the same transaction as the work it counts, so each step happens
/// exactly once whichever host takes it and whenever one dies. Missed times are made up in their order, and the steps
/// see the clock as it stood when they were due.
/// </summary>
public sealed class JobRunner(BackendService backend)
{
    private const int AccountsPerTransaction = 20;

    private static readonly TimeSpan RetryDelay = TimeSpan.FromMinutes(1);

    private IReadOnlyList<Job> Jobs => backend.Options.Jobs;

    /// <summary>Runs until nothing is due.</summary>
    public Task<List<StepFailure>> RunDue(CancellationToken stopping = default) => RunWhile(_ => true, stopping);

    /// <summary>Runs one job out of turn. Its regular times stay as they are.</summary>
    public async Task<List<StepFailure>> RunNow(string name)
    {
        var job =
            Jobs.FirstOrDefault(job => job.Name == name)
            ?? throw new PlayFabException(PlayFabErrorCode.InvalidRequest, $"There is no job {name}.");
        await backend.Transact(async call =>
        {
            var progress = (await LoadProgress(call))[name];
            progress.Run ??= new Run { Due = call.Now };
            progress.Run.NotBefore = default;
            Save(call, job, progress);
            return true;
        });
        return await RunWhile(turn => turn.Job == job && turn.Progress.Run is not null, CancellationToken.None);
    }

    /// <summary>Starts counting for jobs that the store has not seen. Their earlier times are not made up.</summary>
    internal async Task Enrol(Call call)
    {
        var known = await LoadProgress(call);
        foreach (var job in Jobs.Where(job => !known.ContainsKey(job.Name)))
            Save(call, job, new Progress { LastDue = call.Now });
    }

    private static async Task<Dictionary<string, Progress>> LoadProgress(Call call) =>
        (
            await call.Sql.Query(
                "SELECT name, progress FROM jobs",
                row => (row.GetString(0), JsonConvert.DeserializeObject<Progress>(row.GetString(1)))
            )
        ).ToDictionary();

    private static void Save(Call call, Job job, Progress progress) =>
        call.Sql.Write(
            "INSERT INTO jobs (name, progress) VALUES ($1, $2) ON CONFLICT (name) DO UPDATE SET progress = excluded.progress",
            job.Name,
            JsonConvert.SerializeObject(progress)
        );

    private static async Task<List<string>> NextAccounts(Call call, Step step, Run run)
    {
        object?[] arguments = step.ListKey is { } key
            ? [run.LastAccount, AccountsPerTransaction, run.Listed(key)]
            : [run.LastAccount, AccountsPerTransaction];
        return await call.Sql.Query(Segments.PageOf(step.Audience), row => row.GetString(0), arguments);
    }

    private async Task<List<StepFailure>> RunWhile(Func<Turn, bool> wanted, CancellationToken stopping)
    {
        var all = new List<StepFailure>();
        while (
            !stopping.IsCancellationRequested && await backend.Transact(call => Advance(call, wanted)) is { } failures
        )
        {
            foreach (var failure in failures)
                backend.Options.Logger.LogError(
                    "Job {Job}: {Function} failed for {Account}. {Message}",
                    failure.Job,
                    failure.Function,
                    failure.AccountId ?? "the title",
                    failure.Message
                );
            all.AddRange(failures);
        }
        return all;
    }

    /// <summary>Does the next piece of the job that has waited longest. Null when none is due.</summary>
    private async Task<List<StepFailure>?> Advance(Call call, Func<Turn, bool> wanted)
    {
        var now = call.Now;
        var title = new TitleData((await PlayFabAPI.GetTitleDataAsync(new()).OrThrow()).Data);
        var stored = await LoadProgress(call);
        var turn = Jobs.Select(job => new Turn(job, stored[job.Name], title, now))
            .Where(turn => turn.IsReady && wanted(turn))
            .OrderBy(turn => (turn.Due, turn.Progress.Run is null, turn.Job.Order))
            .ThenBy(turn => turn.Job.Name, StringComparer.Ordinal)
            .FirstOrDefault();
        if (turn is null)
            return null;

        var (job, progress) = (turn.Job, turn.Progress);
        call.Now = turn.Due;
        if (progress.Run is null)
        {
            progress.LastDue = turn.Due;
            progress.Run = job.If(title, turn.Due) ? new Run { Due = turn.Due } : null;
        }

        var failures = progress.Run is { } run ? await RunPiece(call, job, run, retryAt: now + RetryDelay) : [];
        if (progress.Run?.Step >= job.Steps.Length)
            progress.Run = null;
        Save(call, job, progress);
        return failures;
    }

    /// <summary>Runs the current step for the title, or for its next few accounts.</summary>
    private async Task<List<StepFailure>> RunPiece(Call call, Job job, Run run, DateTime retryAt)
    {
        var step = job.Steps[run.Step];
        var function = backend.Functions.Get(step.Function);
        var failures = new List<StepFailure>();

        if (step.Audience == Audience.Title)
        {
            await RunFor(null);
            if (failures.Count == 0 || step.Optional)
                run.NextStep();
            else
                run.NotBefore = retryAt;
            return failures;
        }

        var accounts = await NextAccounts(call, step, run);
        foreach (var account in accounts)
            await RunFor(run.LastAccount = account);
        if (accounts.Count < AccountsPerTransaction)
            run.NextStep();
        return failures;

        async Task RunFor(string? account)
        {
            var outcome = await backend.Functions.RunTrusted(call, function, account, step.Arguments);
            if (outcome.Failure is { } message)
                failures.Add(new StepFailure(job.Name, step.Function, account, message));
            else if (outcome.Value is TaskRuntimeResult result)
                run.Share(result);
            await EventRules.Fire(call);
        }
    }

    /// <summary>A job's claim to run next.</summary>
    private sealed class Turn
    {
        public Turn(Job job, Progress progress, TitleData title, DateTime now)
        {
            (Job, Progress) = (job, progress);
            Due = progress.Run?.Due ?? job.When(title, progress.LastDue);
            while (progress.Run is null && job.OnlyLatest && job.When(title, Due) <= now)
                Due = job.When(title, Due);
            IsReady = progress.Run is { } run ? run.NotBefore <= now : Due <= now;
        }

        public Job Job { get; }
        public Progress Progress { get; }
        public DateTime Due { get; }
        public bool IsReady { get; }
    }

    private sealed class Progress
    {
        /// <summary>The latest regular time whose run has begun.</summary>
        public DateTime LastDue { get; set; }
        public Run? Run { get; set; }
    }

    /// <summary>A run that has begun and not ended.</summary>
    private sealed class Run
    {
        public DateTime Due { get; set; }
        public DateTime NotBefore { get; set; }
        public int Step { get; set; }
        public string LastAccount { get; set; } = "";
        public Dictionary<string, JToken> SharedData { get; set; } = [];

        public void NextStep() => (Step, LastAccount) = (Step + 1, "");

        public void Share(TaskRuntimeResult result)
        {
            foreach (var (key, value) in result.sharedDatas)
                SharedData[key] = value is null ? new JArray() : JToken.FromObject(value);
        }

        /// <summary>The ids under a key, shared as a list or as the text of one.</summary>
        public string[] Listed(string key) =>
            SharedData.GetValueOrDefault(key) is { } ids ? JsonConvert.DeserializeObject<string[]>(ids.ToString()) : [];
    }
}
