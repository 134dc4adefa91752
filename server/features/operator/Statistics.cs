/*
 * Changes one named statistic of a player, either by a signed amount or to a given value. Both
 * functions take the name from StatisticOf, which refuses an empty one, and end in WriteStatistic,
 * which updates the statistic together with the player's data.
 */
namespace Shared;

public static partial class PlayFabTool
{
    private const string StatisticName = "statisticName";

    private static readonly Refusal NoStatistic = new(StatusCode.Exception, "The call names no statistic.");
    private static readonly Refusal OutOfRange = new(StatusCode.Exception, "The sum leaves the range of a statistic.");

    /// <summary>Adds a signed amount to one of the player's statistics, and to his copy of it.</summary>
    [Function(Caller.Operator)]
    public static Task<Result> AddLeaderboardValue(FunctionCall call) =>
        Operate(
            call,
            new DataKeys(Keys.leaderboardStat),
            async env =>
            {
                var name = StatisticOf(call);
                var current = await Leaderboards.Value(name, env.playFabId);
                // Added as long so that the sum can't wrap: 2147483000 + 1000 gives 2147484000,
                // above int.MaxValue, and is refused before anything is written. That check is
                // also what makes the cast to int below lossless.
                var sum = (long)current + call.Args.Int(Keys.value);
                OutOfRange.When(sum is < int.MinValue or > int.MaxValue);
                await WriteStatistic(env, name, (int)sum, isSelf: true);
            }
        );

    /// <summary>Sets one of the player's statistics, and his copy of it.</summary>
    [Function(Caller.Operator)]
    public static Task<Result> SetLeaderboardValue(FunctionCall call) =>
        Operate(
            call,
            new DataKeys(Keys.leaderboardStat),
            env => WriteStatistic(env, StatisticOf(call), call.Args.Int(Keys.value), isSelf: false)
        );

    private static string StatisticOf(FunctionCall call)
    {
        var name = call.Args.Text(StatisticName);
        NoStatistic.When(name is "");
        return name;
    }

    /// <summary>
    /// Shared by both functions, which differ here in isSelf: true when adding, false when setting.
    /// </summary>
    private static Task WriteStatistic(Environment env, string name, int value, bool isSelf) =>
        Utility.UpdatePlayerStatisticsWithUserInternalData(
            env.playFabId,
            Leaderboards.Updates((name, value)),
            env.userReadOnlyData,
            isSelf
        );
}
