namespace Shared;

// The steps that turn a cycle, in the order in which they must run.
public static partial class WorldBoss
{
    private const int RewardLifeSeconds = 30 * Utility.SecondsPerDay;

    private static readonly string[] MergedBoards =
    [
        TotalDamage,
        "WorldBossHighest_1",
        "WorldBossHighest_2",
        "WorldBossHighest_3",
    ];

    [Function(Caller.Task)]
    public static Task TaskEnableWorldBossMaintenance(FunctionCall call) =>
        ChangeSchedule(schedule => schedule.maintenance = true);

    /// <summary>Keeps the champion of each group of servers.</summary>
    [Function(Caller.Task)]
    public static async Task TaskSavaWorldBossHistory(FunctionCall call)
    {
        foreach (var serverId in server_list.ids.DistinctBy(id => server_list.Row(id).world_boss))
        {
            var top = await Leaderboards.Top(ServerControl.GenerateStatisticNameById(TotalDamage, serverId), 1);
            var champion = Ladders.Champion(top.FirstOrDefault());
            await TitleStore.Write(
                ServerControl.GenerateStatisticNameById(Keys.lastWorldBossChampion, serverId),
                champion
            );
        }
    }

    [Function(Caller.Task)]
    public static Task TaskSettleWorldBossPlayer(FunctionCall call) => settleWorldBossPlayer(call.PlayerId);

    [Function(Caller.Task)]
    public static Task TaskSettleWorldBossPlayerForSchedule(FunctionCall call) => settleWorldBossPlayer(call.PlayerId);

    /// <summary>Clears a player's totals, and moves him to the cycle that is about to open.</summary>
    [Function(Caller.Task)]
    public static async Task TaskResetWorldBossLeaderboard(FunctionCall call)
    {
        var env = await Utility.GetEnvironment(call.PlayerId, KeySets.WorldBossCycle, Keys.leaderboardStat);
        env.SetPlayerStatistics((env.StatisticName(TotalDamage), 0), (TotalDamageGlobal, 0));
        RenewPlays(env);
        EnterCycle(env, Schedule(env).serial + 1);
        await env.UploadDirtyData();
    }

    /// <summary>Brings on the next boss of the rotation.</summary>
    [Function(Caller.Task)]
    public static Task TaskResetWorldBossActivity(FunctionCall call) =>
        ChangeSchedule(schedule =>
        {
            schedule.id = schedule.nextId;
            var rotation = worldboss_time.Group(Keys.group_id, worldboss_time.Row(schedule.id).group_id);
            schedule.nextId = rotation[
                (Array.FindIndex(rotation, row => row.id == schedule.id) + 1) % rotation.Length
            ].id;
            schedule.serial++;
        });

    [Function(Caller.Task)]
    public static Task TaskDisableWorldBossMaintenance(FunctionCall call) =>
        ChangeSchedule(schedule => schedule.maintenance = false);

    /// <summary>Copies a player's scores to the boards of the group that his server is merged into.</summary>
    [Function(Caller.Task)]
    public static Task<string?> TaskWorldBossPlayerServerMerge(FunctionCall call) =>
        Ladders.MergeServer(call, MergedBoards);

    private static Task ChangeSchedule(Action<CurrentWorldBoss> change) =>
        TitleStore.Update(Keys.currentWorldBoss, change);

    /// <summary>Turns a player's rank into a reward to claim. One that he has already claimed stays claimed.</summary>
    private static async Task settleWorldBossPlayer(string currentPlayerId)
    {
        var env = await Utility.GetEnvironment(
            currentPlayerId,
            KeySets.WorldBossCycle,
            Keys.curStage,
            Keys.worldBossRewards,
            Keys.leaderboardStat
        );
        if (env.GetCurrentStage() <= unlock.id_world_boss_challenge_level.value[0])
            return;
        var entry = await env.GetPlayerLeaderboardStat(env.StatisticName(TotalDamage));
        var schedule = Schedule(env);
        var rewards = env.Load<Dictionary<string, WorldBossReward>>(Keys.worldBossRewards);
        var earlier = rewards.FirstOrDefault(reward => reward.Value.serial == schedule.serial);
        if (entry.StatValue < 1 || earlier.Value?.status == Received)
            return;

        var rank = entry.Position + 1;
        var band = worldboss_rank_reward
            .ids.Select(worldboss_rank_reward.Row)
            .FirstOrDefault(row => row.min_rank <= rank && rank <= row.max_rank);
        rewards.Remove(earlier.Key ?? "");
        // Cycles that are caught up within one second must not share a key.
        var stamp = env.Now;
        while (rewards.ContainsKey($"{schedule.id}_{stamp}"))
            stamp++;
        rewards[$"{schedule.id}_{stamp}"] = new()
        {
            serial = schedule.serial,
            rank = rank,
            rankRewardIds = band?.reward ?? [],
            expireTime = env.Now + RewardLifeSeconds,
        };
        env.Store(Keys.worldBossRewards, rewards);
        await env.UploadDirtyData();
    }
}
