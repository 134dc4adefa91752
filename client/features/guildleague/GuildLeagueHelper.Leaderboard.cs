namespace Project;

// The preliminary ranking is the backend's board of the guilds' league points, read a page at a time.
public static partial class GuildLeagueHelper
{
    public const int RankingPageSize = 50;

    static readonly PlayerProfileViewConstraints GuildProfile = new() { ShowStatistics = true, ShowTags = true };

    /// <summary>
    /// Reads the next page of the ranking. The result: 0 read, 1 the read failed, 2 (or <paramref name="forceResult"/>
    /// when it is not -1) nothing more to read.
    /// </summary>
    public static void AppendPreliminaryLeagueGuilds(Database database, Action<int> onResult, int forceResult = -1)
    {
        var league = database.guildLeague;
        if (league.isPreliminaryEnd)
        {
            onResult(forceResult == -1 ? 2 : forceResult);
            return;
        }
        PlayfabHelper.GetLeaderboard(
            new()
            {
                StatisticName = GuildLeague.STATISTIC_GUILD_LEAGUE_GUILD,
                StartPosition = league.preliminaryLeagueGuilds.LastOrDefault()?.rank ?? 0,
                MaxResultsCount = RankingPageSize,
                ProfileConstraints = GuildProfile,
            },
            result =>
            {
                league.isPreliminaryEnd = AppendLeaderboard(result.Leaderboard, league.preliminaryLeagueGuilds);
                onResult(0);
            },
            _ => onResult(1)
        );
    }

    /// <summary>Takes the entries not held yet; true when a guild outside the league (negative points) ends the page.</summary>
    public static bool AppendLeaderboard(
        IEnumerable<PlayerLeaderboardEntry> entries,
        List<GuildLeague.LeagueGuild> into
    )
    {
        foreach (var entry in entries)
        {
            if (into.Exists(guild => guild.playfabId == entry.PlayFabId))
                continue;
            var guild = ParseLeaderboardEntry(entry);
            if (guild.point < 0)
                return true;
            into.Add(guild);
        }
        return false;
    }

    public static GuildLeague.LeagueGuild ParseLeaderboardEntry(PlayerLeaderboardEntry entry)
    {
        var tags = entry.Profile?.Tags;
        var tag = JsonMap.From(ServerListHelper.GetSpecifyTagValue<object>(tags, "guild", "{}"));
        var statistics = entry.Profile?.Statistics ?? [];
        int Statistic(string name) => statistics.FirstOrDefault(statistic => statistic.Name == name)?.Value ?? 0;
        return new()
        {
            id = tag.Text("i"),
            name = tag.Text("n"),
            shortName = tag.Text("sn"),
            badge = tag.Int("b"),
            playfabId = entry.PlayFabId,
            rank = entry.Position + 1,
            point = entry.StatValue,
            count = Statistic(GuildLeague.STATISTIC_GUILD_POPULATION),
            level = GuildHelper.GetGuildLevel(Statistic(GuildLeague.STATISTIC_GUILD_EXP)),
        };
    }
}
