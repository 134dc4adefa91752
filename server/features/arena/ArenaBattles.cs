/*
 * Runs the arena's battles and the daily challenges that pay for them. GetArenaOpponents refills
 * the challenge record and lists contenders, ChooseArenaOpponent shows one defence, and StartArena
 * notes the beginning that EndArena checks. EndArena spends the challenges, moves points between
 * both players, writes the two sides' statistics and records, and rewards a win. BuyChallengeCount
 * adds to the same ArenaChallengeData record, whose buyCount sets the next price.
 */
namespace Shared;

public static partial class Season
{
    private const string ArenaStage = "300001";
    private const int DailyChallenges = 20;
    /// <summary>
    /// Added to the daily 20 when the season pass is paid, which makes 30.
    /// </summary>
    private const int PassChallenges = 10;
    private const int AlwaysUnlocked = -2;
    /// <summary>
    /// Needs its own test, since a plain comparison would let any score of -1 or more pass.
    /// </summary>
    private const int NeverUnlocked = -1;

    private static readonly Refusal Closed = new(10150, "伺服器維護中");
    private static readonly Refusal WrongRate = new(1015, "錯誤的倍率 rate: {0}");
    private static readonly Refusal RateLocked = new(1015, "歷史最高分不滿足高倍率解鎖條件 rate: {0} score: {1}");
    private static readonly Refusal NoChallenges = new(1015, "可挑戰次數不足");
    private static readonly Refusal WrongCount = new(1037, "欲購買挑戰次數不正確");
    private static readonly Refusal NoneForSale = new(1037, "可購買賽季挑戰次數不足");
    private static readonly Refusal ChallengesTooDear = new(1037, "購買賽季挑戰次數寶石不足");

    /// <summary>Offers opponents, and refills the challenges once the day has turned.</summary>
    [Function, Shared, Reads(KeySets.ArenaSeason, Keys.arenaChallengeData)]
    public static async Task GetArenaOpponents(Environment env)
    {
        var daily = DailyChallenges + (GetSeasonPass(env).paid ? PassChallenges : 0);
        // The stored time is the reset at which the record lapses. The record is replaced whole,
        // so neither unused challenges nor buyCount carries over.
        if (env.Load<ArenaChallengeData>(Keys.arenaChallengeData).time <= env.Now)
            env.Store(Keys.arenaChallengeData, new ArenaChallengeData { count = daily, time = env.NextReset });
        env.Response.Data[Keys.arenaChallengeData] = env.Load<ArenaChallengeData>(Keys.arenaChallengeData);

        var standing = await Standing.Of(env);
        // On the arena board, entries with a value of 0 are filled in before the search uses the
        // board. Master entries pass unchanged.
        var board = standing.Repaired(
            await Leaderboards.Around(standing.Board, env.playFabId, Matchmaking.BoardWindow)
        );
        var search = new Matchmaking(
            env,
            PowerType.Arena,
            env.StatisticName(Keys.Power),
            env.StatisticName(Keys.Arena),
            env.StatisticName(Keys.MasterLeague)
        );
        // Positions count from 0, so this branch takes the first TopRanks places of the master
        // board. Everyone else is matched by score.
        var found = await (
            standing.IsMaster && standing.Entry.Position < Matchmaking.TopRanks
                ? search.Neighbours(board)
                : search.Bands(board, standing.Entry.StatValue)
        );
        env.Response[Keys.opponents] = found.ConvertAll(contender => contender.ToRow());
    }

    [Function, Shared]
    public static async Task ChooseArenaOpponent(Environment env) =>
        (env.Response.Data[Keys.battleId], env.Response.Data[Keys.opponent]) = (
            "",
            await Refusal.OnNamedAccount(() => Opponent(env.Payload.Text(Keys.id)), Keys.id)
        );

    /// <summary>A player's defence as it fights.</summary>
    public static async Task<PvpOpponent> Opponent(string playerId, PvpOpponentType type = PvpOpponentType.Standard)
    {
        var player = ProfileSummary.Of(await Players.Profile(playerId));
        var opponent = new PvpOpponent { id = playerId }.ListedAs(player);
        // Fills the opponent passed in; the method returns that same object.
        await Utility.GetPvpOpponentBattleData(
            await Players.Read(playerId, KeySets.PvpOpponentBattleData),
            opponent,
            type
        );
        return opponent;
    }

