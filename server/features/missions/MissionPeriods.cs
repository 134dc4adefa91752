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
    public static SeasonMissions GetSeasonMission(Environment env) => GetSeasonMission(env, held: false);

    /// <param name="held">Whether to use the record that the ticks share (<see cref="Utility.FindHeld{T}"/>).</param>
    private static SeasonMissions GetSeasonMission(Environment env, bool held)
    {
        var set = Read<SeasonMissions>(env, Keys.seasonMissions, held);
        if (env.Now >= set.resetTime)
            (set.missions, set.resetTime) = (NewSet(SeasonType), env.NextReset);
        else if (set.missions.Keys.All(mission.rows.ContainsKey))
            return set;
        else
            set.missions = set.missions.Where(entry => mission.rows.ContainsKey(entry.Key)).ToDictionary();
        Write(env, Keys.seasonMissions, set, held);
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
    public static NewNewbieMission GetNewNewbieMissionInternal(Environment env) =>
        GetNewNewbieMissionInternal(env, held: false);

    /// <inheritdoc cref="GetSeasonMission(Environment, bool)"/>
    private static NewNewbieMission GetNewNewbieMissionInternal(Environment env, bool held)
    {
        var programme = Read<NewNewbieMission>(env, Keys.newNewbieMission, held);
        if (programme.startTime is -1 or 0)
            GetNewNewbieMissionData(env, programme, 0);
        else if (env.NextReset >= programme.endTime && programme.range + 1 < PeriodTypes.Length)
            GetNewNewbieMissionData(env, programme, programme.range + 1);
        else
            return programme;
        Write(env, Keys.newNewbieMission, programme, held);
        return programme;
    }

    private static T Read<T>(Environment env, string key, bool held)
        where T : class, new() => held ? env.LoadHeld<T>(key) : env.Load<T>(key);

    private static void Write(Environment env, string key, object value, bool held)
    {
        if (held)
            env.StoreHeld(key, value);
        else
            env.Store(key, value);
    }

    /// <summary>Whether the programme has reached the day on which a mission opens.</summary>
    public static bool IsNewNewbieMissionOpen(Environment env, NewNewbieMission programme, string missionId) =>
        (env.Now - programme.startTime) / Utility.SecondsPerDay
        >= (mission.Find(missionId)?.achievement_group ?? 0) - FirstDayGroup;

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
