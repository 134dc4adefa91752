/*
 * Serves the newcomer groups and the weekly programme, and supplies starting values for
 * achievements. Claims keep one order: load, mark, store, grant, then read again for the answer,
 * because a grant may tick the very set being claimed from. Programme calls load through
 * GetNewNewbieMissionInternal, which begins the programme or moves it to its next week before the
 * claim is judged. The groups have to exist already for a claim, and CheckNewbieMisssionDatas is
 * what repairs and completes them.
 */
using Groups = System.Collections.Generic.List<System.Collections.Generic.Dictionary<string, Shared.MissionData>>;

namespace Shared;

// Achievements, the newcomer groups that earlier players still hold, and the four-week programme that replaced them.
public static partial class Mission
{
    private static readonly Refusal InvalidProgrammeClaim = new(1019, "新手任務積分獎勵資料錯誤");
    private static readonly Refusal InvalidProgrammePoints = new(1019, "新手任務(新)積分獎勵資料錯誤");

    /// <summary>The stored progress, or every achievement at 0. It is not stored.</summary>
    public static Dictionary<string, int> GetAchievementDatas(Environment env) =>
        env.Find<Dictionary<string, int>>(Keys.achievements)
        ?? NewSet("achievement").ToDictionary(entry => entry.Key, _ => 0);

    /// <summary>Repairs the stored newcomer groups and completes them from the table. True when all are claimed.</summary>
    public static bool CheckNewbieMisssionDatas(Environment env)
    {
        var groups = env.Load<Groups>(Keys.newbieMissions);
        groups.ForEach(RecountGroup);
        var allClaimed = true;
        foreach (
            var (index, rows) in mission
                .Group(Keys.mission_type, "newbie")
                .GroupBy(row => row.achievement_group)
                .Index()
        )
        {
            // Stored groups are matched to the table's by position, not by their achievement_group
            // number, so the table's group order has to stay the same. With two groups stored,
            // index 2 appends the third.
            if (index == groups.Count)
                groups.Add([]);
            foreach (var row in rows)
            {
                // Leaves existing progress alone; only a mission the player lacks starts fresh,
                // and being Open it makes the result false.
                groups[index].TryAdd(row.id, new());
                allClaimed &= groups[index][row.id].status != Open;
            }
        }
        env.Store(Keys.newbieMissions, groups);
        return allClaimed;
    }

    /// <summary>Claims those of the named missions that are done, and passes over the others.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task GetNewbieMissionReward(Environment env)
    {
        var groups =
            env.Find<Groups>(Keys.newbieMissions)
            ?? throw new Refusal(StatusCode.BadArgument, "The player has no newcomer groups.").Exception();
        // FindAll marks at once, so the marks are in the groups before they are stored. An id
        // named twice fails the second time and is paid once.
        var claimed = env
            .Payload.List<string>(Keys.ids)
            .FindAll(id => groups.Exists(group => TryMarkClaimed(group, id)));
        env.Store(Keys.newbieMissions, groups);
        foreach (var id in claimed)
            await env.Grant(mission.Row(id).mission_reward);
        env.Response.Data[Keys.newbieMissions] = env.Load<Groups>(Keys.newbieMissions);
    }

    [Function, Shared, Reads(Keys.curStage, Keys.newNewbieMission)]
    public static void GetNewNewbieMission(Environment env) =>
        env.Response.Data[Keys.newNewbieMission] = GetNewNewbieMissionInternal(env);

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task GetNewNewbieMissionReward(Environment env)
    {
        var id = env.Payload.Text(Keys.id);
        var programme = GetNewNewbieMissionInternal(env);
        // The day is tested first, because TryMarkClaimed changes the mission as soon as it
        // succeeds.
        InvalidProgrammeClaim.Unless(
            IsNewNewbieMissionOpen(env, programme, id) && TryMarkClaimed(programme.missions, id)
        );
        // Points and mark are stored together, ahead of the grant.
        programme.point += mission.Row(id).point;
        env.Store(Keys.newNewbieMission, programme);
        await env.Grant(mission.Row(id).mission_reward);
        GetNewNewbieMission(env);
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task GetNewNewbieMissionPointReward(Environment env)
    {
        var index = env.Payload.Int(Keys.index);
        var programme = GetNewNewbieMissionInternal(env);
        // A range outside the list of periods falls back to the first period's track.
        var track =
            PointTrack(PeriodTypes.ElementAtOrDefault(programme.range) ?? PeriodTypes[0], env.GetCurrentStage())
            ?? throw new InvalidOperationException("No point track covers the player's stage.");
        Refusal.Require(index >= 0 && index < track.point.Count(), Keys.index);
        // Steps are remembered by index here, unlike on the daily track. Both the points and this
        // list are cleared when the programme moves to another week.
        InvalidProgrammePoints.When(programme.point < track.point[index].ToInt() || programme.received.Contains(index));
        programme.received.Add(index);
        env.Store(Keys.newNewbieMission, programme);
        await env.Grant(track.point_reward[index], env.Payload.Map<int>(Keys.select));
        GetNewNewbieMission(env);
    }

    private static void RecountGroup(Dictionary<string, MissionData> group)
    {
        var isTotal = group.ToLookup(entry =>
            mission.sheet.GetInt(entry.Key, Keys.condition) == (int)MissionCondition.GroupTotal
        );
        // A claimed mission stays done even if its target is now higher: one claimed at 5 with a
        // target of 8 is raised to 8. This has to come before the recount below, which compares
        // values with targets.
        foreach (var (id, state) in isTotal[false].Where(entry => entry.Value.status == Claimed))
            state.value = Target(id);
        // A group without a total has nothing to assign and is left alone.
        isTotal[true]
            .LastOrDefault()
            .Value?.value = isTotal[false].Count(entry => entry.Value.value >= Target(entry.Key));
    }
}
