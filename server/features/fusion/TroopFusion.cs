/*
 * Turns three or more troops of one quality into a new troop, and holds the rules that hero fusion
 * uses as well. FusionTroop validates the materials, charges for them, finds a recipe by their
 * levels and rolls one of its two pools; the troops are removed once a pool is known.
 * Reward.DrawCards then draws from the pool through WeighTroopWishes. CompleteFusion comes last,
 * so the wish bonus of a fusion rests on the experience held before it. That experience is one
 * stored array with troops at 0 and heroes at 1.
 */
namespace Shared;

// Fusion turns spare units into one of a better kind. What it costs earns experience, which makes wishes likelier.
public static partial class HeroAndTroop
{
    /// <summary>
    /// Names the stored records that both fusions load: the wish lists and the experience that
    /// WishBonus and CompleteFusion read.
    /// </summary>
    private const string FusionKeys = $"{KeySets.Rewards},{Keys.fusionWishList},{Keys.fusionExp}";
    /// <summary>
    /// The least number of units for a fusion, and the number of levels that a recipe asks for.
    /// </summary>
    private const int FusionMaterials = 3;
    /// <summary>
    /// Applies to the coins; gems keep their full price.
    /// </summary>
    private const float SubscriberFusionPrice = 0.9f;

    private static readonly Refusal TooFewTroops = new(1500, "士兵選擇數量不滿三筆");
    private static readonly Refusal TroopNotHeld = new(1501, "士兵 {0} 不存在");
    private static readonly Refusal MixedQualities = new(1502, "士兵品質不同");
    private static readonly Refusal TroopFusionTooDear = new(1503, "熔煉資源不足");
    private static readonly Refusal NoTroopRecipe = new(1504, "熔煉士兵資料表設定不存在[{0}]");
    private static readonly Refusal NoOutcome = new(1505, "擲骰失敗，請確認機率是否有錯");

    /// <summary>Fuses at least three troops of one quality into one of the next.</summary>
    [Function, Shared, Reads(FusionKeys)]
    public static async Task FusionTroop(Environment env)
    {
        var selections = env.Payload.Map<int>("troopSelections");
        var (quality, levels) = FusionMaterialsOf(env, selections);
        // The amounts come back as charged, after the discount, and are what the experience is
        // worked out from.
        var (coins, gems) = await PayTroopFusion(env, quality, levels);

        var position = FindFusionTroopWithLevels(levels);
        // The message names the first three levels, although the search looked through all of
        // them.
        NoTroopRecipe.With(string.Join(',', levels.Take(FusionMaterials))).When(position < 0);
        var pool = RollFusionPool(env, fusion.Row(fusion.ids[position]), quality);
        NoOutcome.Unless(pool.IsSet());

        env.RemoveInventoryTroops(selections);
        // The draw calls back with the pool's candidates, and the weights returned there decide
        // the odds.
        var wishes = new DrawCardProbabilityModify
        {
            randomIndex = Keys.fusionLevelRandomIndex,
            modifyTargetProbabilities = candidates => WeighTroopWishes(env, candidates),
        };
        env.Response.CombineResult(await Reward.DrawCards(env, pool, 1, wishes));
        (env.Response.Data[Keys.removeTroops], env.Response.Data[Keys.fusionGachaId]) = (selections, pool);
        // Gems and coins are divided separately and each remainder is dropped: 250 gems at 100 a
        // point and 1999 coins at 1000 a point earn 2 + 1 = 3.
        CompleteFusion(
            env,
            isHero: false,
            gems / parameter.id_fusion_gem_exp.Int() + coins / parameter.id_fusion_coin_exp.Int()
        );
    }

    /// <summary>Replaces those wish lists that the call carries.</summary>
    [Function, Shared, Reads(Keys.fusionWishList)]
    public static void UpdateFusionWishList(Environment env) =>
        env.Change<FusionWishList>(
            Keys.fusionWishList,
            wishes =>
            {
                // A list that comes back null keeps the stored one. An empty list is not null, so
                // it clears the wishes of its kind.
                wishes.rareTroop = env.Payload.Optional<List<string>>(nameof(wishes.rareTroop)) ?? wishes.rareTroop;
                wishes.epicTroop = env.Payload.Optional<List<string>>(nameof(wishes.epicTroop)) ?? wishes.epicTroop;
                wishes.legendaryTroop =
                    env.Payload.Optional<List<string>>(nameof(wishes.legendaryTroop)) ?? wishes.legendaryTroop;
                wishes.legendaryHero =
                    env.Payload.Optional<List<string>>(nameof(wishes.legendaryHero)) ?? wishes.legendaryHero;
            }
        );

