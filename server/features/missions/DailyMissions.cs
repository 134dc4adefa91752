/*
 * Runs the daily board: draws missions that fit the player's stage, pays each one once and pays
 * the steps of a point track. CheckDailyMission replaces the board when its stored time has come,
 * while the claim calls work on the stored board without that check. Claims go through
 * TryClaimDaily and TryClaimDailyPoints, which return false when nothing is due; the single claims
 * turn that into a refusal and claim-all passes over it. DrawDistinct, PointTrack and
 * TryMarkClaimed also serve the other mission sets.
 */
using Board = System.Collections.Generic.Dictionary<string, Shared.MissionData>;

namespace Shared;

public static partial class KeySets
{
    public const string DailyMissions =
        $"{Keys.curStage},{Keys.dailyMissionId},{Keys.dailyMissionPoint},{Keys.dailyMissionTime},{Keys.dailyMissions},{Keys.dailyMissionPointRewards}";
}

// Seven missions a day, whose points climb a track of rewards. A claim is stored before it pays, because paying ticks.
public static partial class Mission
{
    private const string DailyType = "daily";
    private const int DailyBoardSize = 7;

    private static readonly Refusal InvalidDailyClaim = new(1019, "每日任務積分獎勵資料錯誤");

    /// <summary>Draws a new board when the day has turned, and answers the day's state.</summary>
    public static void CheckDailyMission(Environment env)
    {
        // The stored time is the reset that ends the board, so a call at exactly that second
        // already draws the next one.
        if (env.Now >= env.Long(Keys.dailyMissionTime))
            DoGetDailyMission(env, env.GetCurrentStage());
        var data = env.Response.Data;
        data[Keys.dailyMissionId] = DailyTrackId(env);
        data[Keys.dailyMissionPoint] = env.Int(Keys.dailyMissionPoint);
        data[Keys.dailyMissionTime] = env.Long(Keys.dailyMissionTime);
        data[Keys.dailyMissions] = env.Load<Board>(Keys.dailyMissions);
        data[Keys.dailyMissionPointRewards] = env.Load<List<string>>(Keys.dailyMissionPointRewards);
    }

    /// <summary>Draws, stores and answers a new board for a stage level.</summary>
    public static void DoGetDailyMission(Environment env, int curStage)
    {
        var candidates = mission
            .Group(Keys.mission_type, DailyType)
            .Where(row => row.min_stage <= curStage && curStage <= row.max_stage);
        env.Publish(Keys.dailyMissionId, PointTrack(DailyType, curStage)?.id ?? "");
        // Points and claimed steps start over together with the board, or yesterday's points would
        // pay on today's track.
        env.Publish(Keys.dailyMissionPoint, 0);
        env.Publish(Keys.dailyMissionTime, env.NextReset);
        env.Publish(Keys.dailyMissions, DrawDistinct(env, candidates, DailyBoardSize));
        env.Publish(Keys.dailyMissionPointRewards, new List<string>());
    }

    [Function, Shared, Reads(KeySets.DailyMissions)]
    public static void GetDailyMission(Environment env) => CheckDailyMission(env);

    [Function, Shared, Reads(KeySets.DailyMissions, KeySets.Rewards)]
    public static async Task GetDailyMissionReward(Environment env) =>
        InvalidDailyClaim.Unless(await TryClaimDaily(env, env.Payload.Text(Keys.id)));

    [Function, Shared, Reads(KeySets.DailyMissions, KeySets.Rewards)]
    public static async Task GetDailyMissionPointReward(Environment env)
    {
        var index = env.Payload.Int(Keys.index);
        // TryClaimDailyPoints indexes the track without a check of its own, so a bad index must be
        // stopped here.
        Refusal.Require(index >= 0 && index < mission_point.Row(DailyTrackId(env)).point.Count(), Keys.index);
        InvalidDailyClaim.Unless(await TryClaimDailyPoints(env, index));
    }

