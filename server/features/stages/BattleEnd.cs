namespace Shared;

public static partial class KeySets
{
    /// <summary>What every battle against a stage settles.</summary>
    public const string StageBattle =
        $"{Keys.battleId},{Keys.battleStart},{Keys.autoContinue},{Keys.battleCoins},{Keys.totalCoinMax},{Keys.killBox},{Keys.superCoinStage},{Rewards},{Title}{Keys.editFormations}";
}

/// <summary>The main stages and the stage lines beside them. This file holds what their battles have in common.</summary>
public static partial class Stage
{
    /// <summary>The auto-continue allowance that has no limit.</summary>
    public const int UnlimitedAutoContinue = -2;

    private static readonly Refusal IllegalOperation = new(StatusCode.Exception, "非法操作");
    private static readonly Refusal TamperedData = new(StatusCode.Exception, "駭客改資料");
    private static readonly Refusal NotEnoughGems = new(3002, "升級貨幣不足");

    private enum AutoContinueState
    {
        Off,
        AfterVictory,
        Always,
    }

    /// <summary>Counts one battle against the day's auto-continue allowance.</summary>
    public static void CheckAutoContinuePlusOne(Environment env)
    {
        var counter = env.Load<AutoContinue>(Keys.autoContinue);
        if (env.Now > counter.timestamp)
            (counter.count, counter.timestamp) = (0, env.NextReset);
        if (GetAutoContinueMax(env) is var most and not UnlimitedAutoContinue)
            counter.count = Math.Min(counter.count + 1, most);
        env.Publish(Keys.autoContinue, counter);
        env.Tick(MissionCondition.AutoContinues);
    }

    public static int GetAutoContinueMax(Environment env)
    {
        if (env.IterateSubscription().Any(row => row.auto_stage == UnlimitedAutoContinue))
            return UnlimitedAutoContinue;
        var level = env.GetCurrentStage();
        return auto_battle
            .Row(auto_battle.ids.LastOrDefault(id => Utility.ConvertToStageLevel(id) < level, auto_battle.ids[0]))
            .auto;
    }

    /// <summary>Keeps the count of battles, kills and survivors: for auto-continue, the missions and the kill box.</summary>
    public static BattleReport CountBattle(Environment env, string stageId)
    {
        var state = (AutoContinueState)env.Payload.Int(Keys.autoContinueState);
        if (state == AutoContinueState.Always || (state == AutoContinueState.AfterVictory && IsWon(env)))
            CheckAutoContinuePlusOne(env);
        var report = BattleReport.From(env.Payload);
        env.CheckTickBattleMission(BattleAttackFormation.Standard, stageId, IsWon(env), report);
        KillBox.UpdateKillBox(env, report.TroopsKilled);
        return report;
    }

    /// <summary>Grants a stage's reward and returns the coins that were in it.</summary>
    public static async Task<long> GrantStageReward(Environment env, string rewardId)
    {
        var before = env.GetUserCurrency(Keys.CO);
        if (rewardId.IsSet())
            await env.Grant(rewardId);
        return env.GetUserCurrency(Keys.CO) - before;
    }

    internal static bool IsWon(Environment env) => env.Payload.Int(Keys.result) == 0;

    /// <summary>Clears the battle's id, and notes when a battle of this kind of stage began.</summary>
    private static void BeginBattle(Environment env, string mode)
    {
        env.Publish(Keys.battleId, "");
        BattleClaims.Begin(env, mode);
    }

    /// <summary>Refuses a report of a battle against this stage that its army cannot have made.</summary>
    internal static BattleReport CheckReport(Environment env, string mode, string stageId)
    {
        var report = BattleReport.From(env.Payload);
        BattleClaims.CheckStage(env, mode, stageId, IsWon(env), report);
        return report;
    }

    private static string RewardOf(string stageId) => stage.Row(stageId).stage_reward.ToString();

    /// <summary>Pays kill coins unless the day's limit is reached. The battle that reaches it is still paid in full.</summary>
    private static bool TryPayUnderLimit(Environment env, int coins)
    {
        var today = env.Find<TotalCoinMax>(Keys.totalCoinMax) ?? new() { timestamp = env.NextReset };
        var limitReached = today.value >= parameter.id_stage_daily_coin_limit.Int();
        env.Response[Keys.isReachCoinMax] = limitReached;
        if (limitReached)
            return false;
        env.Earn(Keys.CO, coins);
        today.value = ((long)today.value + coins).Saturate();
        env.Store(Keys.totalCoinMax, today);
        return true;
    }

    /// <summary>Settles a battle beside the main line. Its kill coins count against the daily limit in defeat, or if asked.</summary>
    internal static void SettleSideBattle(Environment env, string stageId, long rewardCoins, bool limitVictory = false)
    {
        var report = CountBattle(env, stageId);
        var coins = env.GetBattleAddedCoin(
            report.HeroesKilled,
            report.TroopsKilled,
            env.Load<SuperCoinStage>(Keys.superCoinStage)
        );
        if (coins > 0 && IsWon(env) && !limitVictory)
            env.Earn(Keys.CO, coins);
        else if (coins > 0 && !TryPayUnderLimit(env, coins))
            coins = 0;
        if (IsWon(env))
            env.RemoveUserReadOnlyData(Keys.battleId);
        StoreBattleCoins(env, rewardCoins + coins);
        AnswerCoinRecords(env, rewardCoins);
    }

    private static void StoreBattleCoins(Environment env, long coins) => env.Store(Keys.battleCoins, coins.Saturate());

    /// <summary>
    /// The day's count and the battle's coins, and of those the coins of the stage's own reward, so that the spoils can
    /// tell them from the foes' coins.
    /// </summary>
    private static void AnswerCoinRecords(Environment env, long rewardCoins)
    {
        env.Response[Keys.stageCoins] = rewardCoins;
        env.Response.Data[Keys.totalCoinMax] = env.Load<TotalCoinMax>(Keys.totalCoinMax);
        env.Response.Data[Keys.battleCoins] = env.Text(Keys.battleCoins);
    }
}