    /// <summary>Notes when the battle began: it is paid for at its end.</summary>
    [Function, Reads(Keys.battleStart)]
    public static void StartArena(Environment env) => BattleClaims.Begin(env, nameof(StartArena));

    /// <summary>Settles a battle. At rate 2 it counts double in every respect.</summary>
    [
        Function,
        Reads(
            KeySets.Duel,
            Keys.battleStart,
            KeySets.ArenaSeason,
            KeySets.HardStage,
            Keys.arenaHistory,
            Keys.arenaChallengeData,
            Keys.arenaHighestScore,
            Keys.seasonRevenge,
            Keys.rankPointUnlocks
        )
    ]
    public static async Task EndArena(Environment env)
    {
        // The rate comes from the client and multiplies points, missions and rewards below, so
        // UseChallenges checks it before anything else uses it.
        var rate = env.Payload.Int(Keys.rate);
        UseChallenges(env, rate);
        Duel.CheckReport(env, nameof(StartArena));
        var defenderId = Duel.OpponentId(env);
        var defenderData = await Players.Read(
            defenderId,
            Keys.arenaHistory,
            Keys.rankPointUnlocks,
            Keys.hardStage,
            Keys.leaderboardStat,
            Keys.arenaHighestScore
        );
        // The two sides may be on different servers: the attacker's statistic names come from env,
        // the defender's from his own tags.
        var (own, other) = (await Standing.Of(env), await Standing.Of(defenderId, defenderData));
        var duel = new Duel(env, new(own.Entry, env.userReadOnlyData), new(other.Entry, defenderData));

        // Must precede the writes below: statistics, histories, unlocks and rewards all read the
        // After scores.
        duel.MovePoints(new(rank_point.sheet, rank_point_parameter.sheet, Least: 1), rate);
        // ScoreUpdates writes both boards together, the score to one and -1 to the other. A player
        // who crosses the master threshold in either direction thus changes boards here.
        env.SetPlayerStatistics(
            env.playFabId,
            ScoreUpdates(own.NameOnServer, duel.Attacker.After),
            env.userReadOnlyData
        );
        env.SetPlayerStatistics(defenderId, ScoreUpdates(other.NameOnServer, duel.Defender.After), defenderData);
        await duel.WriteHistories(Keys.arenaHistory, side => side.After, rate);
        // The defender is not the caller, so his record is written through Players.Write, while
        // the attacker's goes through env and into the answer.
        await RecordDefenderScore(duel.Defender);
        RecordAttackerScore(env, duel.Attacker);
        // A lost battle still costs its challenges and still counts for the battle missions below.
        if (duel.IsWon)
            await RewardWin(env, duel.Attacker.After, rate);
        duel.NoteRevenge(Keys.seasonRevenge);

        env.Tick(MissionCondition.ArenaBattles, rate);
        env.TickEventActivityMissionProgress(EventCondition.ArenaBattles, rate);
        duel.CountKills(BattleAttackFormation.Standard, ArenaStage, rate);
    }

    /// <summary>Each challenge bought in a day has its own price.</summary>
    [Function, Shared, Reads(Keys.arenaChallengeData, KeySets.Rewards)]
    public static async Task BuyChallengeCount(Environment env)
    {
        var count = env.Payload.Int(Keys.count);
        WrongCount.When(count < 1);
        var challenges = env.Load<ArenaChallengeData>(Keys.arenaChallengeData);
        // The price list is indexed by what was already bought: with buyCount 2 and count 3, the
        // third, fourth and fifth prices are summed. Its length also caps the purchases, because
        // Take returns fewer prices than asked once the list runs out.
        var prices = parameter.id_challenge_count_gem.Ints().Skip(challenges.buyCount).Take(count).ToList();
        NoneForSale.When(prices.Count < count);
        await env.Pay(Keys.GE, prices.Sum(), ChallengesTooDear);
        challenges.count += count;
        challenges.buyCount += count;
        env.Publish(Keys.arenaChallengeData, challenges);
    }

