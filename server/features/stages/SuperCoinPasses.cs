/*
 * Pays out a reward track whose levels open with the player's super coin streak. GetSuperCoinPass
 * makes sure that a record exists, and OpenPassRewards lists what the streak and the purchase have
 * opened. The two claim functions filter that list by pass.received, grant, and publish the pass.
 * Buying sets pass.paid, which also opens the buyers' rewards of levels reached earlier.
 */
namespace Shared;

// A reward track that rises with the best super coin streak: a free reward on each level, and one for buyers.
public static partial class Stage
{
    private const string SuperCoinPassId = "4001";
    private const string SuperCoinPassKeys = $"{Keys.superCoinPass},{Keys.superCoinStage},{KeySets.Payments}";

    private static readonly Refusal PassRewardReceived = new(1041, "通行證獎勵已領取過");

    public static SuperCoinPass GetSuperCoinPass(Environment env)
    {
        // A record without an id has not been set up yet.
        if (env.Load<SuperCoinPass>(Keys.superCoinPass).id == "")
            env.Store(Keys.superCoinPass, new SuperCoinPass { id = SuperCoinPassId });
        return env.Load<SuperCoinPass>(Keys.superCoinPass);
    }

    [Function, Shared, Reads(SuperCoinPassKeys)]
    public static async Task GetSuperCoinPassReward(Environment env)
    {
        var pass = GetSuperCoinPass(env);
        var (rowId, rewardId) = (env.Payload.Text(Keys.id), env.Payload.Text(Keys.rewardId));
        // Row and reward must match as a pair, and the list holds only reached levels and, for
        // buyers, paid rewards. This one check therefore covers level, purchase and ids.
        IllegalOperation.Unless(OpenPassRewards(env, pass).Contains((rowId, rewardId)));
        // Claims are noted by reward id alone, not by row.
        PassRewardReceived.When(pass.received.Contains(rewardId));

        pass.received.Add(rewardId);
        // The choice is taken from the pass record, not from this request.
        await env.GrantChosen([rewardId], pass.selectedRewards);
        env.Publish(Keys.superCoinPass, pass);
    }

    /// <summary>Claims every open reward but those that ask for a choice.</summary>
    [Function, Shared, Reads(SuperCoinPassKeys)]
    public static async Task GetAllSuperCoinPassReward(Environment env)
    {
        var pass = GetSuperCoinPass(env);
        foreach (var (_, rewardId) in OpenPassRewards(env, pass))
        {
            if (
                pass.received.Contains(rewardId)
                || Utility.IsSelectType(reward.sheet.GetString(rewardId, Keys.reward_type))
            )
                continue;
            // Noted inside the loop, so an id that appears again later in the same run is skipped.
            pass.received.Add(rewardId);
            await env.Grant(rewardId);
        }
        env.Publish(Keys.superCoinPass, pass);
    }

    [Function, Shared, Reads(SuperCoinPassKeys)]
    public static Task BuySuperCoinPass(Environment env) => BuySuperCoinPassInternal(env);

    public static async Task BuySuperCoinPassInternal(Environment env)
    {
        var pass = GetSuperCoinPass(env);
        IllegalOperation.When(pass.paid);
        // The pass is marked as paid only once the payment has gone through.
        await env.PayForProduct(parameter.id_victory_passes_product_id.value_array[0]);
        pass.paid = true;
        env.Publish(Keys.superCoinPass, pass);
    }

    private static IEnumerable<(string RowId, string RewardId)> OpenPassRewards(Environment env, SuperCoinPass pass)
    {
        var streaks = env.Load<SuperCoinStage>(Keys.superCoinStage).data;
        // The higher of the two counts, so a current streak above the recorded best opens its
        // levels too. A best of 12 opens levels up to and including 12.
        var best = Math.Max(streaks[CurrentStreak], streaks[BestStreak]);
        foreach (var row in passes_reward.Group(Keys.group_id, pass.id).Where(row => row.level <= best))
        {
            // reward_1 is for buyers, while reward_2 is free to all.
            if (pass.paid)
                yield return (row.id, row.reward_1.ToString());
            yield return (row.id, row.reward_2.ToString());
        }
    }
}
