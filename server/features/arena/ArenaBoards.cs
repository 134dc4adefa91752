/*
 * Answers the arena's leaderboards and the player's battle history. The two live boards go through
 * AnswerBoard, which drops entries without points and builds the player's own row. Last season's
 * standings come from a stored title record instead, and the history from the player's own data.
 * PowerOf supplies the power shown on live rows, preferring the tag over the statistic.
 */
namespace Shared;

public static partial class Season
{
    private const int PageSize = 15;
    private const int MasterPageSize = 50;

    /// <summary>A page of the board on which the player stands. Opening it also brings him into a new season.</summary>
    [Function, Shared, Reads(KeySets.ArenaSeason, KeySets.Missions)]
    public static async Task GetArenaLeaderboard(Environment env)
    {
        var standing = await Standing.Of(env);
        await env.CheckArenaSeasonReset(standing.Arena, standing.Master, env.Response.Data);
        // A negative start is read as 0, the top of the board.
        var page = await Leaderboards.Top(standing.Board, PageSize, Math.Max(0, env.Payload.Int(Keys.start)));
        var self = AnswerBoard(env, standing.Repaired(page), standing.Entry);
        // AnswerBoard returns a blank row for a player without points, so the position and rank
        // missions advance only for someone who is ranked.
        if (self.id != "")
        {
            env.Tick(MissionCondition.ArenaPosition, self.rank);
            env.Tick(MissionCondition.ArenaRank, self.value);
        }
        env.Response.Data[Keys.leaderboardMaintenance] = env.IsArenaMaintenance();
    }

    [Function, Shared(SharedOptions.GetStandaloneDataOnly), Reads(Keys.leaderboardStat)]
    public static async Task GetMasterLeaderboard(Environment env)
    {
        // A player on the arena board holds -1 here, so his own row stays blank.
        var board = env.StatisticName(Keys.MasterLeague);
        AnswerBoard(env, await Leaderboards.Top(board, MasterPageSize), await env.GetPlayerLeaderboardStat(board));
    }

    /// <summary>The final standings of the season before.</summary>
    [Function, Shared(SharedOptions.GetStandaloneDataOnly)]
    public static async Task GetLastLeaderboard(Environment env)
    {
        // A missing record answers an empty board.
        var record = await TitleStore.Find<List<SeasonHistoryPlayer>>(env.StatisticName(Keys.lastSeasonRecord)) ?? [];
        // Ranks are counted from the order of the stored list, so the record must be saved best
        // first.
        env.Response.Data[Keys.leaderboard] = record
            .Select(
                (player, index) =>
                {
                    var (avatar, frame) = Utility.ParseAvatarURL(player.AvatarUrl);
                    return new LeaderboardData
                    {
                        id = player.PlayerId,
                        name = player.DisplayName,
                        guildShort = player.GuildShort,
                        avatar = avatar,
                        avatarFrame = frame,
                        value = player.Value,
                        power = player.Power,
                        rank = index + 1,
                    };
                }
            )
            .ToList();
    }

    [Function, Shared, Reads(Keys.arenaHistory, Keys.arenaChallengeData)]
    public static void GetArenaHistory(Environment env)
    {
        var history = env.Load<List<ArenaHistoryData>>(Keys.arenaHistory);
        // Keeps the last HistoryLength entries and stores the shortened list. The length test is
        // needed because a range counted from the end throws on a shorter list.
        if (history.Count > Duel.HistoryLength)
            env.Store(Keys.arenaHistory, history = history[^Duel.HistoryLength..]);
        env.Response.Data[Keys.arenaChallengeData] = env.Load<ArenaChallengeData>(Keys.arenaChallengeData);
        env.Response.Data[Keys.arenaHistory] = history;
    }

    /// <summary>
    /// Copies under PowerType.Arena, the type of tag that PowerOf looks up first.
    /// </summary>
    [Function(Caller.Rule)]
    public static Task RuleUpdatePlayerPower(FunctionCall call) =>
        Ladders.CopyPowerToTag(call, Keys.Power, PowerType.Arena);

    /// <summary>Answers the entries that have points, and the player's own row, which it returns.</summary>
    private static LeaderboardData AnswerBoard(
        Environment env,
        List<PlayerLeaderboardEntry> page,
        PlayerLeaderboardEntry own
    )
    {
        // The bound of 1 shuts out both 0, no score yet, and -1, the mark of standing on the other
        // board.
        var self = own.StatValue >= 1 ? RankedRow(own) : new();
        env.Response.Data[Keys.leaderboard] = page.Where(entry => entry.StatValue >= 1).Select(RankedRow).ToList();
        env.Response.Data[Keys.self] = self;
        return self;
    }

    internal static LeaderboardData RankedRow(PlayerLeaderboardEntry entry) =>
        new Contender(entry, entry.StatValue, PowerOf(entry.Profile)).ToRow(ranked: true);

    /// <summary>
    /// A tagged power of 0 counts as missing. The statistic is then read under the name for the
    /// player's own server, derived from his tags, so players of other servers resolve correctly.
    /// </summary>
    internal static int PowerOf(PlayerProfileModel profile) =>
        Utility.GetPowerFromTag(profile.Tags, PowerType.Arena) is not 0 and var tagged
            ? tagged
            : profile.Statistic(ServerControl.GenerateStatisticName(Keys.Power, profile.Tags));
}
