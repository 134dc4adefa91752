namespace Shared;

/// <summary>What the seasons of all ladders share: their settlement, their honours and their upkeep.</summary>
internal static class Ladders
{
    public const int StartingPoints = 1000;
    public const int RewardLifeSeconds = 30 * Utility.SecondsPerDay;

    /// <summary>The status of a reward or bet that has been paid.</summary>
    public const int Received = 1;

    private const int GloryClockStep = 1000;
    private const int NotAvailable = -1;

    private static readonly Refusal FrameLocked = new(StatusCode.Exception, "未解鎖");
    private static readonly Refusal FrameNotOpen = new(StatusCode.Exception, "Cosmetic Id : {0}, 未開放");
    private static readonly Refusal FrameOwned = new(StatusCode.Exception, "Cosmetic Id : {0}, 已領取");

    public static bool IsWithin(this int value, int lowest, int highest) => lowest <= value && value <= highest;

    public static long ThisHour(this Environment env) => env.Now - env.Now % TimeSpan.SecondsPerHour;

    /// <summary>The id after the given one, and the first after the last. One that is not listed stays.</summary>
    public static string Following(IEnumerable<string> ids, string id) =>
        ids.Concat(ids.Take(1)).SkipWhile(listed => listed != id).ElementAtOrDefault(1) ?? id;

    public static async Task GrantAll(this Environment env, IEnumerable<string> rewardIds)
    {
        foreach (var rewardId in rewardIds.Where(Cells.IsSet))
            await env.Grant(rewardId);
    }

    public static Dictionary<string, string> Champion(PlayerLeaderboardEntry? leader) =>
        leader is { StatValue: >= 0 } && ProfileSummary.Of(leader.Profile) is var player
            ? new()
            {
                [Keys.playfabId] = player.Id,
                [Keys.name] = player.Name,
                [Keys.guildShort] = player.GuildShort,
                [Keys.avatar] = player.Avatar,
                [Keys.avatarFrame] = player.AvatarFrame,
            }
            : [];

    /// <summary>Ends the gift packages of a season, so that the next one offers them anew.</summary>
    public static void EndSeasonGifts(Environment env, string giftType, string boughtKey)
    {
        var packages = env.Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage);
        if (packages.Remove(giftType))
            env.Store(Keys.giftPackage, packages);
        env.RemoveUserReadOnlyData(boughtKey);
    }

    /// <summary>Gives the head frame that a placing, reached often enough, has earned.</summary>
    public static void GrantFrame(Environment env, string frameId, string conditionId, int timesNeeded)
    {
        FrameLocked.Unless(
            env.Load<Dictionary<string, int>>(Keys.conditionRankings).TryGetValue(conditionId, out var times)
                && times >= timesNeeded
        );
        FrameNotOpen.With(frameId).When(cosmetic.Row(frameId).unlock == NotAvailable);
        env.Change<List<string>>(
            Keys.cosmetics,
            owned =>
            {
                FrameOwned.With(frameId).When(owned.Contains(frameId));
                owned.Add(frameId);
            }
        );
        env.Response.Data[Keys.addedCosmetics] = new[] { frameId };
    }

    /// <summary>A value for a hall of glory: a lower point ranks higher, and of equal points the earlier day's claim.</summary>
    public static int GloryValue(Environment env, int point)
    {
        var step = env.Now / GloryClockStep;
        if (!Utility.IsSameYearMonthDate(step * GloryClockStep, env.Now))
            step++;
        return int.MaxValue - $"{point}{step}".ToInt();
    }

    /// <summary>Copies a power statistic into the tag that the boards show.</summary>
    public static async Task CopyPowerToTag(FunctionCall call, string statistic, PowerType type)
    {
        var env = await Utility.GetEnvironment(call.PlayerId);
        if (
            env.IsServedBy(call)
            && await Leaderboards.Value(env.StatisticName(statistic), call.PlayerId) is >= 1 and var power
        )
            await Utility.SetPowerToTag(null, call.PlayerId, type, power);
    }

    /// <summary>Whether a rule's function app is the one of a player who has logged in.</summary>
    public static bool IsServedBy(this Environment env, FunctionCall rule) =>
        env.HasUserReadOnlyData(Keys.loginInfo) && env.functionApp == rule.Args.Text(Keys.functionApp);

    /// <summary>Copies a player's scores to the boards of the group that his server is merged into.</summary>
    /// <returns>Why it could not be done, or null.</returns>
    public static async Task<string?> MergeServer(FunctionCall call, params string[] boards)
    {
        var data = await Players.Read(call.PlayerId, Keys.serverInfo, Keys.leaderboardStat);
        if (data.Find<ServerInfo>(Keys.serverInfo) is not { serverId: var serverId })
            return $"Not Correct PlayfabId {call.PlayerId}";

        List<(string, int)> copies = [];
        foreach (var board in boards)
        {
            var entry = await Utility.GetPlayerLeaderboardStat(
                null,
                call.PlayerId,
                ServerControl.GenerateStatisticNameById(board, serverId),
                data
            );
            if (entry.StatValue != 0)
                copies.Add((ServerControl.NameInGroup(board, call.Args.Text("mergeToserverId")), entry.StatValue));
        }
        await Utility.UpdatePlayerStatisticsWithUserInternalData(
            call.PlayerId,
            Leaderboards.Updates([.. copies]),
            data
        );
        return null;
    }
}
