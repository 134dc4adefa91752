/*
 * Pays out what arena seasons have earned a player. Settlement leaves the season's rewards in a
 * dictionary keyed by season number, and GetSeasonRewards pays one entry and marks it received.
 * The season pass runs beside this: GetSeasonPass is the common way to the stored pass and renews
 * it when the player enters a new season, buying sets its paid flag, and the two claim methods
 * work on it through a PassTrack. Methods that change a loaded object publish it afterwards.
 */
namespace Shared;

public static partial class Season
{
    private static readonly Refusal NoSeasonReward = new(1036, "賽季獎勵不存在");
    private static readonly Refusal SeasonRewardReceived = new(1036, "賽季獎勵已領取");
    private static readonly Refusal PassRewardReceived = new(1041, "賽季通行證獎勵已領取過");

    [Function, Shared, Reads(Keys.seasonRewards, KeySets.Rewards)]
    public static async Task GetSeasonRewards(Environment env)
    {
        // The key is the season number as text, as settlement writes it. An id of SeasonIdBase + 7
        // therefore looks up "7", and a season without an entry is refused.
        var rewards = env.Load<Dictionary<string, SeasonReward>>(Keys.seasonRewards);
        var earned =
            rewards.GetValueOrDefault($"{env.Payload.Long(Keys.seasonId) - Utility.SeasonIdBase}")
            ?? throw NoSeasonReward.Exception();
        SeasonRewardReceived.When(earned.status == Ladders.Received);
        await env.GrantAll([.. earned.pointsRewardIds, .. earned.rankRewardIds]);
        // The entry belongs to the loaded dictionary, so marking it here is enough for the publish
        // below to carry it. The mark comes after the grant, so a grant that throws leaves the
        // entry unmarked.
        earned.status = Ladders.Received;
        env.Publish(Keys.seasonRewards, rewards);
    }

    /// <summary>Claims a head frame, and with it a place in the hall of glory.</summary>
    [Function, Shared, Reads(Keys.cosmetics, Keys.conditionRankings, Keys.leaderboardStat)]
    public static void GetSeasonGloryReward(Environment env)
    {
        var id = env.Payload.Text(Keys.id);
        var frame = rank_head_frame.rows.GetValueOrDefault(id);
        Ladders.GrantFrame(env, id, frame?.condition_id ?? "", frame?.count ?? 0);
        env.SetPlayerStatistics((env.StatisticName(SeasonGlory), Ladders.GloryValue(env, frame!.point)));
    }

    /// <summary>The player's pass. One who has not yet been brought into the running season gets its pass here.</summary>
    public static SeasonPass GetSeasonPass(Environment env)
    {
        // Under maintenance nobody counts as lagging, so the stored pass is returned as it is
        // while the season number is being changed.
        var lagsBehind = !env.IsArenaMaintenance() && env.Int(Keys.arenaSeasonNumber, -1) != Schedule(env).season;
        // The id is compared as well, so a pass that already belongs to the running season,
        // perhaps a paid one, is not overwritten by a fresh one.
        if (lagsBehind && env.Load<SeasonPass>(Keys.seasonPass).id != SeasonId(env))
            env.Store(Keys.seasonPass, env.NewSeasonPass(SeasonId(env)));
        return env.Load<SeasonPass>(Keys.seasonPass);
    }

    [Function, Reads(KeySets.ArenaSeason, KeySets.Payments, Keys.arenaChallengeData)]
    public static Task BuySeasonPass(Environment env) => DoBuySeasonPass(env);

    public static async Task DoBuySeasonPass(Environment env)
    {
        var seasonId = SeasonId(env);
        // Only a paid pass of the running season blocks the purchase; one paid for in an earlier
        // season does not. The check stands before the payment, so a second purchase is refused
        // without a charge.
        EventActivity.Illegal.When(env.Load<SeasonPass>(Keys.seasonPass) is { paid: true } held && held.id == seasonId);
        await env.PayForProduct(season_pvp.Row(seasonId).passes_product_id);
        UnlockSeasonPass(env);
        // A player without challenge data still gets the pass, but no extra challenges are
        // recorded.
        if (env.Find<ArenaChallengeData>(Keys.arenaChallengeData) is { } challenges)
        {
            challenges.count += PassChallenges;
            env.Publish(Keys.arenaChallengeData, challenges);
        }
    }

    /// <summary>Opens the buyers' rewards of the running season.</summary>
    public static void UnlockSeasonPass(Environment env)
    {
        // GetSeasonPass can return a pass of another season, for example under maintenance.
        // Setting paid on that one would unlock the wrong season, so a new pass is made unless the
        // ids agree.
        var pass = GetSeasonPass(env) is var held && held.id == SeasonId(env) ? held : env.NewSeasonPass(SeasonId(env));
        pass.paid = true;
        env.Publish(Keys.seasonPass, pass);
    }

    [Function, Shared, Reads(KeySets.ArenaSeason, KeySets.Rewards)]
    public static async Task GetSeasonPassReward(Environment env)
    {
        var pass = GetSeasonPass(env);
        await Track(pass).Claim(env, PassRewardReceived);
        env.Publish(Keys.seasonPass, pass);
    }

    [Function, Shared, Reads(KeySets.ArenaSeason, KeySets.Rewards)]
    public static async Task GetAllSeasonPassReward(Environment env)
    {
        var pass = GetSeasonPass(env);
        await Track(pass).ClaimAll(env);
        env.Publish(Keys.seasonPass, pass);
    }

    /// <summary>
    /// The reward row is chosen by the pass's own id, not by the running season, so an older pass
    /// keeps the rewards of its own season.
    /// </summary>
    private static PassTrack Track(SeasonPass pass) => new(pass, season_pvp.sheet.GetString(pass.id, "passes_reward"));
}
