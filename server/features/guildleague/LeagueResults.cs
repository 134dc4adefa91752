/*
 * Closes each phase of the league in two steps. A save task decides the results and writes them to
 * title data, where the winners of one round become the bracket of the next; settle tasks then run
 * per account, reset the battle state and leave rewards. The save must come first, because
 * settling reads the brackets and the champion that it wrote. ResultHistories holds what was
 * already drawn or decided for the current serial, which lets a save task be repeated without
 * changing a result.
 */
using Newtonsoft.Json.Linq;

namespace Shared;

// The end of each phase: first its results are decided and kept, then each account that took part is settled.
public static partial class GuildLeague
{
    /// <summary>The name under which a round's result lists the players to settle.</summary>
    public const string MembersToSettle = "GuildLeagueMembers";

    private const int RecordedGuilds = 50;
    /// <summary>
    /// Eight guilds make 4 + 2 + 1 = 7 matches, one fewer than the guilds, which is how many
    /// entries ResultHistories makes.
    /// </summary>
    private const int BracketSize = 8;
    private const int LeaguesKept = 2;
    private const string WinningCount = "winningCount";

    /// <summary>
    /// Best place first, since a guild stays listed in every bracket it reached and the first match
    /// counts. The losing finalist is in three of the lists and gets 2, a losing semi-finalist gets
    /// 3 and a guild beaten in the quarter-finals gets 5. A guild in none of them gets -1.
    /// </summary>
    private static readonly (string ListKey, int Rank)[] FinalRanks =
    [
        (Keys.guildLeagueChampion, 1),
        (Keys.guildLeagueFinal, 2),
        (Keys.guildLeagueSemiFinals, 3),
        (Keys.guildLeagueQuarter, 5),
    ];

    /// <summary>
    /// Keeps the preliminary's ranking and draws the bracket. With too few guilds there are no knockout rounds. A league's
    /// bracket is drawn once: its matches and bets go by it, so a second run keeps it.
    /// </summary>
    [Function(Caller.Task)]
    public static async Task TaskGuildLeaguePreliminarySaveHistory(FunctionCall call)
    {
        // The ranking is written on each run, even when the bracket has already been drawn.
        var rows = (await Leaderboards.Top(GuildAccount.LeagueBoard, RecordedGuilds)).ConvertAll(convertToHistory);
        await TitleStore.Write(Keys.guildLeaguePreliminaryHistory, rows);

        var (leagues, _, isDrawn) = await ResultHistories();
        if (isDrawn)
            return;
        // The first eight are shuffled, so their rank does not decide who meets whom. With fewer
        // than eight an empty list is written, which also clears the bracket of the league before.
        await TitleStore.Write(
            Keys.guildLeagueQuarter,
            rows.Count < BracketSize ? [] : rows.Take(BracketSize).Select(row => row.i).Shuffle()
        );
        // This entry marks the bracket as drawn, so it is written after the bracket. If the
        // bracket's write fails, the next run draws again.
        await WriteResultHistories(leagues);
    }

    [Function(Caller.Task)]
    public static Task<TaskRuntimeResult> TaskGuildLeagueQuarterSaveHistory(FunctionCall call) =>
        guildLeagueSaveHistory(Rounds[0], settles: Rounds[0]);

    [Function(Caller.Task)]
    public static Task<TaskRuntimeResult> TaskGuildLeagueSemiFinalsSaveHistory(FunctionCall call) =>
        guildLeagueSaveHistory(Rounds[1], settles: Rounds[1]);

    /// <summary>Crowns the champion. All eight guilds are then due their final reward.</summary>
    [Function(Caller.Task)]
    public static async Task<TaskRuntimeResult> TaskGuildLeagueFinalSaveHistory(FunctionCall call)
    {
        // Decides the one match of the final but lists the members of all quarter-final guilds.
        var result = await guildLeagueSaveHistory(Rounds[2], settles: Rounds[0]);
        // Matches a list of exactly one guild. When no final was played the list is empty, and the
        // last champion's record stays.
        if (await Listed(Keys.guildLeagueChampion) is [var championId])
        {
            var tags = await Players.Tags(championId);
            var (id, shown) = (GroupIdOf(tags), Guild.Display(tags));
            // Counts titles in a row. If the record says serial 7 with a count of 2 and the same
            // guild wins league 8, the count becomes 3, and running again for league 8 leaves it
            // at 3. Another guild starts at 1.
            var previous = new Payload(await TitleStore.Find<JObject>(Keys.lastGuildLeagueChampion) ?? []);
            var serial = (await TitleStore.Get<CurrentGuildLeague>(Keys.currentGuildLeague)).serial;
            // The league that the record names already counts, when this is its final run again.
            var winningCount =
                previous.Text(Keys.id) != id ? 1
                : previous.Int(nameof(serial)) == serial ? previous.Int(WinningCount)
                : previous.Int(WinningCount) + 1;
            await TitleStore.Write(
                Keys.lastGuildLeagueChampion,
                new
                {
                    id,
                    shown.name,
                    shown.shortName,
                    shown.badge,
                    winningCount,
                    serial,
                }
            );
        }
        return result;
    }

