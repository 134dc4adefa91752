/*
 * Exchanges spare hero cards and gems for one hero drawn by weight. FusionHero takes the cards
 * first, then checks them against the recipe for their quality, charges the gems, draws and books
 * the experience. The draw has two stages: RollHeroGroup picks a group of heroes below their level
 * cap, and FavourWishedHeroes changes that group's weights in place before one hero is picked. The
 * outcome roll, the scaling of weights, the wish bonus and the experience are shared with troop
 * fusion.
 */
namespace Shared;

public static partial class HeroAndTroop
{
    private static readonly Refusal HeroNotHeld = new(1510, "英雄 {0} 不存在");
    private static readonly Refusal NotAHero = new(1510, "角色 {0} 不是英雄");
    private static readonly Refusal TooFewCards = new(1510, "角色 {0} 碎片不足");
    private static readonly Refusal NoHeroRecipe = new(1511, "熔煉英雄資料表設定不存在");
    private static readonly Refusal WrongCardCount = new(1512, "英雄碎片消耗數量與資料表不符");
    private static readonly Refusal HeroFusionTooDear = new(1503, "熔煉英雄資源不足");
    private static readonly Refusal AllHeroesAtCap = new(1513, "可獲得英雄等級全滿");

    /// <summary>Fuses spare cards of heroes of one quality into a hero who can still rise.</summary>
    [Function, Shared, Reads(FusionKeys)]
    public static async Task FusionHero(Environment env)
    {
        var (heroIds, cards) = (env.Payload.List<string>("heroInstanceIds"), env.Payload.List<int>("heroConsumes"));
        // Cards are matched to heroes by place in the two lists. ToList makes the spending happen
        // here; a lazy query would put it off until the response is read.
        env.Response.Data["heroChanges"] = heroIds
            .Select((instanceId, place) => new { instanceId, count = SpendCards(env, instanceId, cards[place]) })
            .ToList();

        // The last hero sets the quality for the recipe lookup, and the check below holds the
        // others to it. The ids from the call serve as row keys of the hero table too.
        var quality = heroIds is [.., var last] ? hero.Row(last).quality : "";
        var recipe = fusion_hero.Group(Keys.quality, quality).FirstOrDefault() ?? throw NoHeroRecipe.Exception();
        // Counts just the entries that belong to a listed hero: two heroes with cards 3, 2, 9 make
        // 5, since the 9 was not spent.
        WrongCardCount.Unless(recipe.count == cards.Take(heroIds.Count).Sum());
        WrongCardCount.Unless(heroIds.TrueForAll(id => hero.Row(id).quality == quality));
        await env.Pay(Keys.GE, recipe.gem, HeroFusionTooDear);

        env.Give(new Item { id = DrawFusedHero(env, recipe), amount = 1 });
        // Whole-number division drops the remainder: 250 gems at 100 a point earn 2.
        CompleteFusion(env, isHero: true, recipe.gem / parameter.id_fusion_gem_exp.Int());
    }

    /// <summary>Takes spare cards of a hero and returns how many copies are left.</summary>
    private static long SpendCards(Environment env, string instanceId, int cards)
    {
        var held = env.FindInstance(instanceId) ?? throw HeroNotHeld.With(instanceId).Exception();
        NotAHero.With(held.id).Unless(held.type == Keys.hero);
        // A negative number would turn the deduction below into a gift of cards.
        WrongCardCount.When(cards < 0);
        // One copy must remain, as it is the hero himself: of 5 copies, 4 can be spent and 5 are
        // refused.
        TooFewCards.With(held.id).When(held.count - 1 < cards);
        return env.ModifyUserInventoryRemaining(held.id, -cards);
    }

    /// <summary>The hero that a fusion makes: one of the recipe's two groups, then one of its heroes by weight.</summary>
    internal static string DrawFusedHero(Environment env, fusion_hero_row recipe)
    {
        // The group is settled before wishes count, so a wish cannot change which group is rolled.
        // The two draws use separate seed lists.
        var candidates = RollHeroGroup(env, recipe);
        FavourWishedHeroes(env, candidates);
        return $"{candidates[env.CheckWeightProbability(Cells.SeedList(Keys.fusionHeroRandomIndex), candidates)].customData}";
    }

    /// <summary>
    /// A group with no hero left to raise drops out and the other is taken without a roll; the
    /// rates matter when both have candidates. The case with both empty must come first, or the
    /// second case would return an empty list.
    /// </summary>
    private static List<WeightData> RollHeroGroup(Environment env, fusion_hero_row recipe) =>
        (
            RemoveLevelMaxHero(env, recipe.hero_1, recipe.hero_rate_1),
            RemoveLevelMaxHero(env, recipe.hero_2, recipe.hero_rate_2)
        ) switch
        {
            ([], []) => throw AllHeroesAtCap.Exception(),
            ([], var second) => second,
            (var first, []) => first,
            var (first, second) => RollsFirstOutcome(env, recipe.rate_1, recipe.rate_2) ? first : second,
        };

    /// <summary>A group's heroes with their weights, without those that the player has raised to their cap.</summary>
    private static List<WeightData> RemoveLevelMaxHero(Environment env, int[] heroes, float[] weights) =>
        [
            .. heroes
                .Select(
                    (id, index) =>
                        new WeightData
                        {
                            weight = weights[index],
                            sortIndex = index,
                            customData = $"{id}",
                        }
                )
                .Where(entry =>
                    env.GetCharacterFromItemId($"{entry.customData}").level
                    < Utility.GetCharacterMaxLevelLimit($"{entry.customData}")
                ),
        ];

    /// <summary>A wished hero weighs his share plus the bonus. The others keep their proportions and together weigh 1.</summary>
    private static void FavourWishedHeroes(Environment env, List<WeightData> candidates)
    {
        // Weights become shares before the bonus is added, so that both are on one scale: 2, 1, 1
        // become 0.5, 0.25, 0.25.
        resetWeightListFill100Percent(candidates);
        var wishes = env.Load<FusionWishList>(Keys.fusionWishList).legendaryHero;
        // The lookup is built at once and yields an empty sequence for a missing key, so a player
        // without wishes needs no special case.
        var isWished = candidates.ToLookup(entry => wishes.Contains($"{entry.customData}"));
        foreach (var wished in isWished[true])
            wished.weight += WishBonus(env, isHero: true);
        // The new list holds the same WeightData objects, so scaling them changes the candidates
        // that the caller draws from.
        resetWeightListFill100Percent([.. isWished[false]]);
    }
}
