/*
 * Checks the scheduler's timing by moving a rig's clock to chosen local times and comparing what
 * was logged. A test builds a Rig with a start time and schedules from Daily, moves it with At,
 * and reads the result through Messages, which shortens log lines to the constants or "end". The
 * order of At calls matters, because what a step sends depends on which marks have passed since
 * the previous one. The last two tests need no rig and call convertToDateTime directly.
 */
using Quillmarch.Scheduler;
using static Quillmarch.Tests.Scheduler.Rig;

namespace Quillmarch.Tests.Scheduler;

/// <summary>When notices go out and runs begin, on the development title, whose messages go to the log.</summary>
public sealed class TimingTests
{
    const string Hour = "[內部開發] 排程 [Daily] 將於 1 小時後開始執行";
    const string FiveMinutes = "[內部開發] 排程 [Daily] 將於 5 分鐘後開始執行";
    const string Begins = "[內部開發] 開始執行排程: [Daily]";

    /// <summary>
    /// The period is counted in days, so one start fixes all later ones: 1 January 07:00 with 1 day
    /// falls due on 7 January at 07:00. Zero means no period.
    /// </summary>
    static TaskRuntime.ExecuteSchedule Daily(DateTime start, int days = 1) =>
        new()
        {
            name = "Daily",
            scheduledStart = StartAt(start),
            scheduledDuration = days,
        };

    /// <summary>
    /// Start and finish lines are cut to fixed texts because only their beginning or a phrase
    /// inside is compared. Other lines pass unchanged, so an unexpected log entry makes the
    /// comparison fail.
    /// </summary>
    static string[] Messages(Rig rig) =>
        [
            .. rig.Logged.Select(line =>
                line.StartsWith(Begins) ? Begins
                : line.Contains("執行完成") ? "end"
                : line
            ),
        ];

    [Fact]
    public void A_daily_schedule_notifies_an_hour_and_five_minutes_ahead_and_runs_in_the_first_frame_past_its_start()
    {
        // The pairs around a mark show that it must be passed, not just reached: nothing goes out
        // at 06:00:00, and the notice comes at 06:00:01.
        using var rig = new Rig(Local(2030, 1, 7, 5, 0), schedules: [Daily(Local(2030, 1, 1, 7, 0))]);
        (DateTime At, string[] Sent)[] frames =
        [
            (Local(2030, 1, 7, 6, 0), []),
            (Local(2030, 1, 7, 6, 0, 1), [Hour]),
            (Local(2030, 1, 7, 6, 30), []),
            (Local(2030, 1, 7, 6, 55, 1), [FiveMinutes]),
            (Local(2030, 1, 7, 7, 0), []),
            (Local(2030, 1, 7, 7, 0, 1), [Begins, "end"]),
            (Local(2030, 1, 7, 12, 0), []),
            (Local(2030, 1, 8, 6, 0, 1), [Hour]),
        ];
        foreach (var (at, sent) in frames)
        {
            // Counting first lets the slice hold only what this step added, so a late or repeated
            // message is pinned to its frame.
            var before = Messages(rig).Length;
            rig.At(at);
            Assert.Equal(sent, Messages(rig)[before..]);
        }
    }

    [Fact]
    public void A_start_that_passed_before_the_scheduler_met_the_schedule_waits_for_the_next_period()
    {
        // Today's 07:00 is half an hour gone when the rig opens, so the next start is 8 January.
        // The single jump to 07:00:05 then passes all three marks at once, and they must still
        // come out in order.
        using var rig = new Rig(Local(2030, 1, 7, 7, 30), schedules: [Daily(Local(2030, 1, 1, 7, 0))]);
        rig.At(Local(2030, 1, 7, 23, 0));
        Assert.Empty(Messages(rig));
        rig.At(Local(2030, 1, 8, 7, 0, 5));
        Assert.Equal([Hour, FiveMinutes, Begins, "end"], Messages(rig));
    }

