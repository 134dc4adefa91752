/*
 * Copies the guild league's part of a server answer into the shared database, mostly into its
 * guildLeague object. Parse goes through the answer section by section; a section that is absent
 * leaves the state of earlier answers in place, so a partial answer is enough. The schedule it
 * stores is what GetCurrentPhase reads, and the bracket's ids become guild rows by lookup in the
 * saved preliminary ranking. TakeFinishedRanking is a separate step, to be run once that ranking
 * has been parsed.
 */
using static Project.GuildLeague;

namespace Project;

/// <summary>The guild league as the server reports it, and where in its fortnight it stands.</summary>
public static partial class GuildLeagueHelper
{
    public static void Parse(Database database, JsonMap data)
    {
        var league = database.guildLeague;
        if (data.TryGet(CURRENT_GUILD_LEAGUE, out JsonMap schedule))
            ParseSchedule(schedule, league);
        ParseBracket(data, league);
        data.Read(LAST_GUILD_LEAGUE_CHAMPION, ref league.lastChampion);
        data.Read(GUILD_LEAGUE_BETS, ref league.betAnalytics);
        data.Read(OPPONENTS, ref league.opponentChllanges);
        // The own power is computed from the database and set again after each read, so changed
        // troops must be parsed beforehand, as ApplyClaim does.
        if (data.Read(SELF, ref league.selfChallenge))
            league.selfChallenge!.power = InventoryHelper.CalculateUsingFormationPower(database);
        // The records are filed under recordGroupTemp, which must still hold the match asked for;
        // SelectMatch reads them back by that number.
        if (data.TryGet(LEAGUE_RECORD, out List<JsonMap> records))
            league.battleRecords[league.recordGroupTemp] = records.ConvertAll(ConvertToBattleRecord);
        if (data.TryGet(GUILD_LEAGUE, out JsonMap own))
            ParsePlayerState(own, league);
        if (data.TryGet(GUILD_LEAGUE_RESULT_HISTORY, out List<JsonMap> results))
            league.resultHistories = results.ConvertAll(ConvertToResultHistory);
        if (data.TryGet(GUILD_LEAGUE_ATK_FORMATIONS, out List<JsonMap> attack))
            database.battle.guildLeagueAtkFormations = attack.ConvertAll(BattleHelperHotfix.ParseBattleFormation);
        if (data.TryGet(GUILD_LEAGUE_DEF_FORMATIONS, out List<JsonMap> defence))
            database.battle.guildLeagueDefFormations = defence.ConvertAll(BattleHelperHotfix.ParseBattleFormation);
    }

    private static void ParseSchedule(JsonMap schedule, GuildLeague league)
    {
        league.maintenance = schedule.Bool("maintenance");
        league.serial = schedule.Int("serial");
        league.begin = UserDataHelper.ParseTimeFormat(schedule.Text("begin"));
        // Range takes a start and a count, so 1 and 4 give phases 1 to 4. Index 0 is thus the
        // preliminary, and GetCurrentPhase adds Preliminary back to the index it finds.
        league.phases =
        [
            .. Enumerable
                .Range(Preliminary, Final)
                .Select(phase => new[] { Moment($"start_{phase}"), Moment($"end_{phase}") }),
        ];
        league.lastPhaseMaintenanceEnd = Moment("end_4_maintenance");

        // A moment is a weekday and time without a date; the weeks counted from begin decide
        // whether it falls in a league week.
        Time Moment(string key) => WeeklyTime.Read<Time>(schedule, key);
    }

    /// <summary>
    /// The ranking is taken before the rounds, because ReadRound looks its guilds up there.
    /// </summary>
    private static void ParseBracket(JsonMap data, GuildLeague league)
    {
        if (data.TryGet(GUILD_LEAGUE_PRELIMINARY_HISTORY, out List<JsonMap> ranking))
            league.preliminaryHistories = ranking.ConvertAll(ConvertToLeagueGuildData);
        // An own entry with an empty playfabId means the guild was not ranked, and is stored as
        // null.
        if (data.TryGet(GUILD_LEAGUE_SELF_PRELIMINARY_HISTORY, out JsonMap own))
            league.selfPreliminaryHistory = ConvertToLeagueGuildData(own) is { playfabId: not "" } ranked
                ? ranked
                : null;

        ReadRound(GUILD_LEAGUE_QUARTER, ref league.quarterGuilds, ref league.quarterGuildTemps);
        ReadRound(GUILD_LEAGUE_SEMI_FINALS, ref league.semiFinalsGuilds, ref league.semiFinalsGuildTemps);
        ReadRound(GUILD_LEAGUE_FINAL, ref league.finalGuilds, ref league.finalGuildTemps);
        ReadRound(GUILD_LEAGUE_CHAMPION, ref league.championGuilds, ref league.championGuildTemps);

        // An id missing from the ranking yields null and keeps its place, since MatchGuilds pairs
        // by position: group 5 is semi-final 1 and takes entries 2 and 3.
        void ReadRound(string key, ref List<string> ids, ref List<LeagueGuild?> guilds)
        {
            if (data.Read(key, ref ids))
                guilds = ids.ConvertAll(id => league.preliminaryHistories.Find(guild => guild.playfabId == id));
        }
    }

