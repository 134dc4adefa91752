/*
 * Turns server answers into the mission record, and answers questions about it for the screens and
 * the red dots. Parse is the way in: for each kind of mission it first takes over a full list from
 * the data, if there is one, and then applies the change map from the response through
 * ApplyChanges. Missions whose value moved go into the record's queues, and a notification tells
 * the banner that there is something to show. The lists are sorted again after each change, in
 * place, so the arrays keep their identity while their order shifts. Targets, sort numbers and
 * names come from the sheets and not from the answers.
 */
namespace Project;

/// <summary>Keeps the missions up to date from answers, queues their progress for animation and answers the red dots.</summary>
public static partial class MissionHelper
{
    /// <summary>
    /// These two are the values of MissionData.status. A mission whose target is reached stays
    /// Unclaimed until its reward is taken.
    /// </summary>
    public const int Unclaimed = 0;
    public const int Claimed = 1;

    /// <summary>The achievement group of day n of the newcomer event is this plus n.</summary>
    private const int NewcomerDayGroupBase = 600;
    /// <summary>
    /// The achievement_sort of the mission that closes a newbie page; claiming it opens the next
    /// page.
    /// </summary>
    private const int FinalMissionOfPage = 10;

    /// <summary>
    /// Full lists are read from data and changes from response. With autoDispatchAnimation false
    /// the progress is still queued but not announced, so the caller has to see to showing it, as
    /// Kit.ShowMissionProgress does. isInitialize only keeps oldPoint from being overwritten.
    /// </summary>
    public static void Parse(
        JsonMap response,
        JsonMap data,
        Database database,
        bool isInitialize = false,
        bool autoDispatchAnimation = true
    )
    {
        var mission = database.mission;
        ParseDaily(response, data, mission, isInitialize);
        ParseNewbie(response, data, mission);
        ParseGuildAndSeason(response, data, mission);
        ParseNewcomerEvent(response, data, database);
        if (
            data.TryGet(Mission.EVENT_ACTIVITY_MISSIONS, out Dictionary<string, EventActivityMissionData> eventMissions)
        )
        {
            // The id stands only as the key of the map, so it is copied into each entry. This
            // changes the entries and not the dictionary, which may therefore be walked meanwhile.
            foreach (var (id, entry) in eventMissions)
                entry.id = id;
            mission.eventActivityMissions = eventMissions;
        }

        // HasProgressToShow counts everything still queued, so progress left over from an earlier
        // answer is announced here too.
        if (autoDispatchAnimation && HasProgressToShow(database))
            database.notificationEventDispatcher.DispatchEvent(Notification.MissionOrAchievementProgressed);
    }

    /// <summary>Whether missions moved on that the progress banner has yet to show.</summary>
    public static bool HasProgressToShow(Database database) =>
        database.mission.missionsForPerformation.Count
            + database.mission.newbieMissionsForPerformation.Count
            + database.mission.newNewbieMissionForPerformation.Count
        > 0;

    /// <summary>Adds the items that a mission granted and lists them for the reward box.</summary>
    public static void ParseMissionRewards(JsonMap response, Database database) =>
        ShopHelper.ParseGiftPackage(response, database);

    /// <summary>
    /// With a target of 3, a value of 3 or more is claimable while the status is Unclaimed; once
    /// Claimed it is not, whatever the value.
    /// </summary>
    public static bool IsClaimable(MissionData mission) =>
        mission.status == Unclaimed && mission.value >= Sheet.mission.Row(mission.id).condition_value_1;

    /// <summary>Whether a daily point reward or a daily mission can be claimed.</summary>
    public static bool CheckMissionTip(Database database)
    {
        var daily = database.mission;
        // Rewards and thresholds are paired by position. With thresholds 20 and 40 and 45 points,
        // the tip shows until both rewards are in pointRewards; with 30 points only the first one
        // counts. Without a track row for the day only the missions decide.
        return HasMissionRewards(database)
            || (
                Sheet.mission_point.Find(daily.id) is { } row
                && row.point_reward.Zip(row.point)
                    .Any(step => daily.point >= Cast.ToInt(step.Second, 0) && !daily.pointRewards.Contains(step.First))
            );
    }

    public static bool HasMissionRewards(Database database) => database.mission.missions.Any(IsClaimable);

    /// <summary>
    /// True while a newbie mission is left unclaimed, whether or not its target is reached; false
    /// when there are no pages.
    /// </summary>
    public static bool CheckNewbieMissionActive(Database database) =>
        AllNewbieMissions(database).Any(mission => mission.status == Unclaimed);

    public static bool HasCompletedNewbieMissions(Database database) => AllNewbieMissions(database).Any(IsClaimable);

    public static bool HasAnySeasonMissionRewards(Database database) =>
        database.mission.seasonMissions.missions.Any(IsClaimable);

