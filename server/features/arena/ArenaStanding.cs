namespace Shared;

/// <summary>
/// The arena: a season-long ladder. A player stands on one of two boards, the arena's or from a threshold on the master
/// league's, and holds -1 on the other.
/// </summary>
public static partial class Season
{
    private const string MasterLeagueGlobal = "MasterLeagueGlobal";
    private const string SeasonGlory = "SeasonGlory";

    public static List<string> GetRankPointUnlocks(Environment env) => env.Load<List<string>>(Keys.rankPointUnlocks);

    /// <summary>Opens what a score has reached for the first time, and returns all that is open.</summary>
    public static List<string> CheckRankPointUnlocks(Environment env, int point)
    {
        var unlocks = GetRankPointUnlocks(env);
        if (CheckRankPointUnlocks(unlocks, point))
            env.Store(Keys.hardStage, WithBonusChallenges(Stage.GetHardStage(env)));
        env.Store(Keys.rankPointUnlocks, unlocks);
        return unlocks;
    }

    /// <summary>Extends the list. True when that has earned the extra hard stage challenges.</summary>
    public static bool CheckRankPointUnlocks(List<string> rankPointUnlocks, int point)
    {
        var reached = rank_point_unlock
            .ids.Where(id => rank_point_unlock.Row(id).rank_point_unlock <= point)
            .Except(rankPointUnlocks)
            .ToList();
        rankPointUnlocks.AddRange(reached);
        return reached.Contains(Stage.HardChallengeUnlock);
    }

    public static SeasonRevenge GetSeasonRevenge(Environment env) => Duel.Revenge(env, Keys.seasonRevenge);

    /// <summary>An entry without a value takes the one that the player had on his own server's board.</summary>
    public static List<PlayerLeaderboardEntry> checkArenaValueCorrect(
        params List<PlayerLeaderboardEntry> arenaLeaderboard
    )
    {
        foreach (var entry in arenaLeaderboard.Where(entry => entry.StatValue == 0))
            entry.StatValue = entry.Profile.Statistic(
                $"{Keys.Arena}_{Utility.GetSpecifyTagValue(entry.Profile.Tags, ServerControl.ServerTag, "")}"
            );
        return arenaLeaderboard;
    }

    /// <summary>The statistics that put a score on the right board of a server.</summary>
    public static List<StatisticUpdate> ScoreUpdates(Func<string, string> nameOnServer, int score) =>
        score >= parameter.id_pvp_master_point.Int()
            ? Leaderboards.Updates(
                (nameOnServer(Keys.MasterLeague), score),
                (nameOnServer(Keys.Arena), -1),
                (MasterLeagueGlobal, score)
            )
            : Leaderboards.Updates(
                (nameOnServer(Keys.Arena), score),
                (nameOnServer(Keys.MasterLeague), -1),
                (MasterLeagueGlobal, -1)
            );

    private static CurrentArena Schedule(Environment env) => env.Title<CurrentArena>(Keys.currentArena);

    private static string SeasonId(Environment env) => $"{Schedule(env).season + Utility.SeasonIdBase}";

    private static rank_row? RankOf(int score) =>
        rank.ids.Select(rank.Row).FirstOrDefault(row => score.IsWithin(row.min_point, row.max_point));

    private static HardStage WithBonusChallenges(HardStage record)
    {
        record.count += Stage.HardChallengeUnlockBonus;
        return record;
    }

    /// <summary>A player's entries on both boards.</summary>
    internal sealed record Standing(
        PlayerLeaderboardEntry Arena,
        PlayerLeaderboardEntry Master,
        Func<string, string> NameOnServer
    )
    {
        public bool IsMaster => Master.StatValue > 0;
        public PlayerLeaderboardEntry Entry => IsMaster ? Master : Arena;
        public string Board => NameOnServer(IsMaster ? Keys.MasterLeague : Keys.Arena);

        public static Task<Standing> Of(Environment env) => Of(env.playFabId, env.userReadOnlyData, env.StatisticName);

        public static async Task<Standing> Of(string playerId, Dictionary<string, UserDataRecord> data)
        {
            var tags = await Players.Tags(playerId);
            return await Of(playerId, data, name => ServerControl.GenerateStatisticName(name, tags));
        }

        /// <summary>Entries of the board on which the player stands, as they are to be shown.</summary>
        public List<PlayerLeaderboardEntry> Repaired(List<PlayerLeaderboardEntry> entries) =>
            IsMaster ? entries : checkArenaValueCorrect(entries);

        private static async Task<Standing> Of(
            string playerId,
            Dictionary<string, UserDataRecord> data,
            Func<string, string> nameOnServer
        ) =>
            new(
                checkArenaValueCorrect(
                    await Utility.GetPlayerLeaderboardStat(null, playerId, nameOnServer(Keys.Arena), data)
                )[0],
                await Utility.GetPlayerLeaderboardStat(null, playerId, nameOnServer(Keys.MasterLeague), data),
                nameOnServer
            );
    }
}
