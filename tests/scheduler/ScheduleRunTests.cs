/*
 * Runs whole schedules against a backend world and checks both ends: the statistics and title data
 * that the tasks change, and the chat posts, log lines and run log that report them. Each test
 * prepares the world, stores a schedule through the rig, then reaches the start by moving the
 * clock or by clicking in the panel. The backend answers over sockets in real time while the rig's
 * clock stands, so a test waits for an effect before it moves the clock on.
 */
using Quillmarch.Harness;
using Quillmarch.Scheduler;
using Shared;
using static Quillmarch.Tests.Scheduler.Rig;

namespace Quillmarch.Tests.Scheduler;

/// <summary>Schedules run against a real backend over its sockets.</summary>
public sealed class ScheduleRunTests : IDisposable
{
    /// <summary>
    /// The statistic that TaskResetWorldBossLeaderboard sets to 0. Tests give players a score above
    /// zero first, so that a reset can be told from no run at all.
    /// </summary>
    const string Board = "WorldBossTotalDamageGlobal";

    readonly World world = new(Hosting.Http);

    public void Dispose() => world.Dispose();

    Func<SchedulerSettings, SchedulerSettings> Backend => Against(world);

    /// <summary>
    /// Builds a task for a schedule. With the empty default segment it is called once for the
    /// title; with "Players" it is called for the players of that segment.
    /// </summary>
    static TaskRuntime.ExecuteTask Task(string function, string? segment = "", bool enabled = true) =>
        new()
        {
            functionName = function,
            segmentId = segment,
            enabled = enabled,
        };

    [Fact]
    public void A_run_calls_the_enabled_tasks_in_order_with_their_waits_and_reports_each_step_to_the_chat()
    {
        var players = new[] { world.NewPlayer(), world.NewPlayer() };
        foreach (var player in players)
            player.SetStatistic(Board, 500);
        var start = Local(2030, 1, 7, 7, 0);
        // The waits are minutes after the task at the same index. The second task is disabled, and
        // its wait of 10 is dropped with it: the run goes from the first task to the third after 5
        // minutes, not 15.
        var schedule = new TaskRuntime.ExecuteSchedule
        {
            name = "Boss week",
            scheduledStart = StartAt(start),
            scheduledDuration = 7,
            tasks =
            [
                Task("TaskEnableWorldBossMaintenance"),
                Task("TaskDisableWorldBossMaintenance", enabled: false),
                Task("TaskResetWorldBossLeaderboard", segment: "Players"),
            ],
            taskWaits = [5, 10],
        };
        using var rig = new Rig(Local(2030, 1, 7, 5, 0), production: true, [schedule], Backend);

        // Posts made close together may arrive in any order: each is awaited before the clock moves on.
        rig.At(start.AddMinutes(-60).AddSeconds(1));
        rig.FramesUntil(() => rig.Chat.Posts.Count == 1);
        rig.At(start.AddMinutes(-5).AddSeconds(1));
        rig.FramesUntil(() => rig.Chat.Posts.Count == 2);
        rig.At(start.AddSeconds(1));
        rig.FramesUntil(() => rig.Chat.Posts.Count == 3);
        // The fourth post is the wait message, sent when the first task is done, so maintenance
        // must be on by now while the scores are still untouched.
        rig.FramesUntil(() => rig.Chat.Posts.Count == 4);
        Assert.True(world.Title<CurrentWorldBoss>(Keys.currentWorldBoss).maintenance);
        Assert.Equal(500, players[0].Statistic(Board));

        // The wait began at 07:00:01 and ends at 07:05:01, so at 07:05:00 one second is missing
        // and the reset must not have run.
        rig.At(start.AddMinutes(5));
        Assert.Equal(500, players[0].Statistic(Board));
        rig.At(start.AddMinutes(5).AddSeconds(2));
        rig.FramesUntil(() => rig.Chat.Posts.Count == 5);
        Assert.All(players, player => Assert.Equal(0, player.Statistic(Board)));
        string[] sent =
        [
            "[外部正式] 排程 [Boss week] 將於 1 小時後開始執行",
            "[外部正式] 排程 [Boss week] 將於 5 分鐘後開始執行",
            "[外部正式] 開始執行排程: [Boss week]，開始時間: 2030-01-07 07-00-01",
            "[外部正式] 任務 [TaskEnableWorldBossMaintenance] 已執行完成，將於 5 分鐘後執行下一個任務 TaskResetWorldBossLeaderboard",
            "[外部正式] 排程 [Boss week] 執行完成，結束時間: 2030-01-07 07-05-02，共 301 秒鐘",
        ];
        // The begin message and the first wait message may overtake each other on their way.
        Assert.Equal(sent.Order(StringComparer.Ordinal), rig.Chat.Contents.Order(StringComparer.Ordinal));
        // Each of these two was awaited before the clock moved, so their order is certain, as is
        // that of the last post.
        Assert.Equal(sent[..2], rig.Chat.Contents[..2]);
        Assert.Equal(sent[4], rig.Chat.Contents[4]);
        Assert.All(rig.Chat.Posts, post => Assert.Null(post.Authorization));
        Assert.DoesNotContain(rig.Logged, line => line.Contains("Boss week"));

        // The file name carries the time at which the run ended, 07:05:02, not its start. From
        // 07:00:01 that makes the 301 seconds in the closing message.
        var log = File.ReadAllLines(Path.Combine(rig.TaskLogs, "Boss week_20300107070502.txt"));
        Assert.Equal(sent[2], log[0]);
        Assert.Contains("TaskEnableWorldBossMaintenance: done for the title.", log[1]);
        Assert.Contains("TaskResetWorldBossLeaderboard: 2 of 2 players done.", log[2]);
        Assert.Equal(sent[4], log[3]);
    }

