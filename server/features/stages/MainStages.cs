namespace Shared;

public static partial class Stage
{
    private const int FirstLevelWithCoolDown = 501;
    private const int CoolDownSeconds = 2;

    private static readonly Refusal CoolingDown = new(1014, "API冷卻中");

    [Function, Reads(Keys.battleId, Keys.battleStart)]
    public static void StartStage(Environment env) => BeginBattle(env, nameof(StartStage));

    [Function]
    [Reads(
        KeySets.StageBattle,
        KeySets.HardStage,
        KeySets.GiftPackages,
        Keys.stageCoolDown,
        Keys.dailyProgress,
        Keys.superCoinStageProgress
    )]
    public static async Task EndStage(Environment env)
    {
        CoolingDown.When(
            env.HasUserReadOnlyData(Keys.stageCoolDown) && env.Now - env.Long(Keys.stageCoolDown) <= CoolDownSeconds
        );
        var level = env.GetCurrentStage();
        var stageId = MainStageId(level);

        var giftsAreDue = Shop.CountStageEnd(env) || Shop.CheckGiftPackageUnlock(env, level);

        // The kill coins are those of the stage fought, so they are counted before a victory moves the player on.
        CheckReport(env, nameof(StartStage), stageId);
        var report = CountBattle(env, stageId);
        var coins = env.GetBattleAddedCoin(report.HeroesKilled, report.TroopsKilled);

        var rewardCoins = 0L;
        if (IsWon(env))
        {
            rewardCoins = await GrantStageReward(env, stage.rows.ContainsKey(stageId) ? RewardOf(stageId) : Cells.None);
            AdvanceMainStage(env, level);
        }
        // The offers are brought up to date once at most: the day's progress may have done it already. Besides the boss
        // packages' count and a package that opens now, an offer for stages that the player has gone past is
        // withdrawn, which would otherwise stay on offer long after its stretch of the campaign.
        var refreshed = env.Response.Data.ContainsKey(Keys.giftPackage);
        if (!refreshed && (giftsAreDue || Shop.CheckGiftPackageOutgrown(env)))
            Shop.DoGetGiftPackage(env);
        env.Tick(MissionCondition.StagesFought);
        env.TickEventActivityMissionProgress(EventCondition.StagesFought);

        // Every end stores its own coins, none as well, so that a bonus taken next never multiplies an older battle's.
        env.Response[Keys.isReachCoinMax] = false;
        var paid = coins > 0 && TryPayUnderLimit(env, coins) ? coins : 0;
        StoreBattleCoins(env, rewardCoins + paid);
        AnswerCoinRecords(env, rewardCoins);
        if (level >= FirstLevelWithCoolDown)
            env.Store(Keys.stageCoolDown, env.Now);
    }

    private static string MainStageId(int level) => (Utility.StageIdBase + level).ToString();

    private static void AdvanceMainStage(Environment env, int level)
    {
        var final = Utility.ConvertToStageLevel(stage.Group(Keys.stage_type, Keys.main)[^1].id);
        if (level > final)
            env.Publish(Keys.curStage, Utility.StageIdBase + final);
        else if (level == final)
            env.Publish(Keys.superCoinStageProgress, CheckSuperCoinStageProgress(env));
        else if (stage.Row(MainStageId(level + 1)).stage_state == "open")
            env.Publish(Keys.curStage, Utility.StageIdBase + level + 1);

        var reached = env.GetCurrentStage();
        env.Tick(MissionCondition.StageReached, reached);
        UserData.UpdateDailyProgress(env, level: 1, coin: 0);

        var hardStage = GetHardStage(env);
        if (!CheckHardStageChallengeBuyCount(reached, hardStage))
            return;
        hardStage.buyCount++;
        env.Publish(Keys.hardStage, hardStage);
    }
}
