/*
 * Runs a trial battle from its start to its settlement and keeps the counter of challenges that
 * limits how many may be fought. StartHeroTrial only opens the claim; EndHeroTrial checks the
 * report against it, takes one challenge, moves both sides' points and then hands out what depends
 * on the new score. The counter holds fights used and extras bought, and its ceiling is worked out
 * anew at each check. BuyHeroTrialChallengeCount raises that ceiling instead of lowering the
 * fights used.
 */
namespace Shared;

public static partial class HeroTrial
{
    private const string TrialStage = "310001";
    private const int NoLimit = -1;

    /// <summary>
    /// Shares its code with NoChallenges, so only the text tells a missing counter from a spent
    /// one.
    /// </summary>
    internal static readonly Refusal NoCounter = new(1202, "無挑戰次數欄位");
    internal static readonly Refusal NoChallenges = new(1202, "已無挑戰次數");

    private static readonly Refusal Closed = new(10150, "英雄對決維護中");
    private static readonly Refusal CannotBuy = new(1200, "不符合購買條件");
    private static readonly Refusal ChallengesLeft = new(1200, "尚有挑戰次數");
    private static readonly Refusal BoughtEnough = new(1200, "已達購買次數上限");
    private static readonly Refusal NotEnoughGems = new(1200, "持有寶石不足");

    /// <summary>
    /// Replaces the whole counter once its reset time is reached, so bought challenges lapse
    /// together with the used ones. GetHeroTrialInfos calls it before it echoes the counter.
    /// </summary>
    public static void CheckHeroTrialChallenge(Environment env)
    {
        if (env.Now >= env.Load<HeroTrialChallenge>(Keys.heroTrialChallenge).resetTime)
            env.Store(Keys.heroTrialChallenge, new HeroTrialChallenge { resetTime = env.NextReset });
    }

    /// <summary>
    /// Bought challenges and the paid pass both add to the base. If the table gave 5 plays and 3
    /// for the pass, a pass holder who bought 2 could fight 10 times.
    /// </summary>
    public static int GetHeroTrialMaxChallengeCount(Environment env, HeroTrialChallenge challenge) =>
        parameter.id_hero_trial_play_count.Int()
        + challenge.buy
        + (env.Load<HeroTrialPass>(Keys.heroTrialPass).paid ? parameter.id_hero_trial_passes_add_count.Int() : 0);

    public static SeasonRevenge GetHeroTrialRevenge(Environment env) => Duel.Revenge(env, Keys.heroTrialRevenge);

    /// <summary>Notes when the battle began: it is paid for at its end.</summary>
    [Function, Reads(Keys.battleStart)]
    public static void StartHeroTrial(Environment env) => BattleClaims.Begin(env, nameof(StartHeroTrial));

    [Function, Reads(KeySets.Duel, Keys.battleStart, KeySets.HeroTrial, Keys.heroTrialHistory, Keys.heroTrialRevenge)]
    public static async Task EndHeroTrial(Environment env)
    {
        Closed.When(IsHeroTrialMaintenance(env, Schedule(env)));
        // The name must be the one StartHeroTrial gave to BattleClaims.Begin, as it ties the
        // report to that start.
        Duel.CheckReport(env, nameof(StartHeroTrial));
        var challenges = env.Find<HeroTrialChallenge>(Keys.heroTrialChallenge) ?? throw NoCounter.Exception();
        // Compares the old count and then raises it: with a ceiling of 5, a count of 4 passes and
        // becomes 5, and the next battle is refused.
        NoChallenges.When(challenges.count++ >= GetHeroTrialMaxChallengeCount(env, challenges));
        env.Publish(Keys.heroTrialChallenge, challenges);

        var board = env.StatisticName(Points);
        var duel = await Duel.On(env, board, Keys.heroTrialHistory);
        // A score written for one who has not entered would cost him his starting points.
        EventActivity.Illegal.Unless(
            new[] { duel.Attacker, duel.Defender }.All(side =>
                side.Profile.Statistics.Exists(statistic => statistic.Name == board)
            )
        );
        // Must come before the scores are written and the win is rewarded, since RewardWin and the
        // response read the points After the move, while the histories take those Before it.
        duel.MovePoints(new(hero_trial_rank_point.sheet, hero_trial_point_parameter.sheet, Least: 1));
        duel.WriteScores(board, PointsGlobal);
        await duel.WriteHistories(Keys.heroTrialHistory, side => side.Before);
        if (duel.IsWon)
            RewardWin(env, duel.Attacker.After);
        duel.NoteRevenge(Keys.heroTrialRevenge);

        env.Response.Data[Keys.heroTrialPlayerPoints] = duel.Attacker.After;
        env.Tick(MissionCondition.HeroTrialBattles);
        env.TickEventActivityMissionProgress(EventCondition.HeroTrialBattles);
        duel.CountKills(BattleAttackFormation.HeroTrial, TrialStage);
    }

    /// <summary>Buys one more challenge once the day's are used up.</summary>
    [Function, Shared, Reads(Keys.heroTrialChallenge, Keys.heroTrialPass, KeySets.Rewards)]
    public static async Task BuyHeroTrialChallengeCount(Environment env)
    {
        var challenges = env.Find<HeroTrialChallenge>(Keys.heroTrialChallenge) ?? throw CannotBuy.Exception();
        ChallengesLeft.When(challenges.count < GetHeroTrialMaxChallengeCount(env, challenges));
        // One parameter is read in two ways: Int() gives the limit of purchases, Ints() the list
        // of prices.
        var offer = parameter.id_hero_trial_play_count_gem;
        BoughtEnough.When(offer.Int() != NoLimit && challenges.buy >= offer.Int());
        // The price goes by the number of this purchase, and the last one holds for all beyond the
        // list. With prices 50, 100, 200, the second purchase costs 100 and the sixth 200. An
        // empty list would make Last throw.
        await env.Pay(Keys.GE, offer.Ints().Take(++challenges.buy).Last(), NotEnoughGems);
        env.Publish(Keys.heroTrialChallenge, challenges);
    }

    private static void RewardWin(Environment env, int points)
    {
        // A pass left from another season gains no experience.
        if (env.Find<HeroTrialPass>(Keys.heroTrialPass) is { } pass && pass.id == Schedule(env).id)
        {
            Track(pass).AddExperience(1, keepRest: false);
            env.Publish(Keys.heroTrialPass, pass);
        }
        // The first band that holds the new points decides; no band, or one with less than 1 coin,
        // pays nothing.
        if (
            hero_trial_rank
                .ids.Select(hero_trial_rank.Row)
                .FirstOrDefault(row => points.IsWithin(row.min_point, row.max_point)) is
            { coin: >= 1 } band
        )
            env.Earn(Keys.CO, band.coin);
    }

    private static void EmptyChallengeCounter(Environment env)
    {
        // Leaves resetTime as it was, so a new season gives fresh challenges without shifting the
        // daily reset. A player without a counter gets none here.
        if (env.HasUserReadOnlyData(Keys.heroTrialChallenge))
            env.Change<HeroTrialChallenge>(
                Keys.heroTrialChallenge,
                challenges => (challenges.count, challenges.buy) = (0, 0)
            );
    }
}
