/*
 * Checks weighted draws against their tables with a chi-square test. The theory picks a sampler by
 * name, takes its expected weights, and has Sample run its drawer on one environment until enough
 * outcomes are counted; the squared deviations are then summed and held against ChiSquareBound.
 * Both halves of a sampler must read the same table rows and spell their outcomes alike, or the
 * comparison means nothing. A separate fact feeds the bound made-up counts to show that it can
 * fail.
 */
using Hunt = Shared.EventActivityData.TreasureHunt;

namespace Quillmarch.Tests.Server;

/// <summary>
/// Every weighted draw of the rules, repeated many times over seed lists from a fixed generator, lands on each of its
/// outcomes as often as its table's rates say.
/// </summary>
public sealed class DrawRateTests : IDisposable
{
    /// <summary>
    /// The least number of outcomes to count, not of calls: one call of a drawer may give several
    /// outcomes, so a run can end slightly above it.
    /// </summary>
    private const int Draws = 100_000;
    /// <summary>
    /// Seeds the Random that fills the seed lists, so a run repeats exactly and a failure is not a
    /// matter of chance from run to run.
    /// </summary>
    private const int Generator = 20_261_228;

    /// <summary>
    /// xUnit builds a new instance of the class for every case, so no case sees a world or player
    /// that another has used.
    /// </summary>
    private readonly World world = new();
    private readonly Player player;

    public DrawRateTests() => player = world.NewPlayer();

    /// <summary>
    /// Listing the names builds the samplers but reads no table, since each table lookup sits
    /// inside a delegate that only the test calls.
    /// </summary>
    public static TheoryData<string> DrawNames => [.. Samplers.Keys];

