using Project.Sheet;

namespace Project;

/// <summary>The weeks of the newcomer event: the day it is, which days are open, and the week's point track.</summary>
public static class NewcomerHelper
{
    public const int DaysPerWeek = 7;
    const int FirstDayGroup = 600;

    static readonly string[] Titles = ["1040054", "1040064", "1040069", ""];

    public static NewNewbieMission Event(Database database) => database.mission.newNewbieMission;

    /// <summary>The first day number of the running week.</summary>
    public static int FirstDay(Database database) =>
        Event(database).range is >= 0 and <= 3 and var week ? 1 + DaysPerWeek * week : 1;

    public static string? Title(Database database) =>
        Event(database).range is >= 0 and <= 3 and var week ? Titles[week] : null;

    /// <summary>The first day of the event lasts its first 24 hours.</summary>
    public static int Today(Database database) =>
        (int)
            MathF.Ceiling(
                (UserDataHelper.ServerSeconds(database) - Event(database).startTime) / (float)TimeSpan.SecondsPerDay
            );

    public static bool IsOpen(Database database, int day) => Today(database) >= day;

    /// <summary>
    /// The progress that a mission's line shows. A day's missions count nothing before the day opens, and a goal of
    /// reaching a stage is counted from the stage that the player has passed as soon as it does; until then its line
    /// reads that stage already, and not the nothing that the server holds.
    /// </summary>
    public static int ShownProgress(Database database, MissionData data)
    {
        var row = mission.Row(data.id);
        if (row.condition != MissionHelper.ClearStage || IsOpen(database, DayOf(data)))
            return data.value;
        var passed = UserDataHelper.GetCurrentStageLevel(database) - 1;
        return Math.Max(data.value, Math.Min(passed, row.condition_value_1));
    }

    /// <summary>
    /// When a day still ahead opens, on the player's clock: a day opens a whole number of days after the event's start,
    /// so the player is told the day and the time ("Day 3 opens tomorrow at 14:32").
    /// </summary>
    public static string WhenOpens(Database database, int day)
    {
        var opens = UserDataHelper.ConvertToDateTime(
            Event(database).startTime + (long)(day - 1) * TimeSpan.SecondsPerDay
        );
        var days = (
            UserDataHelper.OnPlayersClock(opens).Date
            - UserDataHelper.OnPlayersClock(UserDataHelper.ServerNow(database)).Date
        ).Days;
        var text = days switch
        {
            <= 0 => Text.Missions.DayOpensToday,
            1 => Text.Missions.DayOpensTomorrow,
            _ => Text.Missions.DayOpensLater,
        };
        return Loc.Format(text, day, UserDataHelper.TimeOfDay(opens), days);
    }

    public static int DayOf(MissionData data) => mission.Row(data.id).achievement_group - FirstDayGroup;

    public static mission_point_row? Track(Database database) =>
        mission_point.Group("type", MissionHelper.GetNewNewbieMissionType(database)).FirstOrDefault();

    public static string PointReward(Database database, int index) =>
        Track(database)?.point_reward.ElementAtOrDefault(index) ?? "";

    /// <summary>The tab that a newly opened screen shows: today's, within the running week.</summary>
    public static int TodaysTab(Database database) =>
        Math.Clamp(Today(database) - FirstDay(database), 0, DaysPerWeek - 1);

    /// <summary>
    /// A day's missions, claimable first and claimed last as the window opened on them; while it stays open each keeps
    /// its row, so that a claim moves nothing under the player's next click.
    /// </summary>
    public static List<MissionData> InPlace(MissionData[] missions, Dictionary<int, KeptRows>? rows, int day)
    {
        var ordered = missions.OrderBy(data => mission.Row(data.id).sort).ToList();
        ordered.Sort(ClaimOrder);
        if (rows is null)
            return ordered;
        if (!rows.TryGetValue(day, out var kept))
            rows[day] = kept = new();
        return kept.Arrange(ordered);
    }

    /// <summary>Claimable missions first, claimed ones last.</summary>
    public static int ClaimOrder(MissionData a, MissionData b)
    {
        static int Rank(MissionData data) =>
            MissionHelper.IsClaimable(data) ? 0
            : data.status == MissionHelper.Claimed ? 2
            : 1;
        return Rank(a).CompareTo(Rank(b));
    }

    /// <summary>
    /// The point bar, on which the boxes stand evenly: the share of the last box still ahead, scaled to the place of that
    /// box. It is full once every box is reached.
    /// </summary>
    public static float BarFill(int point, int[] thresholds)
    {
        var ahead = Array.FindLastIndex(thresholds, threshold => threshold > point);
        if (ahead < 0)
            return 1;
        return Math.Clamp((ahead + 1) / (float)thresholds.Length * point / thresholds[ahead], 0, 1);
    }
}
