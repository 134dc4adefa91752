namespace Quillmarch.Scheduler;

public sealed partial class TaskRuntime
{
    /// <summary>
    /// What a title starts with when it has no schedules of its own yet. The backend turns the seasons, the world
    /// boss's week and the guild league by itself, so these are the upkeep that operators plan: keeping the guild
    /// search and the level board true to the players' data, and the resets that are only ever run by hand. Those
    /// have a single start that has long passed, so they never run by the clock and wait for "立即執行".
    /// </summary>
    public static List<ExecuteSchedule> FirstSchedules() =>
        [
            new()
            {
                name = "每日公會搜尋整理",
                scheduledStart = LocalSeconds(new DateTime(2026, 1, 5, 5, 0, 0)),
                scheduledDuration = 1,
                tasks =
                [
                    ForSegment("TaskUpdateGuildNameStatistic", "Guilds"),
                    ForSegment("TaskUpdateGuildLanguageToTag", "Guilds"),
                ],
                taskWaits = [0, 0],
            },
            new()
            {
                name = "每週等級排行校正",
                scheduledStart = LocalSeconds(new DateTime(2026, 1, 5, 5, 30, 0)),
                scheduledDuration = 7,
                tasks = [ForSegment("TaskUpdatePlayerLevelStatistic", "Players")],
                taskWaits = [0],
            },
            new()
            {
                name = "手動：重置儲值與消費獎勵",
                scheduledStart = LocalSeconds(new DateTime(2026, 1, 1, 0, 0, 0)),
                scheduledDuration = 0,
                tasks = [ForSegment("TaskResetEventActivity", "Players")],
                taskWaits = [0],
            },
        ];

    static ExecuteTask ForSegment(string function, string segment) =>
        new()
        {
            functionName = function,
            functionArguments = "{}",
            multiPlayerOption = SegmentPlayers,
            segmentId = segment,
        };

    /// <summary>A local wall-clock time as the schedules store it.</summary>
    static long LocalSeconds(DateTime wallClock) => (long)(wallClock - UnixEpoch).TotalSeconds;
}