    /// <summary>For each draw: the table's weight of every outcome, and a drawer that runs on one environment.</summary>
    private static Dictionary<string, Sampler> Samplers =>
        new()
        {
            ["recruit pool's rarities"] = new(
                () =>
                    Weights(
                        (Keys.heroRare, MainPool.hero_rare_rate),
                        (Keys.heroEpic, MainPool.hero_epic_rate),
                        (Keys.designation, MainPool.designation_rate),
                        (Keys.troopNormal, MainPool.troop_normal_rate),
                        (Keys.troopRare, MainPool.troop_rare_rate),
                        (Keys.troopEpic, MainPool.troop_epic_rate),
                        (Keys.troopLegendary, MainPool.troop_legendary_rate)
                    ),
                env => () => [Reward.DrawCard(env, MainPool.id, int.MaxValue).Rarity]
            ),
            ["battlefield luck"] = new(
                () =>
                    Weights(
                        // A roll beyond the rates repeats the card before, which for a first card is single luck.
                        ("1", 100 - BattleOffer.lucky_rate_2 - BattleOffer.lucky_rate_5 - BattleOffer.lucky_rate_10),
                        ("2", BattleOffer.lucky_rate_2),
                        ("5", BattleOffer.lucky_rate_5),
                        ("10", BattleOffer.lucky_rate_10)
                    ),
                env =>
                {
                    // Looked up once per run and captured, so that the 100,000 draws do not repeat
                    // the search. The other drawers with a local before their return do the same.
                    var offer = BattleOffer;
                    return () => [.. HeroAndTroop.RollLuckMultipliers(env, offer, 1).Select(luck => $"{luck}")];
                }
            ),
            ["troop fusion"] = new(
                () => Weights(("first", Fusion.change_rate_1), ("second", Fusion.change_rate_2)),
                env =>
                {
                    var recipe = Fusion;
                    return () =>
                        [
                            HeroAndTroop.RollsFirstOutcome(env, recipe.change_rate_1, recipe.change_rate_2)
                                ? "first"
                                : "second",
                        ];
                }
            ),
            ["hero fusion"] = new(
                () =>
                {
                    // A hero's chance is that of its list times its share within the list. With
                    // rates 30 and 70 the first list has 0.3, and a hero holding 20 of that list's
                    // 50 gets 0.3 * 20 / 50 = 0.12. The two lists must not share a hero, because
                    // Weights throws on a repeated name.
                    var share = HeroRecipe.rate_1 / (HeroRecipe.rate_1 + HeroRecipe.rate_2);
                    return Weights([
                        .. HeroRecipe.hero_1.Select(
                            (id, index) =>
                                ($"{id}", share * HeroRecipe.hero_rate_1[index] / HeroRecipe.hero_rate_1.Sum())
                        ),
                        .. HeroRecipe.hero_2.Select(
                            (id, index) =>
                                ($"{id}", (1 - share) * HeroRecipe.hero_rate_2[index] / HeroRecipe.hero_rate_2.Sum())
                        ),
                    ]);
                },
                env =>
                {
                    var recipe = HeroRecipe;
                    return () => [HeroAndTroop.DrawFusedHero(env, recipe)];
                }
            ),
            ["random reward"] = new(
                () =>
                    Weights([
                        .. RandomReward.random_rate.Select((rate, index) => ($"{index}", (double)rate.ToFloat())),
                        ("", 100 - RandomReward.random_rate.Sum(rate => (double)rate.ToFloat())),
                    ]),
                env =>
                {
                    var row = RandomReward;
                    return () => [Reward.Pick(env, row)];
                }
            ),
            ["fruit wheel"] = WheelSampler(() => "2001"),
            ["festival wheel"] = WheelSampler(() => activity.Row(FirstOf("wheel")).activity_type_id),
            ["dice"] = new(
                () => Weights([.. DiceSlots.Values.Where(slot => slot.seats is > 1 and <= 7).Select(Rate)]),
                env =>
                {
                    // Each roll gets a new state at position 1, so nothing a roll writes there
                    // moves the next one on. One die then leads to seats 2 to 7, the same seats
                    // the weights are limited to.
                    var slots = DiceSlots;
                    return () => [$"{EventActivity.Roll(env, new() { position = 1 }, slots).seats}"];
                }
            ),
            ["card master's deck"] = new(
                () => Weights([.. Deck.Select(card => (card.id, (double)card.rate))]),
                env =>
                {
                    var deck = Deck;
                    return () => [EventActivity.TurnCardMasterCard(env, deck).id];
                }
            ),
            ["treasure hunt"] = new(
                () => Weights([.. FirstLayerObjects.Select(row => (row.id, (double)row.rate))]),
                env =>
                {
                    // Layer 1 has to agree with FirstLayerObjects, which supplies the weights from
                    // the first row of the hunt's group. The one running hunt serves all the
                    // draws.
                    var hunt = new Hunt { id = FirstOf("treasure"), layer = 1 };
                    var running = new EventActivity.Running<Hunt>(env, new(), hunt);
                    return () => [EventActivity.Uncover(running).id];
                }
            ),
            ["market's offers"] = new(
                () => Weights([.. MarketOffers.Select(row => (row.id, (double)row.rate))]),
                env =>
                {
                    // One call gives a whole set of offers, each counted as an outcome. OfType
                    // drops null entries, which would otherwise fail as dictionary keys.
                    var market = FirstOf("market");
                    return () => [.. EventActivity.GetMarketProducts(env, market).OfType<string>()];
                }
            ),
            ["market's pair cards"] = new(
                () => Weights([.. marketpair.ids.Select(marketpair.Row).Select(row => (row.id, (double)row.rate))]),
                env =>
                    () =>
                    {
                        // A new board of eight unrevealed places for each draw keeps earlier cards
                        // from influencing the next. The revealed card's id is written to the
                        // place asked for, here 0, and read back from it.
                        var market = new EventActivityData.Market { pair = new string?[8] };
                        EventActivity.RevealPairCard(env, market, 0);
                        return [market.pair[0]!];
                    }
            ),
            ["prize machine"] = new(
                () => Weights([.. MachinePool.Select(row => (row.id, (double)row.rate))]),
                env =>
                {
                    // The haul is shared by all turns, but the state with guaranteed at 2 is made
                    // anew for each, so a count that a turn changes cannot build up and push later
                    // turns off the plain rates.
                    var (haul, pool) = (new EventActivity.Haul(env), MachinePool);
                    return () => [EventActivity.TurnMachine(env, new() { guaranteed = 2 }, pool, haul).id];
                }
            ),
            ["lucky bag"] = new(
                () => Weights([.. BagPool.Select(row => (row.id, (double)row.rate))]),
                env =>
                {
                    // As with the prize machine, only the haul lives on between draws; the
                    // guarantee starts from 2 each time.
                    var (haul, pool) = (new EventActivity.Haul(env), BagPool);
                    return () => [EventActivity.OpenBag(env, new() { guaranteed = 2 }, pool, haul).id];
                }
            ),
        };

