/*
 * Hands out what a season earns: rank rewards, kept as a list of dated entries, and the rewards of
 * the season pass. Rank entries are added when a season is settled and are marked here as
 * received. Buying works on the running season's pass, making one if the player holds none,
 * whereas claiming demands a stored pass. Each path changes the loaded object and publishes it at
 * the end.
 */
namespace Shared;

public static partial class HeroTrial
{
    private static readonly Refusal PassRewardReceived = new(1041, "通行證獎勵已領取過");

    /// <summary>Collects the season rewards named by their grant times. What is not due is passed over.</summary>
    [Function, Shared, Reads(Keys.heroTrialRewards, KeySets.Rewards)]
    public static async Task ReceiveHeroTrialRewards(Environment env)
    {
        var named = env.Payload.List<string>("grantTimestamps");
        var rewards = env.Load<List<HeroTrialReward>>(Keys.heroTrialRewards);
        // Grant times are compared as text. A time named twice still pays once, because the loop
        // runs over the rewards, but two rewards with the same grant time are both paid.
        foreach (
            var earned in rewards.Where(earned =>
                earned.status == 0 && env.Now < earned.expireTime && named.Contains($"{earned.grantTime}")
            )
        )
        {
            // A single reward id takes precedence over the list; SettleRank fills only the list.
            await env.GrantAll(string.IsNullOrEmpty(earned.rankRewardId) ? earned.rankRewards : [earned.rankRewardId]);
            earned.status = Ladders.Received;
        }
        env.Publish(Keys.heroTrialRewards, rewards);
    }

    [Function, Reads(Keys.heroTrialPass, KeySets.Payments), ReadsTitle(Keys.currentHeroTrial)]
    public static Task BuyHeroTrialPass(Environment env) => DoBuyHeroTrialPass(env);

    public static async Task DoBuyHeroTrialPass(Environment env)
    {
        // Only a paid pass of the running season bars the purchase; one from an earlier season
        // does not. Payment comes before the unlocking, so a payment that throws leaves the pass
        // unpaid.
        EventActivity.Illegal.When(RunningPass(env).paid);
        await env.PayForProduct(hero_trial_season.Row(Schedule(env).id).passes_product_id);
        UnlockHeroTrialPass(env);
    }

    /// <summary>Opens the buyers' rewards of the running season.</summary>
    public static void UnlockHeroTrialPass(Environment env)
    {
        // Takes the held pass where it fits the season, so the progress made before buying stays.
        var pass = RunningPass(env);
        pass.paid = true;
        env.Publish(Keys.heroTrialPass, pass);
    }

    [Function, Shared, Reads(Keys.heroTrialPass, KeySets.Rewards)]
    public static async Task GetHeroTrialPassReward(Environment env)
    {
        var pass = StoredPass(env);
        await Track(pass).Claim(env, PassRewardReceived);
        env.Publish(Keys.heroTrialPass, pass);
    }

    [Function, Shared, Reads(Keys.heroTrialPass, KeySets.Rewards)]
    public static async Task GetAllHeroTrialPassReward(Environment env)
    {
        var pass = StoredPass(env);
        await Track(pass).ClaimAll(env);
        env.Publish(Keys.heroTrialPass, pass);
    }

    private static HeroTrialPass StoredPass(Environment env) =>
        env.Find<HeroTrialPass>(Keys.heroTrialPass) ?? throw EventActivity.Illegal.Exception();

    /// <summary>
    /// A fresh pass made here is not stored until the caller publishes it.
    /// </summary>
    private static HeroTrialPass RunningPass(Environment env) =>
        env.Find<HeroTrialPass>(Keys.heroTrialPass) is { } held && held.id == Schedule(env).id ? held : NewPass(env);

    /// <summary>
    /// The end must come out the same all through a season, because FollowSeason compares it to
    /// decide whether a held pass stays. With seasons of 7 days, 16 days after the first began is 2
    /// days into the third, which ends on day 21.
    /// </summary>
    private static HeroTrialPass NewPass(Environment env) =>
        new()
        {
            id = Schedule(env).id,
            level = 1,
            endTime = Utility.ConvertToTimestamp(CalculateSeasonEndTime(Schedule(env), env.ServerNow())),
        };

    private static PassTrack Track(HeroTrialPass pass) =>
        new(pass, hero_trial_season.sheet.GetString(pass.id, "passes_reward"));
}
