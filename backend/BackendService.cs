using Quillmarch.Backend.Functions;
using Quillmarch.Backend.Jobs;
using Quillmarch.Backend.Operations;
using Quillmarch.Backend.Store;
using Quillmarch.Backend.Title;

namespace Quillmarch.Backend;

/// <summary>One host of the game's backend. It keeps nothing that matters outside its store.</summary>
public sealed class BackendService
{
    private BackendService(SqlStore store, BackendOptions options)
    {
        (Store, Options) = (store, options);
        Clock = new BackendClock(options.Time);
        Functions = new FunctionHost(this);
        JobRunner = new JobRunner(this);
    }

    public SqlStore Store { get; }
    public BackendOptions Options { get; }
    public BackendClock Clock { get; }
    public FunctionHost Functions { get; }
    public JobRunner JobRunner { get; }

    /// <summary>Migrates the store and seeds what it lacks. The data tables must be bound already.</summary>
    public static async Task<BackendService> Start(SqlStore store, BackendOptions options)
    {
        HostServices.Bind();
        await store.Migrate();

        var backend = new BackendService(store, options);
        await backend.Clock.Refresh(backend);
        if (options.StartTime is { } start)
            await backend.Clock.MoveTo(backend, start);
        await backend.Transact(async call =>
        {
            await TitleSeed.Apply(call.Now, options.ContentFolder);
            await backend.JobRunner.Enrol(call);
            return true;
        });
        foreach (var step in options.SamplePlayers ? SamplePlayers.Steps : [])
            await backend.Transact(async _ =>
            {
                await step();
                return true;
            });
        return backend;
    }

    /// <summary>Lets the sample players, where the world has them, answer the friend requests and gifts made to them.</summary>
    public Task AnswerSampleFriends() => Options.SamplePlayers ? SamplePlayers.AnswerFriends(this) : Task.CompletedTask;

    public Task SamplePlayersFightTheirDay() =>
        Options.SamplePlayers ? SamplePlayers.FightTheirDay(this) : Task.CompletedTask;

    /// <summary>
    /// Runs work that uses the rules or the backend operations as one transaction, together with the rules that its
    /// changes set off. The work runs again if it clashes with another transaction.
    /// </summary>
    public Task<T> Transact<T>(Func<Call, Task<T>> work) =>
        Store.Transact(sql =>
            new Call(this, sql, Clock.Now).Run(async call =>
            {
                var result = await work(call);
                await EventRules.Fire(call);
                return result;
            })
        );

    /// <summary>As <see cref="Transact"/>, for work that writes nothing.</summary>
    public Task<T> Read<T>(Func<Call, Task<T>> work) => Store.Read(sql => new Call(this, sql, Clock.Now).Run(work));
}
