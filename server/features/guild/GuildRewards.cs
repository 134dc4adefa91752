/*
 * Runs a member's weekly guild pass, his season rewards and his guild shop. Pass and shop are
 * renewed on demand: GetGuildPass and GetGuildShop replace an expired one when they are next
 * called. Pass experience belongs to the guild, in its GuildSeasonPass statistic; the member's
 * guildInfo holds a copy, and ClaimFromPass takes the level from that copy.
 */
using Newtonsoft.Json;

namespace Shared;

/// <summary>A member's shop, stored under "guildShop".</summary>
public class GuildShop
{
    [JsonProperty("i")]
    public List<Offer> offers = [];

    /// <summary>
    /// An unset time of 0 counts as passed, so a new shop is filled on first use.
    /// </summary>
    [JsonProperty("r")]
    public long resetTime;

    public class Offer
    {
        [JsonProperty("i")]
        public string id = "";

        [JsonProperty("l")]
        public int left;
    }
}

// The weekly pass rises with the whole guild's missions; what is bought and claimed of it is each member's own, as is his shop.
public static partial class Guild
{
    private const string PassGroup = "2001";

    private static readonly Refusal PassRewardReceived = new(1041, "賽季通行證獎勵已領取過");
    private static readonly Refusal SeasonRewardReceived = new(1036, "公會賽季獎勵已領取");
    private static readonly Refusal NotInGuild = new(StatusCode.Exception, "不在公會裡");

    /// <summary>
    /// Takes the last row within the experience, so the rows must rise in cost_point. With rows at
    /// 0, 100 and 200, an experience of 150 gives the second row's level; below the first row the
    /// level is 1.
    /// </summary>
    public static int GetGuildPassLevel(int exp) =>
        passes_reward.Group(Keys.group_id, PassGroup).LastOrDefault(row => row.cost_point <= exp)?.level ?? 1;

    /// <summary>The caller's pass of this week, at the guild's experience.</summary>
    public static SeasonPass GetGuildPass(Environment env, int exp) =>
        env.Change<GuildInfo>(
            Keys.guildInfo,
            info =>
            {
                // At the end time itself the new week has begun. The new pass starts unpaid,
                // whatever the old one was.
                if (info.pass is null || env.Now >= info.pass.endTime)
                    info.pass = new() { endTime = env.GetServerResetTimestampMondayAndOffSet() };
                info.pass.exp = exp;
            }
        ).pass!;

    [Function, Shared, Reads(Keys.guildInfo, KeySets.Rewards)]
    public static Task GetGuildPassReward(Environment env) =>
        ClaimFromPass(env, track => track.Claim(env, PassRewardReceived));

    [Function, Reads(Keys.guildInfo, KeySets.Rewards)]
    public static Task GetAllGuildPassReward(Environment env) => ClaimFromPass(env, track => track.ClaimAll(env));

    [Function, Reads(Keys.guildInfo, KeySets.Payments)]
    public static Task BuyGuildPass(Environment env) => DoBuyGuildPass(env);

    public static async Task DoBuyGuildPass(Environment env)
    {
        NotInGuild.Unless(env.IsJoinedGuild());
        // GetGuildPass renews an expired pass before paid is read, so last week's purchase does
        // not block this one, and it makes sure that there is a pass to mark below.
        NotAllowed.When(GetGuildPass(env, await Leaderboards.Value(Keys.GuildSeasonPass, GetGuildPlayFabId(env))).paid);
        await env.PayForProduct(parameter.id_guild_pass_product_id.value_array[0]);
        env.Response["p"] = env.Change<GuildInfo>(Keys.guildInfo, info => info.pass!.paid = true).pass;
    }

    [Function(Caller.Task)]
    public static async Task TaskResetGuildSeasonPassExp(FunctionCall call) =>
        await (await GuildAccount.Load(call.PlayerId)).Save((Keys.GuildSeasonPass, 0));

