namespace Project;

/// <summary>The arena season as the server reports it.</summary>
public static partial class SeasonHelper
{
    /// <summary>Season n is the row with this id plus n.</summary>
    public const int SeasonIdBase = 1000;

    private const int OpponentsPerTier = 10;

    public static void Parse(JsonMap data, Database database, bool isInitialize = false)
    {
        var season = database.season;
        if (data.TryGet(Season.CURRENT_ARENA, out JsonMap arena))
        {
            season.leaderboardMaintenance = season.maintenance = arena.Bool("maintenance");
            season.seasonNumber = arena.Int("season");
            season.maintenanceBegin = UserDataHelper.ParseTimeFormat(arena.Text("begin"));
            season.maintenanceTimeMinutes = arena.Int("timeMinutes");
            season.maintenanceDurationDays = arena.Int("durationDays");
        }
        data.Read(Season.LEADERBOARD_MAINTENANCE, ref season.leaderboardMaintenance);
        if (data.Read(Season.SEASON_PASS, ref season.seasonPass))
            database.commonSelect.Merge(data.Map(Season.SEASON_PASS));
        data.Map(Season.SEASON_REVENGE).Read(Season.LIST, ref season.seasonRevengeList);
        data.Read(Season.BEFORE_POINT, ref database.account.oldPoints);
        data.Read(Season.ARENA_HEADFRAME_RANKINGS, ref season.arenaHeadFrameRankings);
        data.Read(Season.ARENA_HIGHEST_SCORE, ref season.highestScore);
    }

    /// <summary>
    /// Appends a page; whoever asks for the first page clears the list. The player's own place on it is the one that his
    /// profile shows from then on, as battles move it after the sign-in's.
    /// </summary>
    public static void ParseLeaderboard(JsonMap data, Database database)
    {
        ParsePage(data, database, database.season.leaderboard, ref database.season.selfInfo);
        if (data.Has(Season.SELF) && database.season.selfInfo is { rank: > 0 } own)
            database.account.rank = own.rank;
    }

    public static void ParseMasterLeaderbard(JsonMap data, Database database) =>
        ParsePage(data, database, database.season.masterLeaderboard, ref database.season.selfMasterInfo);

    public static void ParseLastLeaderboard(JsonMap data, Database database) =>
        database.season.lastLeaderboard.AddRange(data.Maps(Season.LEADERBOARD).Select(ReadPlayer<Season.RankInfo>));

    public static void ParseSeasonRewards(JsonMap data, Database database)
    {
        if (data.TryGet(Season.SEASON_REWARDS, out JsonMap rewards))
            database.season.seasonRewards = ReadEndedSeasons<Season.SeasonReward>(rewards, database);
    }

    /// <summary>The entries of a map by season number whose season is over, newest first, each told its season's id.</summary>
    public static T[] ReadEndedSeasons<T>(JsonMap bySeason, Database database)
        where T : class, new() =>
        [
            .. from number in bySeason.Keys
            let seasonId = Cast.ToInt(number, 0) + SeasonIdBase
            let row = Sheet.season_pvp.Find($"{seasonId}")
            where row is null || UserDataHelper.ParseTimeFormat(row.end_time) < UserDataHelper.ServerNow(database)
            orderby seasonId descending
            select new JsonMap(bySeason.Map(number)) { [Season.SEASON_ID] = seasonId }.As<T>(),
        ];

    public static string[] JSONParse(string? text) => LooseJson.To<string[]>(text);

    public static void ParseChallengeData(JsonMap data, JsonMap response, Database database)
    {
        var season = database.season;
        data.Read(Season.ARENA_CHALLENGE_DATA, ref season.challengeData);
        if (!response.TryGet(Season.OPPONENTS, out List<JsonMap> opponents))
            return;

        season.opponentData =
        [
            .. opponents.Select(ReadPlayer<Season.Opponent>).OrderByDescending(opponent => opponent.power),
        ];
        season.opponentList = [.. season.opponentData.Chunk(OpponentsPerTier).Select(tier => tier.ToList())];
    }

    public static void ParseSeasonShop(JsonMap data, Database database) =>
        data.Read(SeasonShop.SEASON_SHOP, ref database.seasonShop);

    public static void ParseArenaHistory(JsonMap data, Database database)
    {
        if (data.Has(Season.ARENA_HISTORY))
            database.season.arenaHistory = [.. ReadHistory<Season.ArenaHistory>(data, Season.ARENA_HISTORY)];
    }

    /// <summary>Battles against other players, which the server lists oldest first, newest first.</summary>
    public static List<T> ReadHistory<T>(JsonMap data, string key)
        where T : PlayerSummary, new() =>
        [.. data.Maps(key).Select(battle => battle.Fill(ReadPlayer<T>(battle.Map(Season.OPPONENT)))).Reverse()];

    /// <summary>The battles of a trial, the latest first, when the answer carries them.</summary>
    public static void ReadTrialHistory(JsonMap data, string key, ref List<Season.ArenaHistory> history)
    {
        if (data.Has(key))
            history = [.. ReadHistory<Season.ArenaHistory>(data, key).OrderByDescending(battle => battle.time)];
    }

    /// <summary>A player in a list, with the name and avatar that stand in for missing ones.</summary>
    public static T ReadPlayer<T>(JsonMap entry)
        where T : PlayerSummary, new() =>
        entry.Fill(new T { name = Season.DEFAULT_NAME, avatar = Season.DEFAULT_AVATAR });

    /// <summary>The player's own entry on a leaderboard brings the guild's tag up to date.</summary>
    public static void NoteOwnEntry(PlayerSummary entry, Database database)
    {
        if (entry.id == database.account.playFabId)
            database.guild.playerGuildInfo.shortName = entry.guildShort;
    }

    public static bool IsMaintenance(Database database) =>
        database.season.maintenance || IsMaintenanceTime(database, out _);

    /// <param name="spent">How long the window that opens each season has lasted so far.</param>
    public static bool IsMaintenanceTime(Database database, out TimeSpan spent)
    {
        var season = database.season;
        return UserDataHelper.IsSeasonOpening(
            database,
            season.maintenanceBegin,
            season.maintenanceDurationDays,
            season.maintenanceTimeMinutes,
            out spent
        );
    }

    private static void ParsePage(JsonMap data, Database database, List<Season.RankInfo> board, ref Season.RankInfo own)
    {
        board.AddRange(data.Maps(Season.LEADERBOARD).Select(ReadPlayer<Season.RankInfo>));
        if (data.TryGet(Season.SELF, out JsonMap self))
            NoteOwnEntry(own = ReadPlayer<Season.RankInfo>(self), database);
    }
}