    [Function(Caller.Task)]
    public static Task TaskGuildLeagueSettlePreliminary(FunctionCall call) =>
        guildLeagueSettle(call.PlayerId, Preliminary);

    [Function(Caller.Task)]
    public static Task TaskGuildLeagueSettleQuarter(FunctionCall call) =>
        guildLeagueSettle(call.PlayerId, Rounds[0].Phase);

    [Function(Caller.Task)]
    public static Task TaskGuildLeagueSettleSemiFinals(FunctionCall call) =>
        guildLeagueSettle(call.PlayerId, Rounds[1].Phase);

    [Function(Caller.Task)]
    public static Task TaskGuildLeagueSettleFinal(FunctionCall call) => guildLeagueSettle(call.PlayerId, FinalPhase);

    public static GuildLeagueHistory convertToHistory(PlayerLeaderboardEntry entry)
    {
        // Takes everything from the leaderboard entry and its profile, so a ranking of 50 guilds
        // needs no further reads. Position counts from 0 and is stored as a rank from 1.
        var (account, shown) = (entry.Profile, Guild.Display(entry.Profile.Tags));
        return new()
        {
            i = entry.PlayFabId,
            gi = GroupIdOf(account.Tags),
            n = shown.name,
            sn = shown.shortName,
            b = shown.badge,
            l = Guild.GetGuildLevel(account.Statistic(Keys.GuildExp)),
            m = account.Statistic(Keys.GuildPopulation),
            s = entry.StatValue,
            r = entry.Position + 1,
        };
    }

    private static string GroupIdOf(List<TagModel> tags) => $"{GuildAccount.Tag(tags).GetValueOrDefault("i")}";

    private static async Task<List<string>> Listed(string titleKey) =>
        await TitleStore.Find<List<string>>(titleKey) ?? [];

    /// <summary>Decides a round's matches, and lists the members of the guilds in the bracket of <paramref name="settles"/>.</summary>
    private static async Task<TaskRuntimeResult> guildLeagueSaveHistory(Round round, Round settles)
    {
        // The running entry is the same object that stands in the list of leagues, so what is
        // decided below is saved with that list.
        var (leagues, running, _) = await ResultHistories();
        List<string> winners = [];
        // A guild without a partner is left out. An empty bracket gives no matches, and the empty
        // winners list written below empties the next bracket in turn.
        foreach (var pair in (await Listed(round.BracketKey)).Chunk(2).Where(pair => pair.Length == 2))
        {
            // One winner is added per pair, so their count is the match's place in the round: the
            // second semi-final is 4 + 1 = 5.
            var group = round.FirstGroup + winners.Count;
            // Bets are paid on a result, so it is never decided again.
            if (string.IsNullOrEmpty(running.histories[group].winGuildId))
                running.histories[group] = Decide(
                    await GuildAccount.Load(pair[0]),
                    await GuildAccount.Load(pair[1]),
                    round
                );
            // Winners keep the order of their matches, so those of groups 0 and 1 stand first in
            // the next bracket and meet in group 4.
            winners.Add(running.histories[group].winGuildId);
            foreach (var guildId in pair)
                running.guilds.TryAdd(guildId, Guild.Display(await Players.Tags(guildId)));
        }
        await TitleStore.Write(round.WinnersKey, winners);
        await WriteResultHistories(leagues);
        // The counts belong to the round just decided, and betting on the next one starts from
        // none.
        await TitleStore.Write(Keys.guildLeagueBets, "{}");

        List<string> members = [];
        foreach (var guildId in await Listed(settles.BracketKey))
            members.AddRange((await GuildAccount.Load(guildId)).MemberIds);
        return new() { sharedDatas = { [MembersToSettle] = members } };
    }

    /// <summary>The matches of the kept leagues, and those of the running one, which are made when its bracket is drawn.</summary>
    private static async Task<(
        List<GuildLeagueResultHistory> Leagues,
        GuildLeagueResultHistory Running,
        bool IsDrawn
    )> ResultHistories()
    {
        // An entry with the current serial means that the bracket has been drawn. Without one a
        // new entry with seven undecided matches is returned, but it is stored only when the
        // caller writes the list.
        var serial = (await TitleStore.Get<CurrentGuildLeague>(Keys.currentGuildLeague)).serial;
        var leagues = await TitleStore.Find<List<GuildLeagueResultHistory>>(Keys.guildLeagueResultHistory) ?? [];
        if (leagues.Find(league => league.serial == serial) is { } running)
            return (leagues, running, true);
        running = new()
        {
            serial = serial,
            histories = [.. Enumerable.Range(0, BracketSize - 1).Select(_ => new GuildLeagueResultHistoryData())],
        };
        return ([.. leagues, running], running, false);
    }

    /// <summary>
    /// Sorted by serial so that the newest two remain. Bets on a league that drops out can no
    /// longer find their winner.
    /// </summary>
    private static Task WriteResultHistories(List<GuildLeagueResultHistory> leagues) =>
        TitleStore.Write(Keys.guildLeagueResultHistory, leagues.OrderBy(league => league.serial).TakeLast(LeaguesKept));

