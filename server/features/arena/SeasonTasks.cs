/*
 * Closes one arena season and opens the next through tasks that change the shared schedule or
 * handle one account at a time. History and settlement read the leaderboards, so they must run
 * before the reset caps the scores. Settlement also files rewards under the schedule's current
 * season number, so it must run before that number is raised. Maintenance is switched on before
 * all this and off after it. The rewards stored here are later claimed by season number.
 */
namespace Shared;

// The steps that turn a season, in the order in which they must run.
public static partial class Season
{
    private const int RecordedPlaces = 100;
    private const int HighestCarriedScore = 4000;
    private const string SeasonGiftType = "4";
    private const string ArenaConditionType = "1";

    [Function(Caller.Task)]
    public static Task TaskEnableSeasonMaintenance(FunctionCall call) =>
        ChangeSchedule(arena => arena.maintenance = true);

    /// <summary>Keeps the final standings and the champion of each group of servers, and those of the guilds.</summary>
    [Function(Caller.Task)]
    public static async Task TaskSavaSeasonHistory(FunctionCall call)
    {
        // Servers with the same arena value form one group, and the first of them in the table
        // stands for the group in the statistic and record names.
        foreach (var serverId in server_list.ids.DistinctBy(id => server_list.Row(id).arena))
        {
            // The filter runs after the fetch, so negative scores shorten the record below
            // RecordedPlaces instead of making room for later places.
            var best = (await Leaderboards.Top(OnServer(Keys.MasterLeague), RecordedPlaces)).FindAll(entry =>
                entry.StatValue >= 0
            );
            await TitleStore.Write(OnServer(Keys.lastSeasonRecord), best.ConvertAll(Recorded));
            // An empty board passes null to Champion, and both records are still written,
            // replacing those of the season before.
            await TitleStore.Write(OnServer(Keys.lastSeasonChampion), Ladders.Champion(best.FirstOrDefault()));

            string OnServer(string name) => ServerControl.GenerateStatisticNameById(name, serverId);
        }
        // The guild board's name carries no server, so one record covers the guilds of all groups
        // and is written once, outside the loop.
        await TitleStore.Write(
            Keys.lastSeasonGuildRecord,
            Guild.SeasonRecord(await Leaderboards.Top(Keys.GuildPoint, RecordedPlaces))
        );
    }

    [Function(Caller.Task)]
    public static Task TaskSettleSeasonPlayer(FunctionCall call) => settleSeasonPlayer(call.PlayerId);

    [Function(Caller.Task)]
    public static Task TaskSettleSeasonPlayerForSchedule(FunctionCall call) => settleSeasonPlayer(call.PlayerId);

    [Function(Caller.Task)]
    public static Task TaskResetSeasonPlayerLeaderboard(FunctionCall call) =>
        resetSeasonPlayerLeaderboard(call.PlayerId);

    [Function(Caller.Task)]
    public static Task TaskResetSeasonPlayerLeaderboardForSchedule(FunctionCall call) =>
        resetSeasonPlayerLeaderboard(call.PlayerId);

    /// <summary>
    /// Raising the number makes players' stored season differ from the schedule, which is what
    /// GetSeasonPass looks for once maintenance is over. Each run adds one, so a repeated run skips
    /// a season.
    /// </summary>
    [Function(Caller.Task)]
    public static Task TaskResetSeasonActivity(FunctionCall call) => ChangeSchedule(arena => arena.season++);

    [Function(Caller.Task)]
    public static Task TaskDisableSeasonMaintenance(FunctionCall call) =>
        ChangeSchedule(arena => arena.maintenance = false);

    [Function(Caller.Task)]
    public static Task<string?> TaskArenaPlayerServerMerge(FunctionCall call) =>
        Ladders.MergeServer(call, Keys.Arena, Keys.MasterLeague, Keys.Power, SeasonGlory);