    /// <summary>The type of the point rewards of the newcomer event's current week.</summary>
    public static string GetNewNewbieMissionType(Database database) =>
        database.mission.newNewbieMission.range is >= 1 and <= 3 and var week ? $"newbie_{week + 2}" : "newbie_2";

    /// <returns>The index when that page is open, else -1. A page opens when the last one's final mission is claimed.</returns>
    public static int GetLastNewbieMissionPage(int index, Database database) =>
        index == 0 || GetLastNewbieMissionData(index - 1, database)?.status == Claimed ? index : -1;

    /// <summary>
    /// An index outside the pages gives null, as does a page without a final mission.
    /// GetLastNewbieMissionPage then answers -1, because null does not equal Claimed.
    /// </summary>
    public static NewbieMissionData? GetLastNewbieMissionData(int index, Database database) =>
        database
            .mission.newbieMissions.ElementAtOrDefault(index)
            ?.FirstOrDefault(mission => Sheet.mission.Row(mission.id).achievement_sort == FinalMissionOfPage);

    public static NewbieMissionData? GetNewbieMissionDataById(string id, Database database) =>
        AllNewbieMissions(database).FirstOrDefault(mission => mission.id == id);

    public static string GetMissionTitleName(string missionId) => GetMissionTitleName(Sheet.mission.Row(missionId));

    /// <summary>
    /// What a mission asks, its count in the language's number format ("Defeat 2,500 enemy troops"); a stage, a place
    /// or a class that it names is written as it is numbered.
    /// </summary>
    public static string GetMissionTitleName(Sheet.mission_row row) =>
        row.condition switch
        {
            2 => Loc.Format(
                row.mission_name,
                CurrencyHelper.Count(row.condition_value_1),
                Loc.Get(Sheet.troop.Row($"{row.condition_value_2}").name)
            ),
            5 => Loc.Format(row.mission_name, CurrencyHelper.Count(row.condition_value_1), row.condition_value_2),
            37 or 38 or 39 => Loc.Format(row.mission_name, row.condition_value_3),
            ClearStage or ArenaRank or ArenaClass => Loc.Format(row.mission_name, row.condition_value_1),
            _ => Loc.Format(row.mission_name, CurrencyHelper.Count(row.condition_value_1)),
        };

    // The goals whose target is a stage, a place on the arena's board or an arena class, and not a count.
    internal const int ClearStage = 10;
    const int ArenaRank = 14;
    const int ArenaClass = 15;

    private static IEnumerable<NewbieMissionData> AllNewbieMissions(Database database) =>
        database.mission.newbieMissions.SelectMany(page => page);

    /// <summary>
    /// Reads the day's state, then applies the changes, so that they land on the list that this
    /// answer brought and not on one about to be replaced.
    /// </summary>
    private static void ParseDaily(JsonMap response, JsonMap data, Mission mission, bool isInitialize)
    {
        data.Read(Mission.DAILY_MISSION_ID, ref mission.id);
        // Has to come before the read below, which overwrites the points: going from 20 to 35
        // leaves oldPoint at 20.
        if (data.Has(Mission.DAILY_MISSION_POINT) && !isInitialize)
            mission.oldPoint = mission.point;
        data.Read(Mission.DAILY_MISSION_POINT, ref mission.point);
        data.Read(Mission.DAILY_MISSION_TIME, ref mission.resetTime);
        data.Read(Mission.DAILY_MISSION_POINT_REWARDS, ref mission.pointRewards);
        if (data.TryGet(Mission.DAILY_MISSIONS, out JsonMap dailies))
            mission.missions = ReadMissions<MissionData>(dailies);
        mission.missionsForPerformation.AddRange(
            ApplyChanges(response.Map(Mission.DAILY_MISSION_DIRTY_DATAS), mission.missions)
        );
    }

    private static void ParseNewbie(JsonMap response, JsonMap data, Mission mission)
    {
        if (data.TryGet(Mission.NEWBIE_MISSIONS, out JsonMap[] pages))
            mission.newbieMissions = Array.ConvertAll(pages, ReadMissions<NewbieMissionData>);
        // An answer without newbie changes stops here and leaves completedNewbieMissions as the
        // last one set it.
        if (!response.TryGet(Mission.NEWBIE_MISSION_DIRTY_DATAS, out JsonMap changes))
            return;

        mission.completedNewbieMissions.Clear();
        foreach (var page in mission.newbieMissions)
        {
            // Taken before ApplyChanges, which writes the new status into these same objects.
            // Those in this array that read Claimed afterwards were claimed by this answer; asking
            // only afterwards would also list missions claimed long ago.
            var open = Array.FindAll(page, entry => entry.status == Unclaimed);
            mission.newbieMissionsForPerformation.AddRange(ApplyChanges(changes, page));
            mission.completedNewbieMissions.AddRange(
                open.Where(entry => entry.status == Claimed).Select(entry => entry.id)
            );
        }
    }

