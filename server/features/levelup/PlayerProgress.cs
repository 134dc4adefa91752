namespace Shared;

public static partial class UserData
{
    private static readonly Refusal LevelNotReached = new(1003, "getlevelReward invalid receive");
    private static readonly Refusal LevelRewardReceived = new(1004, "getlevelReward already received");

    /// <summary>Claims the reward of one player level, with "select" where it offers a choice.</summary>
    [Function, Shared, Reads(KeySets.Rewards, Keys.levelRewards)]
    public static async Task GetLevelRewards(Environment env)
    {
        var level =
            ReachedLevels(env).Find(row => row.id == env.Payload.Text(Keys.id)) ?? throw LevelNotReached.Exception();
        var claimed = env.Load<List<string>>(Keys.levelRewards);
        LevelRewardReceived.When(claimed.Contains(level.reward));

        await env.Grant(level.reward, env.Payload.Map<int>(Keys.select));
        env.Publish(Keys.levelRewards, claimed.Append(level.reward).ToList());
    }

    /// <summary>Claims every level reward that is due and needs no choice.</summary>
    [Function, Shared, Reads(KeySets.Rewards, Keys.levelRewards)]
    public static async Task GetAllLevelRewards(Environment env)
    {
        var claimed = env.Load<List<string>>(Keys.levelRewards);
        var due = ReachedLevels(env)
            .Select(level => level.reward)
            .Where(id => !claimed.Contains(id) && !Utility.IsSelectType(reward.sheet.GetString(id, Keys.reward_type)))
            .ToList();
        foreach (var rewardId in due)
            await env.Grant(rewardId);
        if (due.Count > 0)
            env.Publish(Keys.levelRewards, claimed.Concat(due).ToList());
    }

    /// <summary>The stages won and coins spent since the daily reset.</summary>
    public static DailyProgress GetDailyProgress(Environment env) =>
        env.Change<DailyProgress>(
            Keys.dailyProgress,
            today =>
            {
                if (env.Now >= today.time)
                    (today.level, today.coin, today.time) = (0, 0, env.NextReset);
            }
        );

    /// <summary>Counts stages won and coins spent, and answers the record. Needs <see cref="KeySets.GiftPackages"/>.</summary>
    public static void UpdateDailyProgress(Environment env, int level, long coin)
    {
        var today = GetDailyProgress(env);
        today.level += level;
        today.coin = (today.coin + coin).Saturate();
        env.Publish(Keys.dailyProgress, JsonConvert.SerializeObject(today));
        if (ReachesGiftThreshold(today))
            Shop.DoGetGiftPackage(env);
    }

    /// <summary>Whether the day's stages or coins have reached the last gift package that they open.</summary>
    public static bool ReachesGiftThreshold(DailyProgress today) =>
        today.level >= GiftThreshold(GiftType.DailyStages) || today.coin >= GiftThreshold(GiftType.DailyCoins);

    private static int GiftThreshold(string giftType) =>
        gift.Group(Keys.gift_type, giftType).Select(row => gift.sheet.GetInt(row.id, Keys.gift_value)).Append(0).Max();

    private static List<player_level_row> ReachedLevels(Environment env) =>
        [.. player_level.ids.Where(level => level.ToInt() <= env.Int(Keys.playerLevel, 1)).Select(player_level.Row)];
}
