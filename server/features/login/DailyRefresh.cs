/*
 * Sets up or renews a player's stored data at login and gathers the state of many features for the
 * response. SetUpNewPlayer writes the first values of a new player, and WelcomeBack corrects and
 * renews those of a returning one. RenewDailyFeatures and RunLoginChecks then cover the single
 * features. A getter such as KillBox.GetKillBox only answers the record with its reset applied,
 * and publishing the answer here is what stores it.
 */
namespace Shared;

// The part of the login that asks each feature for its state. A feature resets its own counters once the day has turned.
public static partial class UserData
{
    private const string StarterTroop = "100101";
    private const string StarterCell = "3";
    private const int StarterCoins = 2400;

    /// <summary>A formation with one troop in the middle of its front row.</summary>
    public static Dictionary<string, string> FormationWith(string troopInstanceId) =>
        new() { [StarterCell] = troopInstanceId };

    // A troop's counts stay in the document when they reach 0, so dismissing every troop does not earn this again.
    private static void GrantStarterSet(Environment env)
    {
        if (env.Load<Dictionary<string, List<int>>>(Keys.inventoryTroops).Count > 0)
            return;
        // SetUpNewPlayer places this same instance in each formation, so both have to name the
        // same troop and level. Otherwise the formations would show a troop that the player does
        // not hold.
        env.AddInventoryItem(
            new()
            {
                items =
                {
                    [Utility.GetTroopInstanceId(StarterTroop, 1)] = new() { amount = 1, type = ItemType.troop },
                },
            }
        );
        env.AddUserCurrency(Keys.CO, StarterCoins);
    }

    private static async Task SetUpNewPlayer(Environment env)
    {
        // The stage is set before the daily missions, which are drawn up for the current stage.
        env.Publish(Keys.curStage, stage.ids[0]);
        Mission.DoGetDailyMission(env, env.GetCurrentStage());
        env.Publish(Keys.playerLevel, "1");
        env.Publish(Keys.playerExp, "0");
        env.Publish(Keys.vipFreeTrial, false);
        env.Store(Keys.useCustomInstanceId, "1");
        env.Publish(Keys.avatar, DEFAULT_AVATAR);
        await PublishAvatar(env, DEFAULT_AVATAR, "");

        // One count sizes both the list of hero formations and the formations stored by index, so
        // that each unlocked formation has its entry in both.
        var formations = Utility.GetInitialUnlockedFormationCount();
        env.Publish(Keys.usingFormation, "0");
        env.Publish(Keys.heroFormationV2, Enumerable.Range(0, formations).Select(_ => new List<HeroStand>()).ToList());
        for (var index = 0; index < formations; index++)
        {
            env.Publish(Keys.TroopFormation(index), FormationWith(Utility.GetTroopInstanceId(StarterTroop, 1)));
            env.Publish(Keys.HeroFormation(index), "{}");
        }
    }

    private static void WelcomeBack(Environment env)
    {
        Mission.CheckDailyMission(env);
        // Brings a stage number past the end back to the last main stage: if that is 500, a stored
        // 501 becomes 500. The last row of the group is taken, so the main stages have to be
        // listed in ascending order.
        var lastMainStage = stage.Group(Keys.stage_type, Keys.main)[^1].id.ToInt();
        if (env.Int(Keys.curStage) > lastMainStage)
            env.Publish(Keys.curStage, lastMainStage);
        env.Tick(MissionCondition.HardStagePassed, 0, Stage.GetHardStage(env).id);
        env.Tick(MissionCondition.StageReached, env.GetCurrentStage());

        // GetDailyProgress resets the record through Change when the day has turned, so its answer
        // only has to be put into the response.
        env.Response.Data[Keys.dailyProgress] = GetDailyProgress(env);
        // Does nothing for a player without a watch record, or before that record's own reset
        // time.
        RenewIdleBoxAds(env);
        MigrateHeroFormations(env);
        MigrateRankRewards(env, Keys.seasonRewards, Keys.pointsRewardId, Keys.rankRewardId);
        MigrateRankRewards(env, Keys.worldBossRewards, Keys.rankRewardId);
        Shop.CheckSubscriptionRewards(env);
        env.Publish(Keys.noAdCount, env.Int(Keys.noAdCount));
        LotteryEvent.CheckLotteryOnLogin(env);
    }

