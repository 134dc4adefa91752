/*
 * Answers the league's screens, takes bets on knockout matches, and pays out bets and rank
 * rewards. All of it works on the player's GuildLeagueData. GetGuildLeagueInfos refreshes that
 * state through CheckGuildLeagueReset, which deals the match to bet on; ChooseGuildLeagueBet
 * stakes on it, and ReceiveGuildLeagueBetReward pays once the result history names a winner. Rank
 * rewards wait in the same state until ReceiveGuildLeagueRewards collects them.
 */
namespace Shared;

public static partial class GuildLeague
{
    private const int Illegal = 6000;
    /// <summary>
    /// Counted from the end of the round in which the bet was placed. After that
    /// CheckGuildLeagueReset removes the bet, even one that was won and not collected.
    /// </summary>
    private const int BetLifeSeconds = 21 * Utility.SecondsPerDay;

    /// <summary>A bet stakes this many hours of the idle box's coins.</summary>
    private const float StakeHours = 48;

    private static readonly Refusal WrongGroup = new(Illegal, "組別錯誤 group = {0}");
    private static readonly Refusal NoBracket = new(Illegal, "沒有 {0} 欄位");
    private static readonly Refusal NothingToBetOn = new(Illegal, "指定下注對象不正確");
    private static readonly Refusal NoKnockout = new(Illegal, "非八強以上進行中");
    private static readonly Refusal NoLeagueState = new(Illegal, "沒有公會聯賽資料");
    private static readonly Refusal AlreadyBet = new(Illegal, "已經下注");
    private static readonly Refusal StakeTooHigh = new(Illegal, "所持金額不足下注");

    private static readonly string[] FormationKeys = [Keys.guildLeagueAtkFormations, Keys.guildLeagueDefFormations];

    /// <summary>All that the league's screens show.</summary>
    [Function, Reads(Keys.guildLeague, Keys.guildInfo, KeySets.PvpOpponentBattleData, KeySets.Inventory, Brackets)]
    [ReadsTitle(
        Keys.guildLeaguePreliminaryHistory,
        Keys.guildLeagueChampion,
        Keys.lastGuildLeagueChampion,
        Keys.guildLeagueResultHistory,
        Keys.guildLeagueBets
    )]
    public static async Task GetGuildLeagueInfos(Environment env)
    {
        var (data, phase) = (env.Response.Data, GetCurrentPhase(env));
        AnswerTitle(
            "[]",
            [
                Keys.currentGuildLeague,
                Keys.guildLeaguePreliminaryHistory,
                .. Rounds.Select(round => round.BracketKey),
                Keys.guildLeagueChampion,
                Keys.guildLeagueResultHistory,
            ]
        );
        AnswerTitle("{}", [Keys.lastGuildLeagueChampion, Keys.guildLeagueBets]);
        data[Keys.guildLeague] = CheckGuildLeagueReset(env);
        // The guild's own row is written when the preliminary is settled, so while one is running
        // a stored row would belong to an earlier league.
        if (phase != Preliminary)
        {
            var guild = env.IsJoinedGuild()
                ? await Players.Read(Guild.GetGuildPlayFabId(env), Keys.guildLeaguePreliminaryHistory)
                : [];
            data["guildLeagueSelfPreliminaryHistory"] = guild.Load<GuildLeagueHistory>(
                Keys.guildLeaguePreliminaryHistory
            );
        }

        // The list pattern matches when at least one key is missing. Defaults are stored for the
        // missing keys alone, so a formation that the player has set is not overwritten.
        if (
            phase >= Preliminary
            && env.IsJoinedGuild()
            && FormationKeys.Where(key => !env.HasUserReadOnlyData(key)).ToList() is [_, ..] missing
        )
        {
            var formations = Utility.ConvertDefaultGuildLeagueFormations(env.userReadOnlyData, env.Inventory());
            missing.ForEach(key => env.Store(key, formations));
        }
        // Runs after the defaults are stored, so that they are part of the answer.
        foreach (var key in FormationKeys)
            data[key] = env.Text(key, "[]");

        // Puts a key in the answer even when there is no title data for it, with an empty list or
        // object that suits its shape.
        void AnswerTitle(string absent, List<string> keys) =>
            keys.ForEach(key => data[key] = env.TryGetTitleData(key, out var text) ? text : absent);
    }

