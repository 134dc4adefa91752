namespace Shared;

// The jubilee's spending board ranks the players by the gems that each has spent while the jubilee's machine runs.
// A new jubilee starts the board afresh.
public static partial class EventActivity
{
    public const string SpendingBoard = "Spending";

    private const string JubileeKind = "gacha_activity";

    /// <summary>The first opening of a jubilee after the time; the end of time when the calendar holds none.</summary>
    public static DateTime NextJubilee(DateTime after) =>
        ScheduledEvent
            .Calendar.Values.Where(entry => entry.Row.activity_type == JubileeKind && entry.Row.start_time.IsSet())
            .Select(entry => Utility.ParseTimeFormat(entry.Row.start_time))
            .Where(start => start > after)
            .DefaultIfEmpty(DateTime.MaxValue)
            .Min();

    /// <summary>Takes a player's standing of the last jubilee off the board.</summary>
    [Function(Caller.Task)]
    public static async Task TaskResetSpendingBoard(FunctionCall call)
    {
        if (await Leaderboards.Value(SpendingBoard, call.PlayerId) != 0)
            await Leaderboards.Write(call.PlayerId, (SpendingBoard, 0));
    }

    private static void CountJubileeSpending(Environment env, EventActivityData.Gacha jubilee, int gems)
    {
        jubilee.spent = ((long)jubilee.spent + gems).Saturate();
        env.SetPlayerStatistics(env.playFabId, Leaderboards.Updates((SpendingBoard, jubilee.spent)), null);
    }
}
