/*
 * Runs the daily super coin ladder and the win streak beside it. OpenLadder creates or renews the
 * day's progress, and it must have happened before EndSuperCoinStage, which refuses to settle
 * without a progress record. The end first moves the streak, then climbs the ladder, then counts
 * the kill coins. The streak lives in SuperCoinStage.data and, encoded with a time, in a
 * leaderboard statistic; the ladder's level lives in SuperCoinStageProgress.
 */
namespace Shared;

// A daily ladder of coin battles, with a win streak that raises the coins of every kill.
public static partial class Stage
{
    public const string StreakStatistic = "SuperCoinStage_Beta";

    // The places in SuperCoinStage.data.
    private const int CurrentStreak = 0;
    private const int IsChampion = 1;
    private const int BestStreak = 2;

    private const int SuperCoinIdBase = 199_900;
    private const string FirstVisitCosmetic = "320004";
    private const int MissionWeight = 10;

    // A score is the streak followed by seven digits of time, so that the later of two equal streaks ranks higher.
    private const int TimeCodeRange = 10_000_000;
    /// <summary>
    /// The largest streak that decodes to itself: 215 would come out of DecodeStreakScore as 214.
    /// </summary>
    private const int LongestRankedStreak = 214;

    private static readonly Refusal IllegalStart = new(1013, "非法開局");
    private static readonly Refusal IllegalEnd = new(1013, "非法結算");
    private static readonly Refusal NoProgress = new(1013, "沒有進度資料");

    /// <summary>
    /// Level 1 is stage 199901, and ParseToSuperCoinLevel takes the base off again.
    /// </summary>
    public static string ConvertToSuperCoinStageId(int level) => (SuperCoinIdBase + level).ToString();

    public static int ParseToSuperCoinLevel(string stageId) => stageId.ToInt() % SuperCoinIdBase;

    /// <summary>
    /// Shifted down by int.MaxValue to fit an int, so scores are mostly negative. Streak 12 with
    /// time code 3456789 gives 123456789 - 2147483647 = -2024026858.
    /// </summary>
    public static int EncodeStreakScore(int streak, long now) =>
        (int)((long)Math.Min(streak, LongestRankedStreak) * TimeCodeRange + Utility.TimeCode(now) - int.MaxValue);

    /// <summary>
    /// Undoes the shift and drops the time: 2147483647 - 2024026858 = 123456789, which divides to
    /// 12. A 0 means no score. The long keeps Math.Abs from throwing on the lowest int.
    /// </summary>
    public static int DecodeStreakScore(int value) =>
        value == 0 ? 0 : (int)((int.MaxValue - Math.Abs((long)value)) / TimeCodeRange);

    /// <summary>The day's ladder, begun anew when the day has turned. The first read ever grants a cosmetic.</summary>
    public static SuperCoinStageProgress CheckSuperCoinStageProgress(
        Environment env,
        Dictionary<string, object?>? returnData = null
    )
    {
        var cosmetics = env.Load<List<string>>(Keys.cosmetics);
        // Has to be asked before the Change below, which stores the progress and so ends the first
        // visit. Without returnData the cosmetic is still stored, but not answered.
        if (!env.HasUserReadOnlyData(Keys.superCoinStageProgress) && !cosmetics.Contains(FirstVisitCosmetic))
        {
            env.Store(Keys.cosmetics, cosmetics.Append(FirstVisitCosmetic));
            returnData?[Keys.addedCosmetics] = new List<string> { FirstVisitCosmetic };
        }
        return env.Change<SuperCoinStageProgress>(
            Keys.superCoinStageProgress,
            progress =>
            {
                // A new day puts the ladder back on level 1 with its reward open.
                if (env.Now > progress.resetTime)
                    (progress.level, progress.rewardStatus, progress.resetTime) = (1, 0, env.NextReset);
            }
        );
    }

    // The ladder is opened by whichever comes first: the last main stage, the rank check or the first battle.
    // Without it a player between the opening stage and the last main stage could fight but never be paid.
    private const string LadderKeys = $"{Keys.curStage},{Keys.superCoinStageProgress},{Keys.cosmetics}";

    [Function, Reads(LadderKeys, Keys.battleStart)]
    public static void StartSuperCoinStage(Environment env)
    {
        IllegalStart.Unless(IsSuperCoinStageOpen(env));
        // Comes before the battle, so that the end finds a progress record.
        OpenLadder(env);
        BeginBattle(env, nameof(StartSuperCoinStage));
    }

    /// <summary>Refreshes whether the player heads the streak board, and answers his score.</summary>
    [Function, Shared, Reads(LadderKeys, Keys.superCoinStage, Keys.leaderboardStat)]
    public static async Task CheckSuperCoinStageRank(Environment env)
    {
        if (IsSuperCoinStageOpen(env))
            OpenLadder(env);
        var record = env.Load<SuperCoinStage>(Keys.superCoinStage);
        var score = 0;
        // With an empty board the champion mark stays as it was and the score is 0. A leader's
        // score is read from the entry already fetched; others need a second lookup.
        if (await Leaderboards.Top(StreakStatistic, 1) is [var first])
        {
            var heads = first.PlayFabId == env.playFabId;
            record.data[IsChampion] = heads ? 1 : 0;
            score = heads ? DecodeStreakScore(first.StatValue) : await RankedStreak(env);
        }
        env.Publish(Keys.battleId, "");
        env.Publish(Keys.superCoinStage, record);
        env.Response.Data["superCoinScore"] = score;
    }