    [Function, Reads(Keys.guildSeasonRewards, KeySets.Rewards)]
    public static async Task GetGuildSeasonRewards(Environment env)
    {
        // The rewards are keyed by the season's number above SeasonIdBase, and a season without an
        // entry is refused. The entry found is an object inside this dictionary, so marking it as
        // received also changes what is published.
        var rewards = env.Load<Dictionary<string, GuildSeasonReward>>(Keys.guildSeasonRewards);
        var earned = Refusal.Known(
            rewards.GetValueOrDefault($"{env.Payload.Long(Keys.seasonId) - Utility.SeasonIdBase}"),
            Keys.seasonId
        );
        SeasonRewardReceived.When(earned.status == Ladders.Received);
        await env.GrantAll(earned.rankRewardIds);
        earned.status = Ladders.Received;
        env.Publish(Keys.guildSeasonRewards, rewards);
    }

    public static GuildShop GetGuildShop(Environment env, bool forceRefresh = false)
    {
        if (forceRefresh || env.Now >= env.Load<GuildShop>(Keys.guildShop).resetTime)
            env.Store(Keys.guildShop, new GuildShop { offers = GetRandomGuildShop(env), resetTime = env.NextReset });
        return env.Load<GuildShop>(Keys.guildShop);
    }

    /// <summary>
    /// Draws one open row for each seat. The number of seats comes from the last row, so the table
    /// must end with the highest seat, and each seat needs an open row to draw from.
    /// </summary>
    public static List<GuildShop.Offer> GetRandomGuildShop(Environment env) =>
        [
            .. Enumerable
                .Range(1, guild_shop.Row(guild_shop.ids[^1]).seats)
                .Select(seat => Array.FindAll(guild_shop.Group(Keys.seats, $"{seat}"), row => row.is_open))
                .Select(candidates =>
                    candidates[env.GetRandomInt(Cells.SeedList(Keys.generalRandomIndex_2), 0, candidates.Length)]
                )
                .Select(row => new GuildShop.Offer { id = row.id, left = row.limit }),
        ];

    [Function, Reads(Keys.guildShop, Keys.guildInfo, KeySets.Rewards)]
    public static async Task RefreshGuildShop(Environment env)
    {
        NotInGuild.Unless(env.IsJoinedGuild());
        await env.Pay(Keys.GE, parameter.id_guild_shop_gem_cost.Int(), Season.RedrawTooDear);
        env.Response["s"] = GetGuildShop(env, forceRefresh: true);
    }

    [Function, Reads(Keys.guildShop, KeySets.Rewards)]
    public static async Task ExchangeGuildShop(Environment env)
    {
        var asked = env.Payload.Int(Keys.amount);
        // Math.Abs throws on int.MinValue, which has no positive counterpart. Other negative
        // amounts count as positive, so -3 buys 3.
        Refusal.Require(asked != int.MinValue, Keys.amount);
        var amount = Math.Abs(asked);
        Season.NoAmount.When(amount == 0);
        var shop = GetGuildShop(env);
        var offer = Refusal.Known(shop.offers.Find(offer => offer.id == env.Payload.Text(Keys.id)), Keys.id);
        var article = guild_shop.Row(offer.id);
        // The cast comes before the multiplication, so a large amount cannot overflow the price
        // into a small or negative number.
        await env.Pay(Keys.GT, (long)amount * article.cost, Season.NotEnoughTokens);
        Season.SoldOut.When(offer.left < amount);
        offer.left -= amount;
        await env.Grant(article.reward[0], env.Payload.Map<int>(Keys.select), amount);
        env.Publish(Keys.guildShop, shop);
    }

    private static async Task ClaimFromPass(Environment env, Func<PassTrack, Task> claim)
    {
        // Having no stored pass is answered in the same way as being in no guild.
        var pass = DoGetGuildInfo(env).pass ?? throw NotInGuild.Exception();
        await claim(new(pass, PassGroup) { Level = GetGuildPassLevel(pass.exp) });
        env.Response["p"] = env.Change<GuildInfo>(Keys.guildInfo, info => info.pass = pass).pass;
    }
}