    private static void ParseGuildAndSeason(JsonMap response, JsonMap data, Mission mission)
    {
        if (data.TryGet(Mission.GUILD_MISSIONS, out JsonMap guild))
        {
            mission.guidMissionResetTime = UserDataHelper.ConvertToDateTime(guild.Long("resetTime"));
            mission.guildMissions = ReadMissions<MissionData>(guild.Map("missions"));
        }
        // Guild and season changes share the queue of the daily missions; the banner tells them
        // apart by the mission_type of their sheet row.
        mission.missionsForPerformation.AddRange(
            ApplyChanges(response.Map(Mission.GUILD_MISSION_DIRTY_DATAS), mission.guildMissions)
        );

        if (data.TryGet(Mission.SEASON_MISSIONS, out JsonMap season))
            mission.seasonMissions = new()
            {
                resetTime = season.Long("resetTime"),
                missions = ReadMissions<MissionData>(season.Map("missions")),
            };
        mission.missionsForPerformation.AddRange(
            ApplyChanges(response.Map(Mission.SEASON_MISSION_DIRTY_DATAS), mission.seasonMissions.missions)
        );
    }

    private static void ParseNewcomerEvent(JsonMap response, JsonMap data, Database database)
    {
        var mission = database.mission;
        if (data.TryGet(Mission.NEW_NEWBIE_MISSION, out JsonMap state))
        {
            // The missions are left out of the direct conversion and read by ReadMissions, which
            // gives them the ids from their keys, their sort numbers and their order.
            mission.newNewbieMission = state.Without("missions").As<NewNewbieMission>();
            mission.newNewbieMission.missions = ReadMissions<MissionData>(state.Map("missions"));
        }

        // Applied before the checks below, so the values stay current even when the event's button
        // is locked and nothing is queued.
        var changed = ApplyChanges(
            response.Map(Mission.NEW_NEWBIE_MISSION_DIRTY_DATAS),
            mission.newNewbieMission.missions
        );
        if (changed.Length == 0 || !UserDataHelper.CheckUnlock(database, Sheet.unlock.id_newbie_mission_button))
            return;

        var today = UserDataHelper.GetDayNumber(
            database,
            UserDataHelper.ConvertToDateTime(mission.newNewbieMission.startTime)
        );
        // Only missions of days already reached are queued. On day 3 the limit is 603, so a change
        // in group 603 is shown and one in group 604 is stored without a banner.
        mission.newNewbieMissionForPerformation.AddRange(
            changed.Where(entry =>
                Cast.ToInt(Sheet.mission.Row(entry.id).achievement_group, 0) <= NewcomerDayGroupBase + today
            )
        );
    }

    private static T[] ReadMissions<T>(JsonMap entries)
        where T : MissionData
    {
        T[] missions =
        [
            .. entries.Keys.Select(id =>
            {
                // The entry's id is its key in the map, and its sort number comes from the sheet;
                // both must be set before sorting.
                var mission = entries.Get<T>(id);
                (mission.id, mission.sort) = (id, Sheet.mission.Row(id).sort);
                return mission;
            }),
        ];
        SortForClaiming(missions);
        return missions;
    }

    /// <returns>The missions whose progress moved.</returns>
    private static T[] ApplyChanges<T>(JsonMap changes, T[] missions)
        where T : MissionData
    {
        // FindAll makes a new array of the same objects, so sorting missions below does not
        // disturb it. Changes for ids that are not in the list are passed over.
        var changed = Array.FindAll(missions, mission => changes.Has(mission.id));
        foreach (var mission in changed)
        {
            // The right side of the assignment is evaluated first, so oldValue gets the value from
            // before this change: 2 moving to 5 leaves oldValue 2 and value 5.
            var entry = changes.Map(mission.id);
            (mission.oldValue, mission.value, mission.status) = (
                mission.value,
                entry.Int(Mission.VALUE),
                entry.Int(Mission.STATUS)
            );
        }
        // A new value or status can move a mission between the claimable, open and claimed groups,
        // so the whole list is sorted again.
        if (changed.Length > 0)
            SortForClaiming(missions);
        // An answer lists every mission that its action touched, also one that it did not move, such as a battle's
        // kills after a defeat without any.
        return Array.FindAll(changed, mission => mission.value != mission.oldValue);
    }

    /// <summary>Claimable missions first, then those in progress, then the claimed.</summary>
    private static void SortForClaiming<T>(T[] missions)
        where T : MissionData =>
        missions
            .OrderBy(mission => mission.status != Unclaimed)
            .ThenByDescending(IsClaimable)
            .ThenBy(mission => mission.sort)
            .ToArray()
            .CopyTo(missions, 0);
}