    /// <summary>Each round fought is a point for the guild that won it. A tie goes to the higher guild points, then to a coin.</summary>
    private static GuildLeagueResultHistoryData Decide(GuildAccount first, GuildAccount second, Round round)
    {
        GuildAccount[] guilds = [first, second];
        var records = GetCurrentBattleRecords(guilds, round.Kind);
        // A result of 0 is a win for the attacker, so a guild scores with its own zeros and with
        // the other guild's non-zeros. If the first guild's attacks gave 0 and 1 and the second's
        // gave 1, the first has 2 points and the second 1. Tuples compare wins before guild
        // points, and MaxBy keeps the first of equals, so the shuffle settles a full tie. With no
        // battles at all the guild points decide.
        var winner = guilds
            .Shuffle()
            .MaxBy(guild =>
                (
                    records.Sum(record =>
                        record.results.Count(result => (result == 0) == (record.guildId == guild.Id))
                    ),
                    guild.Points
                )
            )!;
        return new()
        {
            guild1Id = first.Id,
            guild2Id = second.Id,
            winGuildId = winner.Id,
            records = records,
        };
    }

    private static async Task guildLeagueSettle(string currentPlayerId, int currentPhase)
    {
        var env = await Utility.GetEnvironment(
            currentPlayerId,
            Brackets,
            KeySets.Title + Keys.guildLeagueChampion,
            Keys.guild,
            Keys.guildInfo,
            Keys.guildLeague,
            Keys.highestPower,
            Keys.guildLeaguePreliminaryHistory
        );
        // An account with guildInfo is settled as a player in all phases. A guild account has
        // something to keep only after the preliminary, and is otherwise left alone.
        if (env.HasUserReadOnlyData(Keys.guildInfo))
            await SettleMember(env, currentPhase);
        else if (currentPhase == Preliminary && env.HasUserReadOnlyData(Keys.guild))
            await KeepOwnRow(env);
        // The steps above change the environment in memory, and this upload saves them.
        await env.UploadDirtyData();
    }

    private static async Task KeepOwnRow(Environment guild)
    {
        // A guild that is not on the board, or stands below 0, loses its old row, which would
        // otherwise pass for this league's.
        if (await Leaderboards.Entry(GuildAccount.LeagueBoard, guild.playFabId) is { StatValue: >= 0 } entry)
            guild.Store(Keys.guildLeaguePreliminaryHistory, convertToHistory(entry));
        else
            guild.RemoveUserReadOnlyData(Keys.guildLeaguePreliminaryHistory);
    }

    private static async Task SettleMember(Environment env, int phase)
    {
        // The counters and the opponent belong to the phase that has ended. Left in place, a
        // used-up challengeRound would bar the player from the next round.
        var (state, guildId) = (env.Load<GuildLeagueData>(Keys.guildLeague), Guild.GetGuildPlayFabId(env));
        (state.challengeCount, state.challengeRound, state.roundResults) = (0, 0, []);
        DropOpponent(state);
        if (phase == Preliminary)
        {
            // The rank is the guild's, so its members get the same place whatever their own
            // points.
            if (
                guildId != ""
                && await Leaderboards.Entry(GuildAccount.LeagueBoard, guildId) is { StatValue: >= 0 } entry
            )
                GrantReward(env, state, phase, "initial", entry.Position + 1);
            // Members of the bracket's guilds start again with 0 points and renewed power, and all
            // others leave both boards until they are entered again.
            await (
                Bracket(env, Rounds[0]).Contains(guildId)
                    ? Enter(env.playFabId, env.Int(Keys.highestPower))
                    : ExitLeague(env.playFabId)
            );
        }
        else
            state.challengeResetTime = state.opponentResetTime = env.NextReset;
        if (phase == FinalPhase)
            GrantReward(
                env,
                state,
                phase,
                "top8",
                FinalRanks
                    .Where(place => env.FindTitle<List<string>>(place.ListKey)?.Contains(guildId) == true)
                    .Select(place => place.Rank)
                    .FirstOrDefault(-1)
            );
        env.Store(Keys.guildLeague, state);
    }

    /// <summary>Leaves the reward for a rank to be collected, once a league and phase.</summary>
    private static void GrantReward(Environment env, GuildLeagueData state, int phase, string bandType, int place)
    {
        var serial = Schedule(env).serial;
        // Nothing is left when no band holds the rank. The serial and phase together mark a reward
        // as given, so settling an account twice adds no second one, while the preliminary and the
        // final of one league can both leave theirs.
        if (
            Array.Find(guild_rank_reward.Group(Keys.type, bandType), row => place.IsWithin(row.min_rank, row.max_rank))
                is { } band
            && !state.rewards.Exists(earned => (earned.serial, earned.phase) == (serial, phase))
        )
            state.rewards.Add(
                new()
                {
                    serial = serial,
                    phase = phase,
                    rank = place,
                    rankRewards = band.reward,
                    expireTime = env.ThisHour() + Ladders.RewardLifeSeconds,
                }
            );
    }
}