    [Function, Reads(KeySets.StageBattle, KeySets.GiftPackages, Keys.superCoinStageProgress, Keys.leaderboardStat)]
    public static async Task EndSuperCoinStage(Environment env)
    {
        IllegalEnd.Unless(IsSuperCoinStageOpen(env));
        // Find rather than Load, so that a missing record is refused.
        var progress = env.Find<SuperCoinStageProgress>(Keys.superCoinStageProgress) ?? throw NoProgress.Exception();
        var stageId = ConvertToSuperCoinStageId(progress.level);
        var streakAtStart = env.Load<SuperCoinStage>(Keys.superCoinStage);
        CheckReport(env, nameof(StartSuperCoinStage), stageId);

        var rates = parameter.id_stage_super_coin_mode_add_rate.Ints();
        // The rate follows the streak from before this battle moves it. Streaks beyond the table
        // use its last entry: with 5 rates, a streak of 9 reads index 4.
        var streakRate = rates[Math.Min(streakAtStart.data[CurrentStreak], rates.Length - 1)];
        var giftsAreDue = Shop.CountStageEnd(env, streakRate);

        // Any other state leaves the streak alone.
        if (env.Payload.Int("state") == 1)
            await (IsWon(env) ? RaiseStreak(env) : LowerStreak(env));
        var rewardCoins = IsWon(env) ? await ClimbLadder(env, progress) : 0;
        env.RemoveUserReadOnlyData(Keys.battleId);

        var report = CountBattle(env, stageId);
        var coins = env.GetBattleAddedCoin(report.HeroesKilled, report.TroopsKilled, streakAtStart);
        // Past the day's limit the foes pay nothing, but the level's reward is still this battle's to multiply.
        var paid = rewardCoins + coins > 0 && TryPayUnderLimit(env, coins) ? coins : 0;
        // This sum is what GetCoinBonus later multiplies.
        StoreBattleCoins(env, rewardCoins + paid);
        env.Tick(MissionCondition.StagesFought, MissionWeight);
        // Rounded up, so a rate of 150 counts as 2.
        env.TickEventActivityMissionProgress(EventCondition.StagesFought, (int)MathF.Ceiling(streakRate / 100f));
        env.Response.Data[Keys.eventActivity] = EventActivity.DoGetEventActivity(env);
        if (giftsAreDue)
            Shop.DoGetGiftPackage(env);
        AnswerCoinRecords(env, rewardCoins);
        env.Echo(Keys.leaderboardStat);
    }

    /// <summary>
    /// The response data is passed along so that a cosmetic granted on the first visit is answered
    /// too.
    /// </summary>
    private static void OpenLadder(Environment env) =>
        env.Publish(Keys.superCoinStageProgress, CheckSuperCoinStageProgress(env, env.Response.Data));

    private static bool IsSuperCoinStageOpen(Environment env) =>
        env.GetCurrentStage() >= parameter.id_stage_super_coin_mode_unlock.Int();

    private static async Task<int> RankedStreak(Environment env) =>
        DecodeStreakScore((await env.GetPlayerLeaderboardStat(StreakStatistic)).StatValue);

    private static async Task RaiseStreak(Environment env)
    {
        var record = env.Load<SuperCoinStage>(Keys.superCoinStage);
        var streak = ++record.data[CurrentStreak];
        // An equal streak does not overwrite the score, which keeps its earlier time. Ranked
        // streaks decode to 214 at most, so each win beyond that writes 214 again with a new time.
        if (streak > await RankedStreak(env))
            env.SetPlayerStatistics((StreakStatistic, EncodeStreakScore(streak, env.Now)));
        record.data[BestStreak] = Math.Max(streak, record.data[BestStreak]);
        env.Publish(Keys.superCoinStage, record);
    }

    private static async Task LowerStreak(Environment env)
    {
        var record = env.Load<SuperCoinStage>(Keys.superCoinStage);
        var streak = record.data[CurrentStreak];
        // Insurance costs gems and keeps the streak; with a streak of 0 there is nothing to
        // insure.
        if (env.Payload.Int("insurance") == 1 && streak > 0)
        {
            // Started steps are charged in full: a streak of 7 with a divisor of 5 gives 1.4, so 2
            // steps.
            var steps = (long)MathF.Ceiling(streak / parameter.id_victory_lose_count_add.value_float);
            await env.Pay(Keys.GE, steps * parameter.id_victory_lose_base_gem.Int(), NotEnoughGems);
        }
        else
        {
            // The streak never drops below 0.
            record.data[CurrentStreak] = Math.Max(0, streak - parameter.id_victory_lose_down.Int());
        }
        env.Publish(Keys.superCoinStage, record);
    }

    /// <summary>Pays the level won, unless the day's ladder is done, and returns the reward's coins.</summary>
    private static async Task<long> ClimbLadder(Environment env, SuperCoinStageProgress progress)
    {
        // The reward is for the level just won, so it is granted before the level moves.
        var coins =
            progress.rewardStatus == 0
                ? await GrantStageReward(env, RewardOf(ConvertToSuperCoinStageId(progress.level)))
                : 0;
        // On the last level the status becomes 1 instead. Later wins there pay no level reward
        // until the day turns.
        if (stage.rows.ContainsKey(ConvertToSuperCoinStageId(progress.level + 1)))
            progress.level++;
        else
            progress.rewardStatus = 1;
        env.Publish(Keys.superCoinStageProgress, progress);
        return coins;
    }
}