    [Fact]
    public void Frames_halted_across_several_starts_send_each_notice_once_and_begin_one_run()
    {
        using var rig = new Rig(Local(2030, 1, 7, 5, 0), schedules: [Daily(Local(2030, 1, 1, 7, 0))]);
        // The jump passes five starts, from 7 to 11 January, yet only one set of messages may
        // appear.
        rig.At(Local(2030, 1, 11, 9, 0));
        Assert.Equal([Hour, FiveMinutes, Begins, "end"], Messages(rig));
    }

    [Fact]
    public void Only_the_selected_title_is_timed_and_its_passed_marks_fire_when_it_is_selected_again()
    {
        using var rig = new Rig(Local(2030, 1, 7, 5, 0), schedules: [Daily(Local(2030, 1, 1, 7, 0))]);
        rig.Click("外部正式");
        rig.FramesUntil(() => rig.Shows("執行狀況"));
        // At 06:30 the hour mark of 06:00 has passed but 06:55 has not, so returning to the title
        // yields the hour notice alone.
        rig.At(Local(2030, 1, 7, 6, 30));
        Assert.Empty(Messages(rig));
        Assert.Empty(rig.Chat.Posts);

        rig.Click("內部開發");
        Assert.Equal([Hour], Messages(rig));
    }

    [Fact]
    public void A_schedule_without_a_period_runs_once_at_its_start()
    {
        using var rig = new Rig(Local(2030, 1, 7, 5, 0), schedules: [Daily(Local(2030, 1, 7, 7, 0), days: 0)]);
        rig.At(Local(2030, 1, 7, 7, 0, 1));
        // Two days later is well past where a daily schedule would have run again, so the
        // unchanged list shows that zero days does not repeat.
        rig.At(Local(2030, 1, 9, 7, 0, 1));
        Assert.Equal([Hour, FiveMinutes, Begins, "end"], Messages(rig));
        Assert.True(rig.Shows("下次執行時間:-"));
    }

    [Fact]
    public void A_start_out_of_range_holds_up_no_other_schedule()
    {
        var broken = new TaskRuntime.ExecuteSchedule
        {
            name = "Broken",
            scheduledStart = long.MaxValue,
            scheduledDuration = 1,
        };
        // The broken schedule stands first, so an exception that escaped from it would keep Daily
        // from getting its notice.
        using var rig = new Rig(Local(2030, 1, 7, 5, 0), schedules: [broken, Daily(Local(2030, 1, 1, 7, 0))]);
        rig.Click("+");
        rig.At(Local(2030, 1, 7, 6, 0, 1));
        Assert.Equal([Hour], Messages(rig));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_time_to_the_next_run_counts_from_the_local_clock()
    {
        // From noon on 7 January, the weekly start of 5 January next falls on the 12th at
        // midnight, 4 days 12 hours away. The other start is still ahead and is counted as it
        // stands.
        using var rig = new Rig(
            Local(2030, 1, 7, 12, 0),
            schedules: [Daily(Local(2030, 1, 5, 0, 0), days: 7), Daily(Local(2030, 1, 8, 13, 30, 15))]
        );
        Assert.True(rig.Shows("下次執行時間:4天12時0分0秒後"));
        Assert.True(rig.Shows("下次執行時間:1天1時30分15秒後"));
    }

    /// <summary>
    /// The number is seconds since 1970 read straight as wall-clock time, with no zone offset:
    /// 1704092400 is 07:00 on 1 January 2024 wherever the test runs.
    /// </summary>
    [Theory]
    [InlineData(0, "1970-01-01 00:00:00")]
    [InlineData(-86400, "1969-12-31 00:00:00")]
    [InlineData(1704092400, "2024-01-01 07:00:00")]
    public void A_start_names_the_same_wall_clock_time_in_every_zone(long start, string local) =>
        Assert.Equal(local, TaskRuntime.convertToDateTime(start).ToString("yyyy-MM-dd HH:mm:ss"));

    [Fact]
    public void A_start_beyond_the_calendar_is_out_of_range() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TaskRuntime.convertToDateTime(long.MaxValue));
}
