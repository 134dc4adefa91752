using Microsoft.Extensions.Logging;
using Quillmarch.Backend.Functions;
using Quillmarch.Backend.Operations;

namespace Quillmarch.Backend.Jobs;

/// <summary>
/// What a host does between requests: due jobs, the sample players' answers to friend requests and gifts and their day
/// on the race trial's, the league's and the friend funds' boards and against the world boss, and clearing out rows
/// that nobody needs any more.
/// </summary>
internal static class BackgroundWork
{
    private const int TicksPerCleaning = 720;

    private static readonly TimeSpan Tick = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan EventLifetime = TimeSpan.FromDays(30);

    public static async Task Run(BackendService backend, CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(Tick, backend.Options.Time);
        await using var stop = stopping.Register(timer.Dispose);
        for (var tick = 0; await timer.WaitForNextTickAsync(CancellationToken.None); tick++)
        {
            try
            {
                await backend.Clock.Refresh(backend);
                await backend.JobRunner.RunDue(stopping);
                await backend.AnswerSampleFriends();
                await backend.SamplePlayersFightTheirDay();
                if (tick % TicksPerCleaning == 0)
                    await Clean(backend);
            }
            catch (Exception failure)
            {
                backend.Options.Logger.LogError(failure, "Background work failed and will be tried again.");
            }
        }
    }

    private static async Task Clean(BackendService backend)
    {
        await Delete("DELETE FROM answers WHERE written < $1", ResendGuard.Memory);
        await Delete("DELETE FROM operator_answers WHERE written < $1", OperatorCallGuard.Memory);
        await Delete("DELETE FROM tickets WHERE issued < $1", StoreOperations.TicketLifetime);
        await Delete("DELETE FROM events WHERE written < $1", EventLifetime);

        Task Delete(string sql, TimeSpan age) =>
            backend.Store.Transact(transaction =>
            {
                transaction.Write(sql, backend.Clock.Now - age);
                return Task.CompletedTask;
            });
    }
}
