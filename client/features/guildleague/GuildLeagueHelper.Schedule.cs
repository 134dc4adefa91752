namespace Project;

// A league runs in odd weeks counted from its beginning; even weeks are off.
public static partial class GuildLeagueHelper
{
    public const int NotBegun = -3;
    public const int OffWeek = -2;
    public const int Maintenance = -1;
    public const int Preliminary = 1;
    public const int QuarterFinals = 2;
    public const int SemiFinals = 3;
    public const int Final = 4;

    /// <summary>The seven knockout matches are numbered: four quarter-finals from 0, then these.</summary>
    public const int FirstSemiFinalGroup = 4;
    public const int FinalGroup = 6;

    public static int GetCurrentPhase(Database database, DateTime? baseTime = null)
    {
        var (league, moment) = (database.guildLeague, baseTime ?? UserDataHelper.ServerNow(database));
        if (!HasBegun(league, moment))
            return NotBegun;
        if (league.maintenance)
            return Maintenance;
        if (!IsLeagueWeek(database, moment))
            return league.phases[^1][1].IsOpenUntil(league.lastPhaseMaintenanceEnd!, moment) ? Maintenance : OffWeek;

        var index = Array.FindIndex(league.phases, phase => phase[0].IsOpenUntil(phase[1], moment));
        return index < 0 ? Maintenance : Preliminary + index;
    }

    /// <summary>
    /// The number of the last league played to its end. Our backend numbers a league as it opens, so through the week
    /// off the league just played still holds the running number.
    /// </summary>
    public static int LastPlayedSerial(Database database) =>
        GetCurrentPhase(database) == OffWeek ? database.guildLeague.serial : database.guildLeague.serial - 1;

    /// <summary>Whether the league's screens have anything to show: it has begun and is not being settled.</summary>
    public static bool IsOpen(Database database) => GetCurrentPhase(database) is not (NotBegun or Maintenance);

    /// <summary>The first seven days are week 1; before the beginning it is 0.</summary>
    public static int GetWeekSerialSinceBegin(Database database, DateTime begin, DateTime now) =>
        now < begin ? 0 : (now - begin).Days / 7 + 1;

    public static TimeSpan GetTimeLeft(DateTime fromTime, GuildLeague.Time time) => time.NextFrom(fromTime) - fromTime;

    /// <summary>What is left of the gap between two phases, or of that after the final; zero outside a gap.</summary>
    public static TimeSpan GetMaintenanceRemainTime(Database database, DateTime baseTime)
    {
        var league = database.guildLeague;
        if (!HasBegun(league, baseTime))
            return TimeSpan.Zero;

        var between = IsLeagueWeek(database, baseTime)
            ? league.phases.Zip(league.phases.Skip(1), (phase, next) => (From: phase[1], Until: next[0]))
            : [];
        foreach (var (from, until) in between.Append((league.phases[^1][1], league.lastPhaseMaintenanceEnd!)))
        {
            // Within the gap's last minute the next such moment is a week away.
            if (from.IsOpenUntil(until, baseTime))
                return IsSameMinute(until, baseTime) ? TimeSpan.Zero : GetTimeLeft(baseTime, until);
        }
        return TimeSpan.Zero;
    }

    public static bool HasAnyReceivableReward(Database database) =>
        database.guildLeague.rewards.Exists(reward => reward.status == MissionHelper.Unclaimed);

    public static bool HasAnyRewardNotReceive(Database database) => HasAnyReceivableReward(database);

    /// <summary>Whether a bet whose match is over has not been paid out.</summary>
    public static bool HasAnyBetReward(Database database)
    {
        var firstOpenGroup = GetCurrentPhase(database) switch
        {
            Final => FinalGroup,
            SemiFinals => FirstSemiFinalGroup,
            _ => 0,
        };
        return database.guildLeague.betHistories.Exists(bet =>
            bet.status == MissionHelper.Unclaimed
            && (bet.serial < database.guildLeague.serial || bet.group < firstOpenGroup)
        );
    }

    private static bool HasBegun(GuildLeague league, DateTime moment) =>
        league.phases.Length > 0 && moment >= league.begin;

    private static bool IsLeagueWeek(Database database, DateTime moment) =>
        GetWeekSerialSinceBegin(database, database.guildLeague.begin, moment) % 2 == 1;

    private static bool IsSameMinute(WeeklyTime time, DateTime moment) =>
        (time.day, time.hour, time.minute) == (moment.DayOfWeek, moment.Hour, moment.Minute);
}