    /// <summary>
    /// Checks that the battle may be fought at this rate, then takes as many challenges as the
    /// rate: rate 2 needs two left. The double rate is unlocked by the highest score ever reached,
    /// so a later drop in points does not lock it again.
    /// </summary>
    private static void UseChallenges(Environment env, int rate)
    {
        Closed.When(env.IsArenaMaintenance());
        // Also keeps out zero and negative rates; subtracting a negative one would add challenges.
        WrongRate.With(rate).Unless(rate is 1 or 2);
        var highest = env.Int(Keys.arenaHighestScore);
        RateLocked.With(rate, highest).When(rate == 2 && highest < parameter.id_pvp_x2mode_unlock.Int());
        var challenges = env.Load<ArenaChallengeData>(Keys.arenaChallengeData);
        NoChallenges.When(challenges.count < rate);
        challenges.count -= rate;
        env.Publish(Keys.arenaChallengeData, challenges);
    }

    private static async Task RecordDefenderScore(Duelist defender)
    {
        // This list is extended in place by CheckRankPointUnlocks. That call stands first in the
        // condition because its additions are saved below even when there is no hard stage record.
        var unlocks = defender.Data.Load<List<string>>(Keys.rankPointUnlocks);
        // Without a hard stage record yet, the first one will be made with the extra challenges.
        if (
            CheckRankPointUnlocks(unlocks, defender.After)
            && defender.Data.Find<HardStage>(Keys.hardStage) is { } hardStage
        )
            await Players.Write(defender.Id, (Keys.hardStage, WithBonusChallenges(hardStage)));
        // Losing points never lowers the highest score.
        await Players.Write(
            defender.Id,
            (Keys.rankPointUnlocks, unlocks),
            (Keys.arenaHighestScore, Math.Max(defender.After, defender.Data.Int(Keys.arenaHighestScore)))
        );
    }

    private static void RecordAttackerScore(Environment env, Duelist attacker)
    {
        var (data, score) = (env.Response.Data, attacker.After);
        (data[Keys.points], data[Keys.beforePoint]) = (score, attacker.Before);
        env.Publish(Keys.arenaHighestScore, Math.Max(score, env.Int(Keys.arenaHighestScore)));
        // Comes before the hard stage is read, because a newly reached unlock may store that
        // record with extra challenges.
        data[Keys.rankPointUnlocks] = CheckRankPointUnlocks(env, score);
        data[Keys.hardStage] = Stage.GetHardStage(env);
        UnlockTroops(env, score);
        env.Tick(MissionCondition.ArenaPoints, score);
        env.Tick(MissionCondition.ArenaPointsReached, score);
    }

    /// <summary>
    /// Adds the troops that the score opens to those that can be drawn. A row with unlock_level
    /// 1200 opens at exactly 1200 points, and troops already in the list are left out, so only new
    /// ones are announced.
    /// </summary>
    private static void UnlockTroops(Environment env, int score)
    {
        var drawable = env.Load<List<string>>(Keys.troopUnlockDraw);
        var unlocked = troop
            .Group(Keys.unlock_type, "rankpoint")
            .Where(row =>
                row.unlock_level == AlwaysUnlocked || (row.unlock_level != NeverUnlocked && score >= row.unlock_level)
            )
            .Select(row => row.id)
            .Except(drawable)
            .ToList();
        // Without new troops the answer gets no troopUnlocks entry and nothing is published.
        if (unlocked.Count == 0)
            return;
        env.Publish(Keys.troopUnlockDraw, Documents.ToText(drawable.Concat(unlocked)));
        env.Response.Data[Keys.troopUnlocks] = Documents.ToText(unlocked);
    }

    /// <summary>
    /// The score is the one after the battle, so a win that lifts the player into a higher rank
    /// pays that rank's reward.
    /// </summary>
    private static async Task RewardWin(Environment env, int score, int rate)
    {
        // A pass whose id is not the current season's gains no experience.
        if (GetSeasonPass(env) is var pass && pass.id == SeasonId(env))
        {
            Track(pass).AddExperience(rate, keepRest: true);
            env.Publish(Keys.seasonPass, pass);
        }
        env.Tick(MissionCondition.ArenaWins, rate);
        // The rank's reward is granted once per rate step. A score outside all ranks grants
        // nothing.
        for (var time = 0; time < rate; time++)
            await env.GrantAll(RankOf(score)?.win_reward ?? []);
        // Rounded down before the rate is applied: with a factor of 0.01 and 1250 points, 12.5
        // becomes 12, and rate 2 gives 24, not 25.
        env.Give(
            new Item
            {
                id = Keys.honey,
                amount = rate * (int)MathF.Floor(parameter.id_season_shop_coin_get.value_float * score),
            }
        );
    }
}