    [Function, Reads(Brackets)]
    public static async Task GetGuildLeagueBattleRecords(Environment env)
    {
        // Groups run through all rounds: 0 to 3 are the quarter-finals, 4 and 5 the semi-finals, 6
        // the final. Any other number is refused.
        var group = env.Payload.Int(Keys.group);
        var round = Array.Find(Rounds, round => round.Holds(group)) ?? throw WrongGroup.With(group).Exception();
        // Group 5 starts at 2 * (5 - 4) = 2, so entries 2 and 3 are its pair. Skip and Take do not
        // fail on a short bracket but give fewer than two guilds, which is refused next.
        var pair = Bracket(env, round).Skip(round.Position(group)).Take(2).ToList();
        NoBracket.With(round.BracketKey).When(pair.Count < 2);
        env.Response.Data["leagueRecord"] = GetCurrentBattleRecords(
            [await GuildAccount.Load(pair[0]), await GuildAccount.Load(pair[1])],
            round.Kind
        );
    }

    /// <summary>Stakes coins on one of the two guilds of the match that the player was dealt.</summary>
    [
        Function,
        Reads(Keys.guildLeague, Keys.superCoinStage, KeySets.Rewards, Brackets),
        ReadsTitle(Keys.guildLeagueBets)
    ]
    public static async Task ChooseGuildLeagueBet(Environment env)
    {
        var (index, league) = (env.Payload.Int(Keys.index), Schedule(env));
        NothingToBetOn.Unless(index is 0 or 1);
        // Between phases and in the preliminary there is no round, so no bet is taken.
        var round = RoundOf(GetCurrentPhase(env)) ?? throw NoKnockout.Exception();
        var state = env.Find<GuildLeagueData>(Keys.guildLeague) ?? throw NoLeagueState.Exception();
        // The serial is part of the comparison because group numbers come round again in each
        // league.
        AlreadyBet.When(
            state.betHistories.Exists(bet =>
                (bet.serial, bet.group, bet.index) == (league.serial, state.betGroup, index)
            )
        );
        // Also catches a betGroup that does not belong to the running round. Group 3 in the final
        // gives position 2 * (3 - 6) = -6, where ElementAtOrDefault finds nothing, and the bet is
        // refused before any coins are paid.
        if (
            Bracket(env, round).ElementAtOrDefault(round.Position(state.betGroup) + index)
            is not { Length: > 0 } guildId
        )
            throw NothingToBetOn.Exception();

        var stake = Stake(env);
        await env.Pay(Keys.CO, stake, StakeTooHigh);
        // The guild and the amount are kept with the bet: the payout compares this guild with the
        // winner, and the stake could not be worked out again once the player's stage or streak
        // has changed.
        state.betHistories.Add(
            new()
            {
                serial = league.serial,
                group = state.betGroup,
                index = index,
                guildId = guildId,
                amount = stake,
                expireTime = Utility.ConvertToTimestamp(
                    RaceTrial.GetNextTime(env.ServerNow(), Window(league, round.Phase).End),
                    BetLifeSeconds
                ),
            }
        );
        env.Publish(Keys.guildLeague, state);

        // Counts bets, not coins, per guild over all players. The counts are emptied when a
        // round's results are saved.
        var counts = env.FindTitle<Dictionary<string, int>>(Keys.guildLeagueBets) ?? [];
        counts[guildId] = counts.GetValueOrDefault(guildId) + 1;
        env.SetTitleData(Keys.guildLeagueBets, Documents.ToText(counts));
        env.Response.Data[Keys.guildLeagueBets] = counts;
    }

