/*
 * Fills a database with a made-up league so that its views have something to draw. Knockout lays
 * the base: schedule, eight guilds, bracket, own guild and last result, all timed from the
 * server's clock at the call. BetDecided, Battles and Rewards each run it first, then add their
 * own bets, battle records or rewards. Knockout leaves those three alone, so what one scene added
 * stays in the same database when another follows.
 */
namespace Project;

/// <summary>A league in its quarter-finals with the player's guild among the eight, for the pictures of its views.</summary>
static class GuildLeagueSamples
{
    /// <summary>
    /// The order counts: a name's index gives its guild's id, badge, rank and points, and its slot
    /// in the bracket. Each name needs at least four characters for the short name cut from it.
    /// </summary>
    static readonly string[] Names =
    [
        "Rowan Hall",
        "Order of Quills",
        "Marchwardens",
        "Ember Vanguard",
        "Silver Thistle",
        "Northgate Lances",
        "Hollow Oak Ring",
        "Stormcrow Band",
    ];

    public static void Knockout(Database database)
    {
        var (league, now) = (database.guildLeague, UserDataHelper.ServerNow(database));
        // A time keeps only the weekday, so the offsets must stay within one week; -2 to 2 gives
        // five different days.
        GuildLeague.Time At(int days, int hour, int minute) =>
            new()
            {
                day = now.AddDays(days).DayOfWeek,
                hour = hour,
                minute = minute,
            };
        league.begin = now.Date.AddDays(-2);
        league.serial = 2;
        league.maintenance = false;
        // Fresh, so that the view keeps this league rather than asking for the real one.
        league.checkInfoCooldownTimestamp = Clock.UtcNow;
        // The second pair covers today, so the quarter-finals run at whatever hour this is called.
        league.phases =
        [
            [At(-2, 0, 0), At(-1, 23, 59)],
            [At(0, 0, 0), At(0, 23, 59)],
            [At(1, 0, 0), At(1, 23, 59)],
            [At(2, 0, 0), At(2, 22, 59)],
        ];
        league.lastPhaseMaintenanceEnd = At(2, 23, 30);
        // Index 3, for example, becomes guild-3 with level 4, 59 points and rank 4.
        league.preliminaryHistories =
        [
            .. Names.Select(
                (name, index) =>
                    new GuildLeague.LeagueGuild
                    {
                        playfabId = $"guild-{index}",
                        id = $"{index}",
                        name = name,
                        shortName = name[..4].ToUpperInvariant(),
                        badge = index + 1,
                        level = 5 - index / 2,
                        count = 20 + index,
                        point = 80 - 7 * index,
                        rank = index + 1,
                    }
            ),
        ];
        league.preliminaryLeagueGuilds = [.. league.preliminaryHistories];
        league.selfPreliminaryLeagueGuild = league.selfPreliminaryHistory = league.preliminaryHistories[0];
        // Both ids must match, or IsFresh fails despite the new stamp and the league is requested.
        database.guild.playerGuildInfo.guildPlayFabId = league.checkInfoGuildId = "guild-0";
        league.quarterGuilds = [.. league.preliminaryHistories.Select(guild => guild.playfabId)];
        league.quarterGuildTemps = [.. league.preliminaryHistories];
        league.currentBetGroup = 0;
        league.betAnalytics = new() { ["guild-0"] = 7, ["guild-1"] = 3 };
        // One round fought and won (0 is a win), so the bracket offers to prepare round 2.
        league.challengeRound = 1;
        league.roundResults = [0];
        // A match's position is its group number, by which SetLastResult looks it up. Group 5, for
        // example, pairs guild-2 with guild-3, and its odd number lets the second win.
        league.resultHistories =
        [
            new()
            {
                serial = 1,
                histories =
                [
                    .. Enumerable
                        .Range(0, 7)
                        .Select(group => new GuildLeague.ResultHistoryData
                        {
                            guild1Id = $"guild-{group % 4 * 2}",
                            guild2Id = $"guild-{group % 4 * 2 + 1}",
                            winGuildId = $"guild-{group % 4 * 2 + group % 2}",
                        }),
                ],
                guilds = league.preliminaryHistories.ToDictionary(guild => guild.playfabId),
            },
        ];
    }

    public static void BetDecided(Database database)
    {
        Knockout(database);
        var expires = UserDataHelper.ServerSeconds(database) + 20 * 86400;
        database.guildLeague.betHistories =
        [
            new()
            {
                serial = 1,
                group = 6,
                index = 0,
                guildId = "guild-0",
                amount = 12_000,
                expireTime = expires,
            },
        ];
    }

    public static void Battles(Database database)
    {
        Knockout(database);
        var league = database.guildLeague;
        var now = UserDataHelper.ServerSeconds(database);
        league.recordShowGuild1 = league.quarterGuildTemps[0];
        league.recordShowGuild2 = league.quarterGuildTemps[1];
        // Counted by RoundWins, guild-0 leads 4 to 1: it takes two of three rounds attacking, then
        // both while defending, where a 1 goes to the defender.
        league.recordShowRecords =
        [
            new()
            {
                selfId = database.account.playFabId,
                opponentId = database.account.playFabId,
                guildId = "guild-0",
                timestamp = now - 3 * 3600,
                results = [0, 1, 0],
            },
            new()
            {
                selfId = database.account.playFabId,
                opponentId = database.account.playFabId,
                guildId = "guild-1",
                timestamp = now - 5400,
                results = [1, 1],
            },
        ];
    }

    public static void Rewards(Database database)
    {
        Knockout(database);
        // Just under five days remain when the cell is filled; it cuts that to 4 and adds 1,
        // showing 5.
        var expires = UserDataHelper.ServerSeconds(database) + 5 * 86400;
        string[] paid = [.. Sheet.guild_rank_reward.All[0].reward];
        // One reward still to claim (status 0) and one received (status 1), so both states of the
        // cell appear.
        database.guildLeague.rewards =
        [
            new()
            {
                serial = 1,
                phase = 1,
                status = 0,
                rank = 1,
                rankRewards = paid,
                expireTime = expires,
            },
            new()
            {
                serial = 1,
                phase = 4,
                status = 1,
                rank = 2,
                rankRewards = paid,
                expireTime = expires,
            },
        ];
    }
}