    /// <summary>The score that is carried into the next season.</summary>
    public static int calculateArenaResetScroe(int currentScore) => Math.Min(currentScore, HighestCarriedScore);

    private static Task ChangeSchedule(Action<CurrentArena> change) => TitleStore.Update(Keys.currentArena, change);

    private static SeasonHistoryPlayer Recorded(PlayerLeaderboardEntry entry)
    {
        var player = ProfileSummary.Of(entry.Profile);
        return new()
        {
            PlayerId = player.Id,
            AvatarUrl = entry.Profile.AvatarUrl ?? "",
            DisplayName = player.Name,
            GuildShort = player.GuildShort,
            Power = PowerOf(entry.Profile),
            Value = entry.StatValue,
        };
    }

    /// <summary>Turns a player's and his guild's standing into rewards to claim, once a season.</summary>
    private static async Task settleSeasonPlayer(string currentPlayerId)
    {
        var env = await Utility.GetEnvironment(
            currentPlayerId,
            KeySets.ArenaSeason,
            Keys.curStage,
            Keys.seasonRewards,
            Keys.guildSeasonRewards,
            Keys.guildInfo,
            Keys.giftPackage,
            Keys.arenaHeadFrameRankings,
            Keys.conditionRankings
        );
        // This text is the key under which the rewards are stored, and GetSeasonRewards rebuilds
        // it from the season id it is sent.
        var season = $"{Schedule(env).season}";
        // The stage must lie beyond the unlock stage; a player standing exactly on it is not
        // settled. His guild's standing is settled regardless of this test.
        if (env.GetCurrentStage() > unlock.id_pvp_unlock_stage.value[0])
            SettleStanding(env, season, await Standing.Of(env));
        if (env.IsJoinedGuild())
            SettleGuild(
                env,
                season,
                await Leaderboards.Entry(Keys.GuildPoint, env.Load<GuildInfo>(Keys.guildInfo).playfabId)
            );
        Ladders.EndSeasonGifts(env, SeasonGiftType, Keys.seasonGiftPackage);
        // With the old pass gone, its paid flag can't carry over into the next season.
        env.RemoveUserReadOnlyData(Keys.seasonPass);
        // The steps above change the environment's data, and this call uploads it, so it has to
        // come last.
        await env.UploadDirtyData();
    }

    private static void SettleStanding(Environment env, string season, Standing standing)
    {
        var rewards = env.Load<Dictionary<string, SeasonReward>>(Keys.seasonRewards);
        // An entry for this season means the player was settled before. Stopping here keeps a
        // claimed reward from being replaced by an unclaimed one and the placing from being
        // counted again. Entries without a display name are passed over too.
        if (rewards.ContainsKey(season) || string.IsNullOrEmpty(standing.Entry.DisplayName))
            return;

        var earned = Placing(env, standing.Entry);
        // The points reward depends on the score alone. A score that matches no rank gives an
        // empty list, and the spread copies the ids so the table's own list is not shared.
        earned.pointsRewardIds = [.. RankOf(earned.points)?.rank_reward ?? []];
        // Only masters are paid for their place and have it counted towards head frames; others
        // can earn the points reward alone.
        if (standing.IsMaster)
        {
            earned.rankRewardIds = PlaceRewards("pvp", earned.rank);
            CountPlacing(env, earned.rank);
        }
        // Nothing is stored when both lists are empty, so a later claim for this season is
        // answered with NoSeasonReward.
        if (earned is { pointsRewardIds: [], rankRewardIds: [] })
            return;
        // Older entries that carry no expiry, stored as 0, receive the one of this settlement.
        // Entries that have a date keep it.
        foreach (var undated in rewards.Values.Where(earlier => earlier.expireTime == 0))
            undated.expireTime = earned.expireTime;
        rewards[season] = earned;
        env.Store(Keys.seasonRewards, rewards);
    }