    /// <summary>
    /// Walks the levels in table order and stops at the first whose total is above exp, so the
    /// totals must rise along the ids. With totals 0, 100 and 300, exp 250 passes two rows and
    /// gives the second one's id. If even the first row is out of reach, the level is 1.
    /// </summary>
    public static int GetFusionLevel(int exp, bool isHero) =>
        fusion_level
            .ids.Select(fusion_level.Row)
            .TakeWhile(row => (isHero ? row.hero_total_exp : row.troop_total_exp).ToInt() <= exp)
            .LastOrDefault()
            ?.id.ToInt()
        ?? 1;

    /// <summary>The position of the first recipe whose three levels are among the materials', or -1.</summary>
    public static int FindFusionTroopWithLevels(List<int> levels) =>
        Array.FindIndex(
            fusion.ids,
            id =>
            {
                // Works on a copy, from which Remove takes one unit at a time, so a repeated level
                // needs as many units: a recipe of 1, 1, 2 fails on levels 1, 2, 3 at the second
                // 1. Surplus materials do not prevent a match.
                var (recipe, unused) = (fusion.Row(id), levels.ToList());
                return unused.Remove(recipe.space_1) && unused.Remove(recipe.space_2) && unused.Remove(recipe.space_3);
            }
        );

    /// <summary>Scales the weights so that they add up to 1.</summary>
    public static void resetWeightListFill100Percent(List<WeightData> weights)
    {
        // A sum of 0, as for an empty list, leaves the weights alone, because dividing by it would
        // make them NaN.
        if (weights.Sum(entry => entry.weight) is not 0 and var total)
            weights.ForEach(entry => entry.weight /= total);
    }

    /// <summary>
    /// Checks the chosen stacks and spreads them into one level per unit, so the list's length is
    /// the number of units. Two units at level 3 and one at level 1 give 3, 3, 1.
    /// </summary>
    private static (string Quality, List<int> Levels) FusionMaterialsOf(
        Environment env,
        Dictionary<string, int> selections
    )
    {
        string? quality = null;
        List<int> levels = [];
        foreach (var (instanceId, count) in selections)
        {
            var material = env.GetCharacterFromInstanceId(instanceId);
            // The count has to lie between 1 and what the player holds.
            TroopNotHeld.With(instanceId).Unless(material.type == Keys.troop && count >= 1 && count <= material.count);
            // The first stack fixes the quality, and the following ones are compared with it.
            quality ??= troop.Row(material.id).quality;
            MixedQualities.Unless(quality == troop.Row(material.id).quality);
            levels.AddRange(Enumerable.Repeat(material.level, count));
        }
        // An empty selection never enters the loop, so its quality is still null here.
        TooFewTroops.When(quality is null || levels.Count < FusionMaterials);
        return (quality, levels);
    }

    /// <summary>
    /// Adds up the price of each unit, not of each stack, and charges coins and gems separately. An
    /// amount of zero skips its payment.
    /// </summary>
    private static async Task<(long Coins, long Gems)> PayTroopFusion(Environment env, string quality, List<int> levels)
    {
        var prices = levels.ConvertAll(level => MaterialPrice(quality, level));
        var (coins, gems) = (prices.Sum(price => price.Coins), prices.Sum(price => price.Gems));
        // The cast cuts off the fraction: 1005 coins become 904.
        if (env.IterateSubscription().Any(benefits => benefits.fusion_discount))
            coins = (long)(coins * SubscriberFusionPrice);

        if (coins > 0)
            await env.Pay(Keys.CO, coins, TroopFusionTooDear);
        if (gems > 0)
            await env.Pay(Keys.GE, gems, TroopFusionTooDear);
        return (coins, gems);
    }

    private static (long Coins, long Gems) MaterialPrice(string quality, int level)
    {
        // Normal troops cost coins, rare and epic ones both currencies, and legendary ones gems.
        // Another quality is priced at nothing.
        return quality switch
        {
            Keys.troopNormal => (Doubling(parameter.id_fusion_normal_coin_spend), 0),
            Keys.troopRare => (
                Doubling(parameter.id_fusion_rare_coin_spend),
                Stepping(parameter.id_fusion_rare_gem_spend)
            ),
            Keys.troopEpic => (
                Doubling(parameter.id_fusion_epic_coin_spend),
                Stepping(parameter.id_fusion_epic_gem_spend)
            ),
            Keys.troopLegendary => (0, Doubling(parameter.id_fusion_legendary_gem_spend)),
            _ => (0, 0),
        };

        // Twice as much for each level: a base of 100 costs 100 at level 1 and 800 at level 4.
        // Levels must start at 1, because a shift by -1 would be masked to 63.
        long Doubling(parameter_row price) => (long)price.Int() << (level - 1);
        // The first number is the price at level 1 and the second is added per further level: 20
        // and 5 make 35 at level 4.
        long Stepping(parameter_row price) => price.Ints()[0] + (long)price.Ints()[1] * (level - 1);
    }