    private static gacha_row MainPool => gacha.Row(card_draw.Row("1").gacha_id_1);
    private static card_draw_battle_row BattleOffer => card_draw_battle.Row(card_draw_battle.ids[0]);
    /// <summary>
    /// Both rates must be positive. With one outcome left there would be zero degrees of freedom,
    /// for which ChiSquareBound yields NaN and the test fails.
    /// </summary>
    private static fusion_row Fusion =>
        fusion.rows.Values.First(row => row is { change_rate_1: > 0, change_rate_2: > 0 });

    /// <summary>
    /// Takes a recipe that can go either way and has several heroes in its first list, so the
    /// choice of list and the choice within it are both put to the test.
    /// </summary>
    private static fusion_hero_row HeroRecipe =>
        fusion_hero.rows.Values.First(row => row is { rate_1: > 0, rate_2: > 0, hero_1.Length: > 1 });

    /// <summary>
    /// At least three positive rates, so the pick is more than a yes or no.
    /// </summary>
    private static reward_row RandomReward =>
        reward.rows.Values.First(row => row.random_rate.Count(rate => rate.ToFloat() > 0) > 2);

    /// <summary>
    /// Keyed by seat because the roll looks up where it lands. Two slots with the same seat in the
    /// group would make ToDictionary throw.
    /// </summary>
    private static Dictionary<int, dice_row> DiceSlots =>
        dice.Group(Keys.group, activity.Row(FirstOf("dice")).activity_type_id).ToDictionary(slot => slot.seats);

    private static card_master_reward_row[] Deck =>
        card_master_reward.Group(
            "hero_group",
            card_master.Row(activity.Row(FirstOf("card_master")).activity_type_id).hero[0]
        );

    /// <summary>
    /// Goes from the activity to its first hunt row and from there to that row's set of objects;
    /// set_group is turned into text to serve as a group key.
    /// </summary>
    private static treasure_hunt_set_row[] FirstLayerObjects =>
        treasure_hunt_set.Group(
            Keys.group,
            $"{treasure_hunt.Group(Keys.group, activity.Row(FirstOf("treasure")).activity_type_id)[0].set_group}"
        );

    private static marketshop_row[] MarketOffers =>
        marketshop.Group("shop_group", activity.Row(FirstOf("market")).activity_type_id);

    /// <summary>
    /// The activity's own group and the group of its first hero form one pool, and the rates are
    /// weighed across both together. An id present in both would make Weights throw.
    /// </summary>
    private static gacha_activity_row[] MachinePool
    {
        get
        {
            var machine = activity.Row(FirstOf("gacha_activity"));
            return
            [
                .. gacha_activity.Group(Keys.group, machine.activity_type_id),
                .. gacha_activity.Group(Keys.group, machine.hero_id[0]),
            ];
        }
    }

    /// <summary>
    /// Joined from two groups in the same way as MachinePool, but from the second machine's table
    /// and activity.
    /// </summary>
    private static gacha_activity_2_row[] BagPool
    {
        get
        {
            var bag = activity.Row(FirstOf("gacha_activity_2"));
            return
            [
                .. gacha_activity_2.Group(Keys.group, bag.activity_type_id),
                .. gacha_activity_2.Group(Keys.group, bag.hero_id[0]),
            ];
        }
    }

    public void Dispose() => world.Dispose();

    [Theory, MemberData(nameof(DrawNames))]
    public void Drawn_frequencies_match_the_tables_rates(string draw)
    {
        var sampler = Samplers[draw];
        var weights = sampler.Weights();
        var counts = Sample(sampler.Drawer);

        // The sum below runs over the expected outcomes only, so an outcome without a weight has
        // to be caught here.
        Assert.Empty(counts.Keys.Except(weights.Keys));
        // Counted afresh because the run may have passed Draws.
        var drawn = counts.Values.Sum();
        var total = weights.Values.Sum();
        // Adds (seen - expected)² / expected for each outcome: 10,200 seen where 10,000 were
        // expected adds 4. Dividing by the total lets weights sum to something other than 100, and
        // an outcome never drawn counts as 0 and adds its full expectation.
        var statistic = weights.Sum(outcome =>
        {
            var expected = drawn * outcome.Value / total;
            return Math.Pow(counts.GetValueOrDefault(outcome.Key) - expected, 2) / expected;
        });
        Assert.True(
            statistic < ChiSquareBound(weights.Count - 1),
            $"Chi-square {statistic:F1} over {weights.Count} outcomes. Drawn: "
                + string.Join(", ", weights.Keys.Select(key => $"{key} {counts.GetValueOrDefault(key)}"))
        );
    }