    private static void SettleGuild(Environment env, string season, PlayerLeaderboardEntry guild)
    {
        var earned = Placing(env, guild);
        earned.rankRewardIds = PlaceRewards("guild_pvp", earned.rank);
        var rewards = env.Load<Dictionary<string, SeasonReward>>(Keys.guildSeasonRewards);
        // TryAdd refuses a season that is already present, so a repeated settlement keeps the
        // existing entry and its status. The emptiness test comes first, so a guild without a
        // place reward adds no entry.
        if (earned.rankRewardIds is not [] && rewards.TryAdd(season, earned))
            env.Store(Keys.guildSeasonRewards, rewards);
    }

    /// <summary>
    /// Position counts from 0 while places count from 1, so the leader's position 0 becomes rank 1.
    /// The expiry runs from the moment of settlement, so accounts settled later keep their rewards
    /// until later.
    /// </summary>
    private static SeasonReward Placing(Environment env, PlayerLeaderboardEntry entry) =>
        new()
        {
            points = entry.StatValue,
            rank = entry.Position + 1,
            expireTime = env.Now + Ladders.RewardLifeSeconds,
        };

    /// <summary>
    /// The first row of the type whose range holds the place decides, so ranges should not overlap.
    /// A place outside every range gives an empty list, not an error.
    /// </summary>
    private static List<string> PlaceRewards(string type, int place) =>
        [
            .. Array
                .Find(season_reward.Group(Keys.type, type), row => place.IsWithin(row.min_rank, row.max_rank))
                ?.reward
                ?? [],
        ];

    /// <summary>Counts the place towards the head frames. Earlier versions counted by frame; those counts are taken over.</summary>
    private static void CountPlacing(Environment env, int place)
    {
        // Several frames can share one condition, and each carried its own count of the same
        // placings. Keeping one count per condition avoids adding them up: two frames with 2 each
        // on one condition give 2, not 4.
        var earlier = env.Load<Dictionary<string, int>>(Keys.arenaHeadFrameRankings)
            .Select(frame =>
                (Condition: rank_head_frame.sheet.GetString(frame.Key, "condition_id"), Times: frame.Value)
            )
            .DistinctBy(count => count.Condition);
        // Each condition whose range holds the place gains one, so a single good place can advance
        // several conditions at once.
        var met = ranking_condition
            .Group(Keys.type, ArenaConditionType)
            .Where(row => place.IsWithin(row.rank_min, row.rank_max))
            .Select(row => (row.id, 1));
        env.Change<Dictionary<string, int>>(
            Keys.conditionRankings,
            counts =>
            {
                // Old counts and the new placing may name the same condition, so they are added to
                // what is there: a stored 1, an old count of 3 and one new placing make 5.
                foreach (var (condition, times) in earlier.Concat(met))
                    counts[condition] = counts.GetValueOrDefault(condition) + times;
            }
        );
        // The old counts must go once they are taken over, or the next settlement would add them
        // again.
        env.RemoveUserReadOnlyData(Keys.arenaHeadFrameRankings);
    }

    private static async Task resetSeasonPlayerLeaderboard(string currentPlayerId)
    {
        var data = await Players.Read(currentPlayerId, Keys.curStage, Keys.guild, Keys.leaderboardStat);
        // Data with curStage marks a player, whose own score is capped. An account with only guild
        // data is handed to Guild, which receives the same cap as a function. An account with
        // neither is left alone.
        if (data.ContainsKey(Keys.curStage))
        {
            // The standing is read before the update because the new score is derived from it:
            // 5200 is lowered to 4000, while 3100 stays 3100.
            var standing = await Standing.Of(currentPlayerId, data);
            await Utility.UpdatePlayerStatisticsWithUserInternalData(
                currentPlayerId,
                ScoreUpdates(standing.NameOnServer, calculateArenaResetScroe(standing.Entry.StatValue)),
                data
            );
        }
        else if (data.ContainsKey(Keys.guild))
            await Guild.CapMemberPoints(currentPlayerId, calculateArenaResetScroe);
    }
}