    private static string RollFusionPool(Environment env, fusion_row recipe, string quality)
    {
        // Legendary materials have rates of their own. Both rate pairs go through the same roll.
        var isFirst =
            quality == Keys.troopLegendary
                ? RollsFirstOutcome(env, recipe.legendary_change_rate_1, recipe.legendary_change_rate_2)
                : RollsFirstOutcome(env, recipe.change_rate_1, recipe.change_rate_2);
        // Each quality leads to pools of the next one, except that legendary troops, having none
        // above them, share the pools of epic ones.
        return quality switch
        {
            Keys.troopNormal => isFirst ? recipe.rare_troop_1 : recipe.rare_troop_2,
            Keys.troopRare => isFirst ? recipe.epic_troop_1 : recipe.epic_troop_2,
            Keys.troopEpic or Keys.troopLegendary => isFirst ? recipe.legendary_troop_1 : recipe.legendary_troop_2,
            _ => "",
        };
    }

    internal static bool RollsFirstOutcome(Environment env, float first, float second)
    {
        var roll = env.GetRandomInt(Cells.SeedList(Keys.fusionRandomIndex), 0, Utility.SeedRange);
        // The first outcome wins up to its share of the range: rates 1 and 3 give a quarter, so
        // with a range of 1000 a roll of 250 still wins. A rate of 0 needs its own test, as a roll
        // of 0 would otherwise meet the threshold.
        return first > 0 && MathF.Floor(first / (first + second) * Utility.SeedRange) >= roll;
    }

    /// <summary>A wished troop weighs its even share plus the bonus. The others share what is left.</summary>
    private static List<WeightData> WeighTroopWishes(Environment env, List<string> candidates)
    {
        var wishes = env.Load<FusionWishList>(Keys.fusionWishList);
        // A wish counts if the troop is in this pool and its row allows wishing; the rest of the
        // lists has no effect on the draw.
        var wished = wishes
            .rareTroop.Concat(wishes.epicTroop)
            .Concat(wishes.legendaryTroop)
            .Intersect(candidates)
            .Where(id => troop.rows.GetValueOrDefault(id)?.fusion_wishlist.ToInt() == 1)
            .ToList();
        // With 5 candidates, one wished and a bonus of 0.1, the wished one weighs 0.2 + 0.1 = 0.3
        // and the others 0.7 / 4 = 0.175.
        var favoured = 1f / candidates.Count + WishBonus(env, isHero: false);
        // Counts pool entries rather than distinct ids, so a troop listed twice takes its share
        // twice.
        var favouredCount = candidates.Count(wished.Contains);
        // Four wished of five at 0.3 make 1.2, so the remainder is held at 0 instead of going
        // negative. The lower bound of 1 avoids a division by zero when the whole pool is wished
        // for.
        var rest = Math.Max(0, 1 - favoured * favouredCount) / Math.Max(1, candidates.Count - favouredCount);
        return
        [
            .. candidates.Select(
                (id, index) =>
                    new WeightData
                    {
                        weight = wished.Contains(id) ? favoured : rest,
                        sortIndex = index,
                        customData = id,
                    }
            ),
        ];
    }

    /// <summary>
    /// Finds the player's fusion level from the experience of this kind and reads the rate that
    /// this level grants.
    /// </summary>
    private static float WishBonus(Environment env, bool isHero)
    {
        var level = fusion_level.Row($"{GetFusionLevel(FusionExp(env)[isHero ? 1 : 0], isHero)}");
        return (isHero ? level.hero_rate : level.troop_rate).ToFloat();
    }

    /// <summary>Troop fusion experience, then hero fusion experience.</summary>
    private static int[] FusionExp(Environment env) => env.Find<int[]>(Keys.fusionExp) ?? [0, 0];

    private static void CompleteFusion(Environment env, bool isHero, long exp)
    {
        var (totals, kind) = (FusionExp(env), isHero ? 1 : 0);
        // The sum is formed as a long and then brought back into the range of an int, so a large
        // total does not wrap round.
        totals[kind] = (totals[kind] + exp).Saturate();
        // Writes the whole array, so the total of the other kind goes back unchanged.
        env.Publish(Keys.fusionExp, JsonConvert.SerializeObject(totals));
        env.Tick(MissionCondition.Fusions);
    }
}
