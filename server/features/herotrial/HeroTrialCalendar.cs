namespace Shared;

public static partial class HeroTrial
{
    /// <summary>The trial closes when an operator says so and for the first minutes of every season, but not to testers.</summary>
    public static bool IsHeroTrialMaintenance(Environment env, CurrentHeroTrial current)
    {
        var intoSeason = TimeIntoSeason(current, env.ServerNow());
        return !current.allowList.Contains(env.playFabId)
            && (current.maintenance || (intoSeason >= TimeSpan.Zero && intoSeason.TotalMinutes <= current.timeMinutes));
    }

    public static DateTime CalculateSeasonStartTime(CurrentHeroTrial current, DateTime baseTime) =>
        baseTime - TimeIntoSeason(current, baseTime);

    public static DateTime CalculateSeasonEndTime(CurrentHeroTrial current, DateTime baseTime) =>
        CalculateSeasonStartTime(current, baseTime).AddDays(current.durationDays);

    /// <summary>Negative before the first season.</summary>
    private static TimeSpan TimeIntoSeason(CurrentHeroTrial current, DateTime time) =>
        new((time - Utility.ParseTimeFormat(current.begin)).Ticks % (current.durationDays * TimeSpan.TicksPerDay));
}