    /// <summary>Settles the newest open bet whose match has been decided.</summary>
    [Function, Reads(Keys.guildLeague, KeySets.Rewards), ReadsTitle(Keys.guildLeagueResultHistory)]
    public static void ReceiveGuildLeagueBetReward(Environment env)
    {
        var leagues = env.FindTitle<List<GuildLeagueResultHistory>>(Keys.guildLeagueResultHistory) ?? [];
        var state = env.Load<GuildLeagueData>(Keys.guildLeague);
        // FindLast takes the newest bet, and one call settles one bet. Bets whose match has no
        // winner yet are passed over, so they do not block older ones.
        if (
            state.betHistories.FindLast(bet => bet.status != Ladders.Received && !string.IsNullOrEmpty(Winner(bet))) is
            { } decided
        )
        {
            // A lost bet earns nothing but is marked as well, so the next call moves on to
            // another. The cast drops fractions: a product of 151.5 pays 151.
            if (Winner(decided) == decided.guildId)
                env.Earn(Keys.CO, (long)(parameter.id_guild_bet_multiplier.value_float * decided.amount));
            decided.status = Ladders.Received;
        }
        env.Publish(Keys.guildLeague, state);

        // Null when the bet's league is not in the history, which keeps the last two leagues. A
        // match not yet decided has no winner either, and both cases leave the bet open.
        string? Winner(GuildLeagueBet bet) =>
            leagues.Find(league => league.serial == bet.serial)?.histories[bet.group].winGuildId;
    }

    /// <summary>Collects the rank rewards of the leagues named by their serials. What is not due is passed over.</summary>
    [Function, Reads(Keys.guildLeague, KeySets.Rewards)]
    public static async Task ReceiveGuildLeagueRewards(Environment env)
    {
        var named = env.Payload.List<string>("receiveIds");
        var state = env.Load<GuildLeagueData>(Keys.guildLeague);
        // A league can leave two rewards under one serial, for the preliminary and for the final.
        // Naming the serial collects both.
        foreach (
            var earned in state.rewards.Where(earned =>
                earned.status == 0 && env.Now < earned.expireTime && named.Contains($"{earned.serial}")
            )
        )
        {
            await env.GrantAll(earned.rankRewards);
            earned.status = Ladders.Received;
        }
        env.Publish(Keys.guildLeague, state);
    }

    private static int Stake(Environment env)
    {
        // Uses the first idle row whose stage range holds the player's current stage. Outside all
        // ranges the stake is 0.
        if (
            idle
                .ids.Select(idle.Row)
                .FirstOrDefault(row => env.GetCurrentStage().IsWithin(row.min_stage, row.max_stage))
            is not { } range
        )
            return 0;
        // The pattern needs at least three numbers and takes the larger of the first and third.
        // Shorter or missing data counts as no streak.
        var streak = env.Find<SuperCoinStage>(Keys.superCoinStage) is { data: [var current, _, var best, ..] }
            ? Math.Max(current, best)
            : 0;
        var bonus =
            parameter.id_idle_box_victory_add_coin.value_float
            * Math.Min(streak, parameter.id_idle_box_victory_add_max.Int());
        // With 100 coins in the row, 2 added per victory, a streak of 7 and a cap of 5, the stake
        // is (100 + 5 * 2) * 48 = 5280.
        return (int)((range.coin + bonus) * StakeHours);
    }

    /// <summary>The attacks of a match's two guilds on each other, newest first.</summary>
    private static List<GuildLeagueRecordReturn> GetCurrentBattleRecords(GuildAccount[] guilds, string leagueKey) =>
        [
            .. from guild in guilds
            from attacker in guild.Owners(leagueKey)
            let record = guild.Data.Load<GuildLeagueRecord>(GuildAccount.Key(attacker, leagueKey))
            orderby record.timestamp descending
            select new GuildLeagueRecordReturn
            {
                // The guild is the attacker's, and the results are seen from his side. Decide
                // relies on both to tell which guild a result counts for.
                selfId = attacker,
                guildId = guild.Id,
                opponentId = record.opponentId,
                timestamp = record.timestamp,
                results = record.results,
            },
        ];
}