    [Fact]
    public void A_failed_task_ends_the_run_and_its_notice_stays_on_the_panel()
    {
        var start = Local(2030, 1, 7, 7, 0);
        var schedule = new TaskRuntime.ExecuteSchedule
        {
            name = "Broken",
            scheduledStart = StartAt(start),
            scheduledDuration = 1,
            tasks = [Task("TaskThatDoesNotExist"), Task("TaskEnableWorldBossMaintenance")],
        };
        // Starts two minutes ahead, when the moments for the 60 and 5 minute notices have passed
        // and only the start is still to come.
        using var rig = new Rig(Local(2030, 1, 7, 6, 58), production: false, [schedule], Backend);
        rig.At(start.AddSeconds(1));
        const string failed = "[內部開發] 上一次排程執行失敗，排程名稱 [Broken]，請檢查 Log 記錄";
        rig.FramesUntil(() => rig.Shows(failed));

        // Maintenance stays off because the second task, which would turn it on, is not reached
        // after the first has failed.
        Assert.False(world.Title<CurrentWorldBoss>(Keys.currentWorldBoss).maintenance);
        Assert.Empty(rig.Chat.Posts);
        Assert.Contains(failed, rig.Logged);
        var log = File.ReadAllLines(Directory.GetFiles(rig.TaskLogs).Single());
        Assert.Equal(3, log.Length);
        Assert.StartsWith("[內部開發] 開始執行排程: [Broken]", log[0]);
        Assert.Contains("TaskThatDoesNotExist failed for the title: the backend answered 404", log[1]);
        // The closing line is written for a failed run as well, so it tells that a run ended and
        // not that it succeeded.
        Assert.StartsWith("[內部開發] 排程 [Broken] 執行完成", log[2]);
    }

    /// <summary>Hands every call to the backend, and loses the answer of the first as a timeout would.</summary>
    sealed class LosesFirstAnswer : DelegatingHandler
    {
        public int Calls;

        /// <summary>
        /// A delegating handler needs an inner handler to pass calls to; this one sends them over
        /// real sockets.
        /// </summary>
        public LosesFirstAnswer()
            : base(new SocketsHttpHandler()) { }

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancel
        )
        {
            // The backend has finished the call by the time this returns, so what is lost
            // afterwards is the answer and not the work.
            var answer = await base.SendAsync(request, cancel);
            if (Interlocked.Increment(ref Calls) > 1)
                return answer;
            answer.Dispose();
            // HttpClient reports a timeout with this exception type, so the scheduler sees what it
            // would see in a real one.
            throw new TaskCanceledException("The request timed out.");
        }
    }

    [Fact]
    public void A_call_that_was_done_before_its_answer_was_lost_is_not_done_again_when_it_is_tried_again()
    {
        // Read before the run, as the checks below compare the race trial with its earlier state.
        var trial = world.Title<CurrentRaceTrial>(Keys.currentRaceTrial);
        var lossy = new LosesFirstAnswer();
        var start = Local(2030, 1, 7, 7, 0);
        var schedule = new TaskRuntime.ExecuteSchedule
        {
            name = "Next race",
            scheduledStart = StartAt(start),
            scheduledDuration = 7,
            tasks = [new() { functionName = "TaskResetRaceTrialSerial", functionArguments = """{"phase":3}""" }],
        };
        using var rig = new Rig(Local(2030, 1, 7, 6, 58), production: false, [schedule], Backend, lossy);
        rig.At(start.AddSeconds(1));
        rig.FramesUntil(() => rig.Logged.Any(line => line.Contains("執行完成")));

        var moved = world.Title<CurrentRaceTrial>(Keys.currentRaceTrial);
        // One call whose answer was lost and one repeat. The backend received both, yet the trial
        // moved on to nextId and the serials grew by 1 in total; a second execution would have
        // added another 1.
        Assert.Equal(2, lossy.Calls);
        Assert.Equal(trial.nextId, moved.id);
        Assert.Equal(trial.serials.Sum() + 1, moved.serials.Sum());
        Assert.Contains(
            "TaskResetRaceTrialSerial: done for the title.",
            File.ReadAllText(Directory.GetFiles(rig.TaskLogs).Single())
        );
    }

    [Fact]
    public void A_task_is_run_at_once_from_the_panel_after_its_confirmation()
    {
        var player = world.NewPlayer();
        player.SetStatistic(Board, 80);
        // The start lies more than three weeks ahead and the clock is not moved, so only the click
        // can set the task off.
        var schedule = new TaskRuntime.ExecuteSchedule
        {
            name = "By hand",
            scheduledStart = StartAt(Local(2030, 2, 1, 7, 0)),
            scheduledDuration = 1,
            tasks = [Task("TaskResetWorldBossLeaderboard", segment: "Players")],
        };
        using var rig = new Rig(Local(2030, 1, 7, 5, 0), production: false, [schedule], Backend);
        rig.Click("+");
        // The head count comes from the backend, so it appears some frames after the schedule is
        // unfolded.
        rig.FramesUntil(() => rig.ShowsPart("All players(Players) 人數: 1"));

        rig.Click("立即執行");
        Assert.True(rig.Shows("取消") && rig.Shows("確定"));
        rig.Click("確定");
        // The button is back right after the confirmation, without waiting for the task to finish.
        Assert.True(rig.Shows("立即執行"));
        rig.FramesUntil(() => player.Statistic(Board) == 0);
        // Awaited separately, because the score can already be 0 in the backend before its answer
        // has reached the scheduler and been logged.
        rig.FramesUntil(() => rig.Logged.Any(line => line.Contains("1 of 1 players done")));
        Assert.Empty(rig.Chat.Posts);
    }
}
