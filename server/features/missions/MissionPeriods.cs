namespace Shared;

// The two mission sets that renew themselves whenever they are read.
public static partial class Mission
{
    private const string SeasonType = "pvp";
    private const int FirstDayGroup = 601;
    private const int PeriodSeconds = 7 * Utility.SecondsPerDay;
    private static readonly string[] PeriodTypes = ["newbie_2", "newbie_3", "newbie_4", "newbie_5"];

    /// <summary>The arena missions, which start over with every daily reset.</summary>
    /// <remarks>
    /// A set that is neither renewed nor pruned is not stored again: every tick reads it, and writing it out only to
    /// find the same text took a share of each call.
    /// </remarks>
    public static SeasonMissions GetSeasonMission(Environment env)
    {
        var set = env.Load<SeasonMissions>(Keys.seasonMissions);
        if (env.Now >= set.resetTime)
            (set.missions, set.resetTime) = (NewSet(SeasonType), env.NextReset);
        else if (set.missions.Keys.All(mission.rows.ContainsKey))
            return set;
        else
            set.missions = set.missions.Where(entry => mission.rows.ContainsKey(entry.Key)).ToDictionary();
        env.Store(Keys.seasonMissions, set);
        return set;
    }

    /// <summary>Whether reading the arena missions had to renew or prune them.</summary>
    public static bool CheckSeasonMissions(Environment env)
    {
        var before = env.Text(Keys.seasonMissions);
        GetSeasonMission(env);
        return env.Text(Keys.seasonMissions) != before;
    }

    /// <summary>The newcomer programme of four weeks, begun or moved on to its next week as needed.</summary>
    /// <remarks>A programme that goes on as it was is not stored again, as the arena missions are not.</remarks>
    public static NewNewbieMission GetNewNewbieMissionInternal(Environment env)
    {
        var programme = env.Load<NewNewbieMission>(Keys.newNewbieMission);
        if (programme.startTime is -1 or 0)
            GetNewNewbieMissionData(env, programme, 0);
        else if (env.NextReset >= programme.endTime && programme.range + 1 < PeriodTypes.Length)
            GetNewNewbieMissionData(env, programme, programme.range + 1);
        else
            return programme;
        env.Store(Keys.newNewbieMission, programme);
        return programme;
    }

    /// <summary>Whether the programme has reached the day on which a mission opens.</summary>
    public static bool IsNewNewbieMissionOpen(Environment env, NewNewbieMission programme, string missionId) =>
        (env.Now - programme.startTime) / Utility.SecondsPerDay
        >= mission.sheet.GetInt(missionId, Keys.achievement_group) - FirstDayGroup;

    // The start is set back so that the day count carries on from the week before, however long the player was away.
    private static void GetNewNewbieMissionData(Environment env, NewNewbieMission programme, int range)
    {
        programme.range = range;
        programme.startTime = env.NextReset - range * PeriodSeconds - Utility.SecondsPerDay;
        programme.endTime = env.NextReset + PeriodSeconds;
        programme.point = 0;
        programme.received = [];
        programme.missions = NewSet(PeriodTypes[range]);
    }
}