    private static async Task RenewDailyFeatures(Environment env)
    {
        env.Publish(Keys.hardStage, Stage.GetHardStage(env));
        env.Publish(Keys.killBox, KillBox.GetKillBox(env));
        env.Publish(Keys.achievements, Mission.GetAchievementDatas(env));
        env.Publish(Keys.dailyStore, Shop.GetDailyStore(env));
        env.Publish(Keys.eventActivity, EventActivity.DoGetEventActivity(env));
        Shop.DoGetGiftPackage(env);
        env.Publish(Keys.cumulativePayment, Iap.GetCumulativePayment(env));
        // Renewed only for a player who already has this record; the login does not start one.
        if (env.HasUserReadOnlyData(Keys.newbieCumulativePayment))
            env.Publish(Keys.newbieCumulativePayment, Iap.GetNewbieCumulativePayment(env));
        Iap.PublishSeasonalPayments(env);
        env.Publish(Keys.shopBoxBonus, Shop.GetShopBoxBonus(env));
        env.Publish(Keys.currencyShopAD, Shop.GetCurrencyShopAD(env));
        env.Publish(Keys.wheelOfFortune, WheelOfFortune.GetWheelOfFortune(env));
        env.Publish(Keys.wheelOfFortuneFruit, WheelOfFortune.GetWheelOfFortuneFruit(env));
        // Set only where it is missing. Idle income is counted from this time, so writing it at
        // each login would throw away what has built up since the box was last emptied.
        if (!env.HasUserReadOnlyData(Keys.idleBoxTimestamp))
            env.Publish(Keys.idleBoxTimestamp, env.Now);
        // The answer holds several slots, and each is published under its own key.
        foreach (var (key, slot) in Reward.CheckBoxResetTime(env))
            env.Publish(key, slot);
        env.Publish(Keys.dailySignIn, DailySignIn.GetDailySignIn(env));
        env.Publish(Keys.cardDrawAD, Reward.GetCardDrawAD(env));
        env.Publish(Keys.seasonRevenge, Season.GetSeasonRevenge(env));
    }

    private static void RunLoginChecks(Environment env)
    {
        var data = env.Response.Data;
        // Left out of the response for a player who has no stored progress.
        if (env.HasUserReadOnlyData(Keys.superCoinStageProgress))
            data[Keys.superCoinStageProgress] = Stage.CheckSuperCoinStageProgress(env);
        data[Keys.superCoinPass] = Stage.GetSuperCoinPass(env);
        data[Keys.bounty] = Stage.DoGetBounty(env);
        Mail.VIPConvertCoinCard(env);
        FruitFarm.CheckFruitFarmCompensation(env);
        data[Keys.mailCount] = Mail.CheckMails(env);
        if (env.HasUserReadOnlyData(Keys.newbieMissions))
            Mission.CheckNewbieMisssionDatas(env);
        Mission.CheckGuildMission(env);
        data[Keys.newNewbieMission] = Mission.GetNewNewbieMissionInternal(env);
        data[Keys.seasonMissions] = Mission.GetSeasonMission(env);
        data[Keys.troopCollection] = env.Load<List<string>>(Keys.troopCollection);
        data[Keys.levelPackage] = env.Load<LevelPackage>(Keys.levelPackage);
        PruneHeroTrialRewards(env);
        PruneGuildSeasonRewards(env);
        // The points must be in the response data by now, as the cast fails on a missing entry.
        // This has to run after the login step that puts them there.
        data[Keys.rankPointUnlocks] = Season.CheckRankPointUnlocks(env, (int)data[Keys.points]!);

        // The timestamp is the moment at which the record runs out. An outdated one is replaced by
        // a new record that lasts until the next reset.
        if (env.Load<AutoContinue>(Keys.autoContinue).timestamp < env.Now)
            env.Store(Keys.autoContinue, new AutoContinue { timestamp = env.NextReset });
        var coins = env.Load<TotalCoinMax>(Keys.totalCoinMax);
        // A record that is still running is published unchanged, and one whose time has come
        // starts again from its defaults. At the very second of the timestamp it is already
        // replaced, whereas the record above is still kept.
        env.Publish(Keys.totalCoinMax, env.Now < coins.timestamp ? coins : new() { timestamp = env.NextReset });
        env.Publish(Keys.inactiveBox, Reward.GetInactiveBox(env));
    }
}