    [Function, Shared, Reads(KeySets.DailyMissions, KeySets.Rewards)]
    public static async Task GetAllDailyMissionReward(Environment env)
    {
        // Missions go first because their points may reach a step that the second loop then pays.
        foreach (var id in env.Load<Board>(Keys.dailyMissions).Keys)
            await TryClaimDaily(env, id);
        for (var index = 0; index < mission_point.Row(DailyTrackId(env)).point.Length; index++)
            await TryClaimDailyPoints(env, index);
    }

    private static async Task<bool> TryClaimDaily(Environment env, string id)
    {
        // Loaded for each claim, because the tick at the end of an earlier one may have advanced
        // the board.
        var board = env.Load<Board>(Keys.dailyMissions);
        if (!TryMarkClaimed(board, id))
            return false;
        env.Store(Keys.dailyMissions, board);
        // An earlier claim of this call may have advanced it, and that report would show it as still open.
        env.dailyMissionDirtyDatas.Remove(id);
        // The points must be stored before any step of the track is tried, since
        // TryClaimDailyPoints reads them from there.
        env.Publish(Keys.dailyMissionPoint, env.Int(Keys.dailyMissionPoint) + mission.Row(id).point);
        await env.Grant(mission.Row(id).mission_reward);
        env.Tick(MissionCondition.DailyMissionsClaimed);
        env.TickEventActivityMissionProgress(EventCondition.DailyMissionsClaimed);
        // Loaded again because the grant and the ticks may have advanced other missions after the
        // board was stored above.
        env.Response.Data[Keys.dailyMissions] = env.Load<Board>(Keys.dailyMissions);
        return true;
    }

    private static async Task<bool> TryClaimDailyPoints(Environment env, int index)
    {
        var track = mission_point.Row(DailyTrackId(env));
        var claimed = env.Load<List<string>>(Keys.dailyMissionPointRewards);
        // A step is remembered by its reward string, not its index, so the strings of one track
        // must differ for each step to pay. Exactly the required points are enough.
        if (env.Int(Keys.dailyMissionPoint) < track.point[index].ToInt() || claimed.Contains(track.point_reward[index]))
            return false;
        claimed.Add(track.point_reward[index]);
        env.Publish(Keys.dailyMissionPointRewards, claimed);
        await env.Grant(track.point_reward[index]);
        return true;
    }

    private static string DailyTrackId(Environment env)
    {
        // Fills in the track for a player without a stored id, so that a claim finds one even if
        // CheckDailyMission did not run first.
        if (!env.HasUserReadOnlyData(Keys.dailyMissionId) && PointTrack(DailyType, env.GetCurrentStage()) is { } track)
            env.Publish(Keys.dailyMissionId, track.id);
        return env.Text(Keys.dailyMissionId);
    }

    /// <summary>
    /// Both ends of a stage range count. The first matching row wins, and a level outside every
    /// range gives null.
    /// </summary>
    private static mission_point_row? PointTrack(string type, int level) =>
        mission_point.Group(Keys.type, type).FirstOrDefault(row => row.min_stage <= level && level <= row.max_stage);

    /// <summary>Draws missions of different conditions. Every attempt costs one seed, also one that is passed over.</summary>
    private static Board DrawDistinct(Environment env, IEnumerable<mission_row> rows, int count)
    {
        var candidates = rows.ToList();
        List<mission_row> drawn = [];
        // The loop ends only when count missions are drawn, so the rows must offer at least that
        // many different conditions. Each pass removes its candidate, kept or not: for conditions
        // 5, 5 and 8 and a count of 2, drawing both 5s first takes three passes and three seeds.
        while (drawn.Count < count)
        {
            var candidate = candidates[
                env.GetRandomInt(Cells.SeedList(Keys.generalRandomIndex_2), 0, candidates.Count)
            ];
            candidates.Remove(candidate);
            if (drawn.TrueForAll(row => row.condition != candidate.condition))
                drawn.Add(candidate);
        }
        return drawn.ToDictionary(row => row.id, _ => new MissionData());
    }

    private static bool TryMarkClaimed(Board missions, string id)
    {
        // Refuses an unknown id, a mission already claimed and one short of its target. Success
        // changes only the object in memory, so the caller has to store the set before it pays.
        if (!missions.TryGetValue(id, out var state) || state.status != Open || state.value < Target(id))
            return false;
        state.status = Claimed;
        return true;
    }
}
