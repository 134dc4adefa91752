/*
 * Tests the runner of scheduled jobs by moving a world's clock past the times at which jobs fall
 * due. The tasks leave traces for the tests to read: a step made by Note adds its text and the due
 * time to the title's diary, and TaskCount raises a counter on an account. From these the tests
 * tell in which order steps ran, how often, and what a stop or a failure leaves for the next run.
 */
using Quillmarch.Backend.Jobs;

namespace Quillmarch.Tests.Backend;

public class JobRunnerTests
{
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    [Fact]
    public void Missed_times_are_made_up_in_order_at_their_own_time()
    {
        using var world = Probes.NewWorld(
            Hosting.InProcess,
            new Job("Settle", When.Weekly(DayOfWeek.Monday, 7), Note("close"), Note("open")) { Order = 1 },
            new Job("Z", When.Weekly(DayOfWeek.Monday, 7), Note("first")),
            new Job("Friday", When.Weekly(DayOfWeek.Friday, 20), Note("friday")),
            new Job("Never", When.Daily(1), Note("never")) { If = (_, _) => false },
            new Job("Sync", When.Daily(9), Note("sync")) { OnlyLatest = true }
        );

        world.Advance(2 * Week);
        // A second pass with no time gone by must find nothing due, or the diary would hold more
        // than is expected below.
        world.Advance(TimeSpan.Zero);

        // Z's note precedes those of Settle, which has Order 1. Sync falls due every day but runs
        // for its last time alone, so two weeks add one entry.
        const string OneWeek = "friday@Fri 20 first@Mon 07 close@Mon 07 open@Mon 07 ";
        Assert.Equal(OneWeek + OneWeek + "sync@Wed 09 ", world.TitleText("diary"));
    }

    [Theory, OnBothStores]
    public async Task Two_hosts_that_keep_stopping_run_each_step_once_for_each_account(Hosting hosting)
    {
        using var world = Probes.NewWorld(
            hosting,
            new Job(
                "Pay",
                When.Weekly(DayOfWeek.Monday, 7),
                Step.EachPlayer("TaskCount"),
                Step.Once("TaskListWinners"),
                Step.EachListed("winners", "TaskCount"),
                Note("paid")
            )
        );
        var players = Enumerable.Range(0, 45).Select(_ => world.NewAccount()).ToList();
        players[0].SetStatistic("Wins", 1);
        world.Time.Advance(3 * Week);

        await Task.WhenAll(RunInBursts(), RunInBursts());

        // Three Mondays count each account three times; the one with a win is also listed as a
        // winner each week, which makes 3 + 3 = 6.
        Assert.Equal([6, .. Enumerable.Repeat(3, 44)], players.Select(player => player.Int(Probes.Counter)));
        Assert.Equal(string.Concat(Enumerable.Repeat("paid@Mon 07 ", 3)), world.TitleText("diary"));

        async Task RunInBursts()
        {
            for (var burst = 0; burst < 4; burst++)
            {
                Quillmarch.Backend.BackendService host;
                lock (world)
                    host = world.AddHost().Backend;
                // The first three bursts are stopped after 5 milliseconds; the fourth has no limit
                // and finishes whatever is left.
                using var stop = new CancellationTokenSource(
                    burst < 3 ? TimeSpan.FromMilliseconds(5) : Timeout.InfiniteTimeSpan
                );
                // An async method runs on its caller's thread until its first real wait, so
                // without Task.Run one host could hold up the start of the other.
                await Task.Run(() => host.JobRunner.RunDue(stop.Token));
            }
        }
    }

    [Fact]
    public void A_failed_step_is_undone_and_holds_up_the_job_unless_it_is_one_accounts()
    {
        using var world = Probes.NewWorld(
            Hosting.InProcess,
            new Job(
                "Settle",
                When.Weekly(DayOfWeek.Monday, 7),
                Step.EachPlayer("TaskCount"),
                Note("close"),
                Note("open")
            )
        );
        var (sound, broken) = (world.NewAccount(), world.NewAccount("Broken"));
        world.SetTitle("failing", "close");

        // The account's failure is reported with its id and the job goes on; the failure of
        // "close" belongs to no account and stops the job before "open".
        Assert.Equal([broken.Id, null], world.Advance(Week).Select(failure => failure.AccountId));
        Assert.Null(world.TitleText("diary"));

        world.SetTitle("failing", null);
        Assert.Empty(world.Advance(TimeSpan.FromMinutes(1)));

        Assert.Equal("close@Mon 07 open@Mon 07 ", world.TitleText("diary"));
        // The retry resumes at "close": the sound account is not counted again, and the broken one
        // is not made up for.
        Assert.Equal((1, 0), (sound.Int(Probes.Counter), broken.Int(Probes.Counter)));
        world.Errors.Clear();
    }

    [Fact]
    public void The_games_schedules_name_only_tasks_that_exist()
    {
        Assert.Distinct(Schedule.All.Select(job => job.Name));
        // A function that is not found counts as one for players, so this fails for a missing task
        // as well as for one that players may call.
        Assert.All(
            Schedule.All.SelectMany(job => job.Steps),
            step => Assert.NotEqual(Caller.Player, ServerFunctions.Find(step.Function)?.Caller ?? Caller.Player)
        );
    }

    private static Step Note(string note) => Step.Once("TaskNote", new { note });
}
