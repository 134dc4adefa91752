/*
 * Decides when the world boss is open and when plays and cycles renew, all from the schedule in
 * title data. Plays renew daily through CheckWorldBossChallenge, while a cycle turns when the
 * schedule's serial differs from the one stored for the player. GetWorldBossInfo renews due plays
 * first and then answers with the player's state, the schedule and the boards.
 */
namespace Shared;

public static partial class KeySets
{
    /// <summary>What the turn of a world boss cycle reads.</summary>
    public const string WorldBossCycle =
        $"{Keys.worldBossSerial},{Keys.worldBossChallenge},{Keys.worldBossStoreExchanged},{Keys.worldBossGiftPackage},{Title}{Keys.currentWorldBoss}";
}

/// <summary>One boss a week, a few plays a day, a damage ranking, and a store paid in teeth.</summary>
public static partial class WorldBoss
{
    /// <summary>
    /// A base name, which StatisticName or GenerateStatisticNameById turns into a board's name.
    /// TotalDamageGlobal is written as it stands, with the same value.
    /// </summary>
    public const string TotalDamage = "WorldBossTotalDamage";
    public const string TotalDamageGlobal = "WorldBossTotalDamageGlobal";

    public static bool IsWorldBossActive(Environment env) => IsWorldBossActive(env, Schedule(env));

    public static bool IsWorldBossActive(Environment env, CurrentWorldBoss schedule)
    {
        // Six numbers are needed: entries 0 to 2 give the start of the weekly window and 3 to 5
        // its end. Days count from 0 for Sunday.
        var window = schedule.maintenanceTime;
        return !schedule.maintenance
            && !Utility.IsInTimeRange(
                env.ServerNow(),
                (DayOfWeek)window[0],
                window[1],
                window[2],
                (DayOfWeek)window[3],
                window[4],
                window[5]
            );
    }

    /// <summary>The latest weekly reset that lies strictly before now.</summary>
    public static DateTime GetWorldBossLastResetDate(Environment env, CurrentWorldBoss schedule)
    {
        var now = env.ServerNow();
        // With a reset on Monday (1), a Wednesday (3) goes back two days. A Sunday (0) goes
        // forward one, which is not yet past, so the next line takes off a week.
        var thisWeek = ResetOn(now, schedule).AddDays(schedule.resetDay - (int)now.DayOfWeek);
        return thisWeek < now ? thisWeek : thisWeek.AddDays(-7);
    }

    /// <summary>When the day's plays come back.</summary>
    public static long GetWorldBossNextResetTime(Environment env)
    {
        // Uses only the hour and minute of the reset, not its day. With a reset at 05:00, 04:59
        // gives today at 05:00, and 05:00 itself gives tomorrow.
        var today = Utility.ConvertToTimestamp(ResetOn(env.ServerNow(), Schedule(env)));
        return env.Now < today ? today : today + Utility.SecondsPerDay;
    }

    public static void CheckWorldBossChallenge(Environment env)
    {
        if (env.Now >= env.Load<WorldBossChallenge>(Keys.worldBossChallenge).resetTime)
            RenewPlays(env);
    }

    /// <summary>Clears what the player has left from an earlier cycle.</summary>
    public static void CheckWorldBossReset(Environment env)
    {
        var schedule = Schedule(env);
        // The active check must stay: TaskResetWorldBossLeaderboard stores the coming serial
        // before the schedule reaches it, and during maintenance that difference must not send the
        // player back to the old cycle.
        if (!IsWorldBossActive(env, schedule) || env.Int(Keys.worldBossSerial) == schedule.serial)
            return;
        // Only the count is cleared; resetTime stays, so the daily renewal keeps its hour. A
        // player without a record gets none here.
        if (env.HasUserReadOnlyData(Keys.worldBossChallenge))
            env.Change<WorldBossChallenge>(Keys.worldBossChallenge, plays => plays.count = 0);
        EnterCycle(env, schedule.serial);
    }

    [Function, Shared, Reads(KeySets.WorldBossCycle, Keys.leaderboardStat)]
    public static async Task GetWorldBossInfo(Environment env)
    {
        // Must run before the echo, so that the answer carries the renewed plays.
        CheckWorldBossChallenge(env);
        env.Echo(Keys.worldBossChallenge);
        env.Response.Data[Keys.worldBossStoreExchanged] = env.Text(Keys.worldBossStoreExchanged, "{}");
        env.Response.Data[Keys.currentWorldBoss] = env.GetTitleData(Keys.currentWorldBoss);
        foreach (var (name, board) in await GetWorldBossLeaderboard(env, Schedule(env).id))
            env.Response.Data[name] = board;
    }

    private static CurrentWorldBoss Schedule(Environment env) => env.Title<CurrentWorldBoss>(Keys.currentWorldBoss);

    private static DateTime ResetOn(DateTime day, CurrentWorldBoss schedule) =>
        day.Date + new TimeSpan(schedule.resetHour, schedule.resetMinute, 0);

    /// <summary>
    /// Replaces the whole record, so the count starts afresh along with the new reset time.
    /// </summary>
    private static void RenewPlays(Environment env) =>
        env.Store(Keys.worldBossChallenge, new WorldBossChallenge { resetTime = GetWorldBossNextResetTime(env) });

    /// <summary>
    /// Storing the serial makes later calls of CheckWorldBossReset return early. Removing the
    /// exchanges makes the store's purchase limits start from zero; the play count is left to the
    /// callers.
    /// </summary>
    private static void EnterCycle(Environment env, int serial)
    {
        env.Store(Keys.worldBossSerial, serial);
        env.RemoveUserReadOnlyData(Keys.worldBossStoreExchanged);
        env.RemoveUserReadOnlyData(Keys.worldBossGiftPackage);
    }
}