    /// <summary>
    /// challengeCount counts up to the phase's limit, an empty opponentId means none is chosen, and
    /// challengeRound is a zero-based index into the opponent's defences.
    /// </summary>
    private static void ParsePlayerState(JsonMap own, GuildLeague league)
    {
        league.challengeCount = own.Int("challengeCount");
        league.challengingOpponentId = own.Text("opponentId");
        league.challengeRound = own.Int("challengeRound");
        league.roundResults = own.Get<List<int>>("roundResults");
        league.rewards = own.Get<List<RewardData>>("rewards");
        league.currentBetGroup = own.Int("betGroup");
        league.betHistories = own.Get<List<BetHistory>>("betHistories");
    }

    /// <summary>
    /// SelectFinishedMatch uses a match's position as its group number, so the order must be kept.
    /// </summary>
    private static ResultHistory ConvertToResultHistory(JsonMap week)
    {
        var guilds = week.Get<Dictionary<string, LeagueGuild>>("guilds");
        foreach (var (id, guild) in guilds)
            guild.playfabId = id;
        var matches = week.Maps("histories")
            .ConvertAll(match => new ResultHistoryData
            {
                guild1Id = match.Text("g1"),
                guild2Id = match.Text("g2"),
                winGuildId = match.Text("w"),
                records = match.Maps("r").ConvertAll(ConvertToBattleRecord),
            });
        return new()
        {
            serial = week.Int("serial"),
            histories = matches,
            guilds = guilds,
        };
    }

    /// <summary>
    /// Here "i" is the playfabId and "gi" the guild's id, whereas in the leaderboard's tag "i" is
    /// the guild's id.
    /// </summary>
    private static LeagueGuild ConvertToLeagueGuildData(JsonMap entry) =>
        new()
        {
            playfabId = entry.Text("i"),
            id = entry.Text("gi"),
            name = entry.Text("n"),
            shortName = entry.Text("sn"),
            level = entry.Int("l"),
            badge = entry.Int("b"),
            count = entry.Int("m"),
            point = entry.Int("s"),
            rank = entry.Int("r"),
        };

    private static BattleRecord ConvertToBattleRecord(JsonMap entry) =>
        new()
        {
            opponentId = entry.Text("o"),
            timestamp = entry.Long("t"),
            results = entry.Get<List<int>>("r"),
            selfId = entry.Text("s"),
            guildId = entry.Text("g"),
        };
}

public static partial class GuildLeagueHelper
{
    /// <summary>
    /// Outside the preliminary the ranking shown is the one the server saved when it ended, and the own guild's place
    /// in it is that guild's saved entry, when the guild is still the player's.
    /// </summary>
    public static void TakeFinishedRanking(Database database)
    {
        var league = database.guildLeague;
        // A new list keeps later additions out of preliminaryHistories, though both share the same
        // guild objects.
        league.preliminaryLeagueGuilds = [];
        league.preliminaryLeagueGuilds.AddRange(league.preliminaryHistories);
        var own = database.guild.playerGuildInfo.guildPlayFabId;
        if (league.selfPreliminaryHistory is { } self && (own == "" || self.playfabId != own))
            league.selfPreliminaryHistory = null;
        // The saved list's rank wins over the own entry's; a guild not in the list keeps its own.
        if (
            league.selfPreliminaryHistory is { } kept
            && league.preliminaryHistories.Find(guild => guild.playfabId == kept.playfabId) is { } ranked
        )
            kept.rank = ranked.rank;
        league.selfPreliminaryLeagueGuild = league.selfPreliminaryHistory;
    }
}