    [Fact]
    public void The_bound_catches_a_rate_that_is_off_by_a_point()
    {
        // The counts sum to Draws, with 11% where 10% is due. The statistic is 1000² / 10,000 +
        // 1000² / 90,000, about 111, against a bound of about 11.2.
        var weights = Weights(("a", 10), ("b", 90));
        var counts = new Dictionary<string, int> { ["a"] = 11_000, ["b"] = 89_000 };
        var statistic = weights.Sum(outcome =>
            Math.Pow(counts[outcome.Key] - Draws * outcome.Value / 100, 2) / (Draws * outcome.Value / 100)
        );
        Assert.True(statistic > ChiSquareBound(1));
    }

    /// <summary>
    /// Runs a drawer many times on one environment of the player, with every seed list refilled from the fixed
    /// generator before each draw, so that no backend number takes part. Nothing is stored.
    /// </summary>
    private Dictionary<string, int> Sample(Func<Environment, Func<IEnumerable<string>>> drawer)
    {
        var counts = new Dictionary<string, int>();
        var random = new Random(Generator);
        world.Run(async () =>
        {
            var env = await Utility.GetEnvironment(player.Id, KeySets.Everything);
            // Numbers that came with the environment go first, so that the first draws also use
            // the fixed generator.
            foreach (var seed in env.Seeds.Values)
                seed.numbers.Clear();
            // The drawer's outer function runs once, here, and sets up what its draws share.
            var draw = drawer(env);
            // Advances by outcomes inside the loop, so a drawer that kept giving none would never
            // end.
            for (var drawn = 0; drawn < Draws; )
            {
                // Only lists below 64 are topped up, by 256, so every draw starts with at least 64
                // numbers in each list. A draw that uses more from one list would run it dry.
                foreach (var seed in env.Seeds.Values.Where(seed => seed.numbers.Count < 64))
                    seed.numbers.AddRange(Enumerable.Range(0, 256).Select(_ => random.Next(Utility.SeedRange)));
                foreach (var outcome in draw())
                {
                    counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
                    drawn++;
                }
            }
        });
        return counts;
    }

    /// <summary>The statistic that a fair draw exceeds one time in a thousand (Wilson and Hilferty).</summary>
    private static double ChiSquareBound(int freedom)
    {
        // The standard normal value that is exceeded with a chance of about 0.001. Six degrees of
        // freedom, for example, give a bound of about 22.7.
        const double z = 3.09;
        var spread = 2.0 / (9 * freedom);
        return freedom * Math.Pow(1 - spread + z * Math.Sqrt(spread), 3);
    }

    /// <summary>
    /// Outcomes with no weight are left out, since an expectation of zero would be divided by. If
    /// one is drawn all the same, the check for unknown outcomes fails.
    /// </summary>
    private static Dictionary<string, double> Weights(params (string Outcome, double Weight)[] outcomes) =>
        outcomes.Where(entry => entry.Weight > 1e-6).ToDictionary(entry => entry.Outcome, entry => entry.Weight);

    private static (string, double) Rate(dice_row slot) => ($"{slot.seats}", slot.rate);

    /// <summary>
    /// Takes the wheel's id as a function so that it is looked up only when the sampler runs. The
    /// weights use the first reward group and the drawer face 0, and these two must stay in step.
    /// </summary>
    private static Sampler WheelSampler(Func<string> wheelId) =>
        new(
            () =>
                Weights([
                    .. wheel_reward
                        .Group(Keys.group_id, wheel.Row(wheelId()).reward_group[0])
                        .Select(slot => (slot.id, (double)slot.rate)),
                ]),
            env =>
            {
                var row = wheel.Row(wheelId());
                var face = WheelOfFortune.Face(row, 0);
                return () => [WheelOfFortune.DrawSlot(env, row, face).id];
            }
        );

    /// <summary>
    /// Throws when the table has no activity of the kind, so such a draw fails instead of passing
    /// untested.
    /// </summary>
    private static string FirstOf(string kind) => activity.ids.First(id => activity.Row(id).activity_type == kind);

    /// <summary>
    /// Drawer works in two stages: given an environment it prepares once and returns the function
    /// that Sample calls for each draw.
    /// </summary>
    private sealed record Sampler(
        Func<Dictionary<string, double>> Weights,
        Func<Environment, Func<IEnumerable<string>>> Drawer
    );
}
