namespace Shared;

// Beside the boards, each account keeps a copy of its own values under "leaderboardStat". A positive copy wins.
public static partial class Utility
{
    private static readonly string[] UncopiedStatistics =
    [
        "HeroTrialGlobal",
        "MasterLeagueGlobal",
        "WorldBossTotalDamageGlobal",
    ];

    /// <summary>The name of a statistic, or of a per-group title record, on the caller's server.</summary>
    public static string StatisticName(this Environment env, string baseName) =>
        ServerControl.GenerateStatisticName(env, baseName, null);

    /// <summary>The copy that <paramref name="userData"/> holds, with the updates applied.</summary>
    public static Dictionary<string, int> SetLeaderboardStat(
        List<StatisticUpdate> statistics,
        Dictionary<string, UserDataRecord> userData
    )
    {
        var copy = userData.Load<Dictionary<string, int>>(Keys.leaderboardStat);
        foreach (var update in statistics.Where(update => !UncopiedStatistics.Contains(update.StatisticName)))
            copy[update.StatisticName] = update.Value;
        return copy;
    }

    /// <summary>Queues a player's statistics for the upload, together with his copy when his data is given.</summary>
    public static void SetPlayerStatistics(
        this Environment env,
        string playFabId,
        List<StatisticUpdate> statistics,
        Dictionary<string, UserDataRecord>? userData
    )
    {
        var queued = new StatisticCaches { playFabId = playFabId, statistics = statistics };
        env.statisticCaches.Add(queued);
        if (userData is null)
            return;

        var copy = JsonConvert.SerializeObject(SetLeaderboardStat(statistics, userData));
        if (playFabId == env.playFabId)
            env.SetUserReadOnlyData(Keys.leaderboardStat, copy);
        else
            queued.updateData[Keys.leaderboardStat] = copy;
    }

    /// <summary>Queues the caller's own statistics and copy. Needs "leaderboardStat" declared.</summary>
    public static void SetPlayerStatistics(this Environment env, params (string Name, int Value)[] statistics) =>
        env.SetPlayerStatistics(env.playFabId, Leaderboards.Updates(statistics), env.ReadOnly(Keys.leaderboardStat));

    /// <summary>Writes a player's statistics and his copy at once.</summary>
    public static async Task UpdatePlayerStatisticsWithUserInternalData(
        string playFabId,
        List<StatisticUpdate> statistics,
        Dictionary<string, UserDataRecord>? userInternalData,
        bool isSelf = false,
        Dictionary<string, string>? extraUpdateData = null
    )
    {
        await PlayFabAPI.UpdatePlayerStatisticsAsync(playFabId, statistics).OrThrow();
        await UpdatePlayerLeaderboardStat(playFabId, statistics, userInternalData, isSelf, extraUpdateData);
    }

    /// <summary>Writes only the copy, and any extra keys with it. Without the player's data it writes nothing.</summary>
    public static Task UpdatePlayerLeaderboardStat(
        string playFabId,
        List<StatisticUpdate> statistics,
        Dictionary<string, UserDataRecord>? userInternalData,
        bool isSelf = false,
        Dictionary<string, string>? extraUpdateData = null
    )
    {
        if (userInternalData is null)
            return Task.CompletedTask;

        var data = new Dictionary<string, string>(extraUpdateData ?? [])
        {
            [Keys.leaderboardStat] = JsonConvert.SerializeObject(SetLeaderboardStat(statistics, userInternalData)),
        };
        return isSelf ? Players.WriteOwn(playFabId, data) : Players.Write(playFabId, data);
    }

    /// <summary>A player's entry on a board, with the value of his copy where that is positive.</summary>
    public static async Task<PlayerLeaderboardEntry> GetPlayerLeaderboardStat(
        Environment? env,
        string id,
        string statisticName,
        Dictionary<string, UserDataRecord>? userReadOnlyData
    )
    {
        var entry = await Leaderboards.Entry(statisticName, id);
        if (userReadOnlyData?.ContainsKey(Keys.leaderboardStat) != true)
            userReadOnlyData = await Players.Read(id, Keys.leaderboardStat);

        var before = entry.StatValue;
        if (
            userReadOnlyData.Load<Dictionary<string, int>>(Keys.leaderboardStat).GetValueOrDefault(statisticName)
            is > 0
                and var copied
        )
            entry.StatValue = copied;
        env.Log($"b:{before},a:{entry.StatValue}");
        return entry;
    }

    /// <summary>The caller's own entry on a board.</summary>
    public static Task<PlayerLeaderboardEntry> GetPlayerLeaderboardStat(this Environment env, string statisticName) =>
        GetPlayerLeaderboardStat(env, env.playFabId, statisticName, env.userReadOnlyData);
}
