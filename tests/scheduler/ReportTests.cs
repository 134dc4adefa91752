/*
 * Checks what leaves the scheduler: notices, log lines and calls to a title's functions. Notices
 * go to the chat for the production title and to the application log for the development title, so
 * the rig's production flag decides where a test looks. Some tests hand the rig a message handler
 * in place of the backend, which fails calls, holds them back or records them. A test usually
 * moves the clock or clicks, then steps frames until the effect shows, because posts and answers
 * finish outside the frame loop.
 */
using System.Collections.Concurrent;
using System.Net;
using Newtonsoft.Json.Linq;
using Quillmarch.Engine;
using Quillmarch.Scheduler;
using static Quillmarch.Tests.Scheduler.Rig;

namespace Quillmarch.Tests.Scheduler;

/// <summary>Chat reports, the closing notice and calls that fail.</summary>
public sealed class ReportTests
{
    /// <summary>
    /// The local time at which each rig here starts; the schedules at 06:00 and 06:30 are then
    /// still ahead.
    /// </summary>
    static readonly DateTime Now = Local(2030, 1, 7, 5, 0);

    [Fact]
    public void A_notice_reaches_the_chat_as_one_form_field_with_its_text_unchanged()
    {
        // The name holds a space and the signs &, = and +, which carry meaning in a form body:
        // unescaped, & would end the field and + would be read as a space.
        const string name = "春季 活動 & A=B+C";
        var schedule = new TaskRuntime.ExecuteSchedule
        {
            name = name,
            scheduledStart = StartAt(Local(2030, 1, 7, 6, 30)),
            scheduledDuration = 1,
        };
        using var rig = new Rig(Now, production: true, schedules: [schedule]);
        // One second past 05:30, which is 60 minutes before the start at 06:30.
        rig.At(Local(2030, 1, 7, 5, 30, 1));
        rig.FramesUntil(() => rig.Chat.Posts.Count == 1);

        var post = Assert.Single(rig.Chat.Posts);
        Assert.Equal("/api/webhooks/1234567890123456789/stand-in-token", post.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", post.ContentType);
        Assert.Null(post.Authorization);
        // A single key shows that the & in the name did not open a second field.
        Assert.Equal(["content"], post.Form.Keys);
        Assert.Equal($"[外部正式] 排程 [{name}] 將於 1 小時後開始執行", post.Form["content"]);
        Assert.Empty(rig.Logged);
    }

    [Theory]
    [InlineData(HttpStatusCode.NoContent)]
    [InlineData(HttpStatusCode.InternalServerError)]
    public void Closing_with_the_production_title_waits_for_the_notice_however_it_went(HttpStatusCode answer)
    {
        using var rig = new Rig(Now, production: true);
        rig.Chat.Answer = answer;

        // The first request to close is refused while the notice is on its way. The second is
        // refused as well and must not send another notice, which the single entry in Contents
        // confirms below.
        Game.Invoke(() => Assert.False(rig.Application.Ask()));
        Game.Invoke(() => Assert.False(rig.Application.Ask()));
        // The scheduler asks to quit by itself once the post is answered, with 204 or 500 alike.
        rig.FramesUntil(() => Game.QuitRequested);
        // Gives a repeated notice time to arrive, so that the count below would catch it.
        rig.Settle();
        Assert.Equal(["來自 ops-desk 的應用程式已關閉"], rig.Chat.Contents);
        Game.Invoke(() => Assert.True(rig.Application.Ask()));
    }

    [Fact]
    public void Closing_with_the_development_title_logs_the_notice_and_quits_at_once()
    {
        using var rig = new Rig(Now);
        // The notice goes only to the log here, so there is no post to wait for and the first
        // request is granted.
        Game.Invoke(() => Assert.True(rig.Application.Ask()));
        Assert.True(Game.QuitRequested);
        Assert.Equal(["來自 ops-desk 的應用程式已關閉"], rig.Logged);
        rig.Settle();
        Assert.Empty(rig.Chat.Posts);
    }

    [Fact]
    public void The_notification_sender_posts_its_field_with_the_access_token()
    {
        using var rig = new Rig(Now);
        // The method returns a routine that does its work as frames are stepped, so it must be
        // started and followed until it stops running.
        var sending = rig.Runtime.StartRoutine(rig.Runtime.sendLineMessageCorutine("維護 & 更新"));
        rig.FramesUntil(() => !sending.IsRunning);

        var post = Assert.Single(rig.Chat.Posts);
        Assert.Equal("/api/notify", post.Path);
        Assert.Equal("Bearer notify-token", post.Authorization);
        Assert.Equal(new Dictionary<string, string> { ["message"] = "維護 & 更新" }, post.Form);
    }

    [Fact]
    public void Without_an_operator_key_the_panel_offers_nothing()
    {
        using var rig = new Rig(
            Now,
            configure: settings => settings with { Development = new(null, null), Production = new(null, null) }
        );
        // Compares the whole list of controls, including hidden ones, so a single extra button
        // would fail the test.
        Assert.Equal(["尚未開啟管理者權限"], rig.Controls.Select(control => control.Text));
    }

    /// <summary>Fails the first so many calls with a server error, then answers each with an empty success.</summary>
    sealed class Flaky(int failures) : HttpMessageHandler
    {
        /// <summary>
        /// Raised with Interlocked, so that overlapping calls each get a number of their own.
        /// </summary>
        public int Calls;

        /// <summary>
        /// With failures at 9, calls 1 to 9 get a 500 and call 10 gets a 200 with the body null.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
            Task.FromResult(
                new HttpResponseMessage(
                    Interlocked.Increment(ref Calls) <= failures
                        ? HttpStatusCode.InternalServerError
                        : HttpStatusCode.OK
                )
                {
                    Content = new StringContent("null"),
                }
            );
    }

    /// <summary>
    /// Nine failures leave the tenth try to succeed. Ten use up the tries and reach the error
    /// callback once. With 30 failures and no error callback the calls still stop at ten, and the
    /// failure passes without an exception reaching the test.
    /// </summary>
    [Theory]
    [InlineData(9, true, 10, 1, 0)]
    [InlineData(10, true, 10, 0, 1)]
    [InlineData(30, false, 10, 0, 0)]
    public void A_call_is_tried_ten_times_before_its_failure_is_reported(
        int failures,
        bool listens,
        int attempts,
        int succeeded,
        int failed
    )
    {
        var flaky = new Flaky(failures);
        using var rig = new Rig(Now, titles: flaky);
        var (successes, errors) = (0, 0);
        var request = new FunctionRequest("http://title.invalid/", "key", "TaskProbe", []);
        Game.Invoke(() => rig.Runtime.ExecuteFunction(request, _ => successes++, listens ? _ => errors++ : null));
        // Waits for the callbacks as well as the calls, as the last answer is handled after it was
        // counted. In the third case no callback is expected, so the number of calls alone
        // decides.
        rig.FramesUntil(() => flaky.Calls >= attempts && successes + errors == succeeded + failed);
        // Leaves time for an eleventh call or a second callback, which the exact counts below
        // would reveal.
        rig.Settle();

        Assert.Equal((attempts, succeeded, failed), (flaky.Calls, successes, errors));
    }

    /// <summary>Holds every call until it is let go.</summary>
    sealed class Held : HttpMessageHandler
    {
        /// <summary>
        /// One release frees the waiting calls and lets later ones pass at once, since a completed
        /// task stays completed.
        /// </summary>
        public TaskCompletionSource Release { get; } = new();

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancel
        )
        {
            await Release.Task;
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("null") };
        }
    }

    [Fact]
    public void The_title_cannot_be_switched_while_a_task_runs()
    {
        var held = new Held();
        var schedule = new TaskRuntime.ExecuteSchedule
        {
            name = "Slow",
            tasks = [new TaskRuntime.ExecuteTask { functionName = "TaskSlow" }],
        };
        using var rig = new Rig(Now, schedules: [schedule], titles: held);
        // Unfolds the schedule, whose task carries the button for running it at once. This
        // schedule has no start time, so the test starts it by hand.
        rig.Click("+");
        rig.Click("立即執行");
        rig.Click("確定");
        Assert.True(rig.Shows("Task 執行中不允許切換伺服器，當前伺服器: 內部開發"));
        // The name of the other title is gone from the panel while the call is held, so there is
        // nothing to switch with.
        Assert.False(rig.Shows("外部正式"));

        held.Release.SetResult();
        rig.FramesUntil(() => rig.Shows("外部正式"));
        Assert.Contains(rig.Logged, line => line.EndsWith("TaskSlow: done for the title."));
    }

    /// <summary>Answers one function with a list of winners, and notes for whom every other is called.</summary>
    sealed class Winners : HttpMessageHandler
    {
        /// <summary>
        /// Keeps the calls in order of arrival and can be filled and read from different threads.
        /// </summary>
        public ConcurrentQueue<string> Called { get; } = new();

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancel
        )
        {
            var argument = JObject.Parse(await request.Content!.ReadAsStringAsync(cancel));
            // A call for the title has no PlayFabId, which leaves a space at the end; Trim removes
            // it, giving "/functions/TaskListWinners".
            Called.Enqueue($"{request.RequestUri!.AbsolutePath} {argument["PlayFabId"]}".Trim());
            var answer = request.RequestUri.AbsolutePath.EndsWith("TaskListWinners")
                ? """{"sharedDatas":{"winners":["P1","P2","P3"]}}"""
                : "null";
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(answer) };
        }
    }

    [Fact]
    public void What_a_task_shares_names_the_players_of_a_later_task_until_it_is_cleared()
    {
        var winners = new Winners();
        var schedule = new TaskRuntime.ExecuteSchedule
        {
            name = "Prizes",
            scheduledStart = StartAt(Local(2030, 1, 7, 6, 0)),
            scheduledDuration = 1,
            tasks =
            [
                new() { functionName = "TaskListWinners" },
                new()
                {
                    functionName = "TaskSendPrize",
                    multiPlayerOption = TaskRuntime.SharedDataPlayers,
                    playersKey = "winners",
                },
            ],
        };
        using var rig = new Rig(Now, schedules: [schedule], titles: winners);
        rig.Click("+");
        // Nothing has been shared under the key yet, so the panel shows None and not 0.
        Assert.True(rig.Shows("自訂: winners 人數: None"));

        rig.At(Local(2030, 1, 7, 6, 0, 1));
        rig.FramesUntil(() => rig.Logged.Any(line => line.Contains("執行完成")));
        // The exact order shows that the listing task was answered before the prizes began, and
        // that the prize task makes one call per player in the order of the list.
        Assert.Equal(
            [
                "/functions/TaskListWinners",
                "/functions/TaskSendPrize P1",
                "/functions/TaskSendPrize P2",
                "/functions/TaskSendPrize P3",
            ],
            winners.Called
        );
        Assert.True(rig.Shows("自訂: winners 人數: 3"));
        Assert.True(rig.Shows("""["P1","P2","P3"]"""));

        rig.Click("清除");
        Assert.True(rig.Shows("自訂: winners 人數: None"));
        // The button for clearing goes away together with the data it clears.
        Assert.False(rig.Shows("清除"));
    }

    /// <summary>
    /// The cases are a space in the function name, arguments that are valid JSON but an array, a
    /// key under which nothing was shared, and an unknown number for the choice of players. Each is
    /// turned down before a request is made.
    /// </summary>
    [Theory]
    [InlineData("Task Reset", "", 0, "", "\"Task Reset\" is not the name of a server function.")]
    [InlineData("TaskSendPrize", "[1]", 0, "", "TaskSendPrize: its arguments are not a JSON object: [1]")]
    [InlineData(
        "TaskSendPrize",
        "",
        TaskRuntime.SharedDataPlayers,
        "losers",
        "TaskSendPrize: the shared data holds no list of players under \"losers\"."
    )]
    [InlineData("TaskSendPrize", "", 7, "", "TaskSendPrize: 7 is no way of choosing players.")]
    public void A_task_that_cannot_be_called_fails_its_run_with_the_reason_and_calls_nothing(
        string function,
        string arguments,
        int players,
        string playersKey,
        string reason
    )
    {
        var winners = new Winners();
        var schedule = new TaskRuntime.ExecuteSchedule
        {
            name = "Prizes",
            scheduledStart = StartAt(Local(2030, 1, 7, 6, 0)),
            scheduledDuration = 1,
            tasks =
            [
                new()
                {
                    functionName = function,
                    functionArguments = arguments,
                    multiPlayerOption = players,
                    playersKey = playersKey,
                },
            ],
        };
        using var rig = new Rig(Now, schedules: [schedule], titles: winners);
        rig.At(Local(2030, 1, 7, 6, 0, 1));
        rig.FramesUntil(() => rig.Shows("[內部開發] 上一次排程執行失敗，排程名稱 [Prizes]，請檢查 Log 記錄"));

        // The handler notes each request it gets, so an empty queue proves that the task failed
        // before anything was sent.
        Assert.Empty(winners.Called);
        var log = File.ReadAllLines(Directory.GetFiles(rig.TaskLogs).Single());
        // The three lines are the start of the run, the reason and the end. Single above also
        // requires that the run left exactly one log file.
        Assert.Equal(3, log.Length);
        Assert.EndsWith(reason, log[1]);
    }

    [Fact]
    public void A_run_log_stays_in_its_folder_whatever_the_schedule_is_called()
    {
        using var rig = new Rig(Now);
        var path = rig.Runtime.RunLogPath(
            new TaskRuntime.ExecuteSchedule { name = "../../weekly/reset" },
            Local(2030, 1, 7, 7, 0)
        );
        // Slashes become underscores while dots stay, so "../../weekly/reset" turns into the
        // single file name ".._.._weekly_reset" and cannot climb out of the folder. The given time
        // follows as year to second, which keeps runs at different seconds apart.
        Assert.Equal(Path.Combine(rig.TaskLogs, ".._.._weekly_reset_20300107070000.txt"), path);
    }
}
