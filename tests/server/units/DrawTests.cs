/*
 * Sends the requests for card draws, battle cards, lucky cards and draw-point rewards as one new
 * player and checks price, gain and refusal. A test sets currency or progress, fixes the next
 * seeds where the result depends on them, makes the call and compares the stored state. Gains are
 * differences between two snapshots from Units or TroopsByLevel, so the first must be taken before
 * the call. The rarity test alone skips the requests and draws directly on an environment.
 */
namespace Quillmarch.Tests.Server;

public sealed class DrawTests : IDisposable
{
    private readonly World world = new();
    private readonly Player player;

    public DrawTests() => player = world.NewPlayer();

    private static card_draw_row Offer => card_draw.Row("1");

    /// <summary>One card of a pool, paid for by watching an advertisement.</summary>
    private static object AdDraw(string pool) =>
        new
        {
            id = pool,
            type = 1,
            ad = 1,
        };

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Multipliers of 0 and -4 count as 1. In the last case, type 2 with multiplier 3 costs three
    /// times currency_cost_2 and gives three times draw_2 cards.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, -4, 1)]
    [InlineData(2, 3, 3)]
    public void A_draw_gives_its_cards_for_its_price(int type, int multiplier, int times)
    {
        var (price, cards) = type == 1 ? (Offer.currency_cost_1, Offer.draw_1) : (Offer.currency_cost_2, Offer.draw_2);
        // One short of the price must be refused; the exact price, set further down, must pass and
        // leave nothing.
        player.SetCount(Keys.GE, times * price - 1);
        player.Refused(
            1030,
            "CardDraw",
            new
            {
                id = "1",
                type,
                multiplier,
            }
        );

        player.SetCount(Keys.GE, times * price);
        var before = Units();
        player.Call(
            "CardDraw",
            new
            {
                id = "1",
                type,
                multiplier,
            }
        );

        Assert.Equal((0, times * cards), (player.Count(Keys.GE), Units() - before));
    }

    [Fact]
    public void An_advertisement_pays_for_one_card_a_day_and_never_for_vouchers()
    {
        // The request asks for a multiplier of 50, yet the advertisement yields a single card.
        var before = Units();
        player.Call(
            "CardDraw",
            new
            {
                id = "1",
                type = 1,
                ad = 1,
                multiplier = 50,
            }
        );
        Assert.Equal(1, Units() - before);

        player.Refused(1030, "CardDraw", AdDraw("1"));
        player.Refused(1030, "CardDraw", AdDraw("3"));
        // A day later the same request that was just refused goes through again.
        world.Time.Advance(TimeSpan.FromDays(1));
        player.Call("CardDraw", AdDraw("1"));
    }

    [Fact]
    public void The_vip_discount_does_not_make_a_substitute_draw_free()
    {
        // The subscription never expires, so it is in force when the substitute draw is asked for,
        // and the draw must be refused even so.
        player.Set(
            Keys.subscriptions,
            new[]
            {
                new SubscriptionData { id = "3001", expireTime = Utility.Forever },
            }
        );

        player.Refused(
            1030,
            "CardDraw",
            new
            {
                id = "1",
                type = 1,
                useSubstitute = true,
            }
        );
    }

    [Fact]
    public void The_guarantee_gives_a_hero_and_starts_over()
    {
        player.SetCount(Keys.GE, Offer.currency_cost_1);
        // One below the guarantee, so this very draw reaches it, gives the hero and puts the
        // counter back to 0.
        player.Set(Keys.card_draw_1, Offer.guarantee_times - 1);
        // Fixes the number in the list of the guarantee's own pool, not in that of the offer's
        // ordinary pool.
        player.SetNextSeeds(gacha.Row(Offer.guarantee_gacha_id).random_index, 8000);

        var drawn = player.Call("CardDraw", new { id = "1", type = 1 }).Inventory;

        Assert.Contains(drawn, entry => entry.type == Keys.hero);
        Assert.Equal(0, player.Int(Keys.card_draw_1));
    }

    [Fact]
    public void Rarities_are_drawn_at_the_pools_rates()
    {
        // At 5000 cards a rate near 50% has a standard error of about 0.7 points, so the tolerance
        // of 3.5 points is some five times that. A rarity that never came up would throw at the
        // lookup in counts.
        const int Cards = 5000;
        var pool = gacha.Row(card_draw.Row("2").gacha_id_1);

        player.Apply(env =>
        {
            var counts = Enumerable
                .Range(0, Cards)
                .CountBy(_ => Reward.DrawCard(env, pool.id, unlockLevel: 5000).Rarity)
                .ToDictionary();
            foreach (var rarity in new[] { "normal", "rare", "epic", "legendary" })
                Assert.Equal(
                    gacha.sheet.GetDouble(pool.id, $"troop_{rarity}_rate"),
                    100.0 * counts[rarity] / Cards,
                    tolerance: 3.5
                );
        });
    }

    /// <summary>
    /// The troop offer's multiple draw holds troops of the level of the player's bracket of stages, so that a batch
    /// bought far into the campaign is not all first-level recruits; the single draw and the rest of the batch are.
    /// </summary>
    [Theory]
    [InlineData(20, 2)]
    [InlineData(170, 5)]
    [InlineData(3000, 5)]
    public void The_troop_batch_holds_troops_of_the_stages_level(int stage, int level)
    {
        var offer = card_draw.Row("2");
        player.Set(Keys.curStage, Utility.StageIdBase + stage);
        // Pays for exactly the two draws below, the batch and then the single card.
        player.SetCount(Keys.CO, offer.currency_cost_2 + offer.currency_cost_1);

        var start = TroopsByLevel();
        player.Call(
            "CardDraw",
            new
            {
                id = "2",
                type = 2,
                multiplier = 1,
            }
        );
        // Serves twice: as the end of the batch and as the start of the single draw.
        var batch = TroopsByLevel();
        player.Call("CardDraw", new { id = "2", type = 1 });

        // If designation_card were 3, stage 170 would have to give seven troops of level 1 and
        // three of level 5, and no other level may appear.
        Assert.Equal(
            new Dictionary<int, int> { [1] = 10 - offer.designation_card, [level] = offer.designation_card },
            Gained(start, batch)
        );
        Assert.Equal(new Dictionary<int, int> { [1] = 1 }, Gained(batch, TroopsByLevel()));
    }

    [Fact]
    public void Draw_points_buy_steps_of_the_ladder_until_too_few_are_left()
    {
        var (cost, steps) = (
            parameter.id_card_draw_point_cost.Int(),
            parameter.id_card_draw_point_reward.value_array.Length
        );
        // Enough for steps + 2 rewards and one point over. With five steps costing 10 each that is
        // 71 points: one reward, then six more, which leaves 1 point and an index of 7 - 5 = 2, as
        // the ladder starts again after its last step.
        player.Set(Keys.cardDrawExp, (steps + 2) * cost + 1);

        player.Call("ReceiveCardDrawReward");
        Assert.Equal(1, player.Int(Keys.cardDrawRewardIndex));
        player.Call("ReceiveAllCardDrawReward");

        Assert.Equal((1, 2), (player.Int(Keys.cardDrawExp), player.Int(Keys.cardDrawRewardIndex)));
        player.Refused(1035, "ReceiveCardDrawReward");
    }

    [Fact]
    public void Battle_cards_cost_coins_and_add_multiplied_luck()
    {
        var offer = card_draw_battle.Row("1");
        player.Set(Keys.curStage, 100_500);
        player.SetCount(Keys.CO, 2 * offer.coin_cost);
        // The first card's number gives single luck and the second's gives tenfold.
        player.SetNextSeeds(Cells.SeedList(Keys.cardDrawBattleRandomIndex), 0, 9999);
        // The price of this amount just passes 2^32, so in 32 bits it would wrap to a small sum.
        // At a cost of 1000, 4,294,968 cards would seem to cost 704, which the player could pay.
        player.Refused(1033, "BattleDraw", new { id = "1", amount = (1L << 32) / offer.coin_cost + 1 });

        // A negative amount is taken by its size: -2 draws and charges for two cards, whose luck
        // adds up to 1 + 10 = 11 times lucky_value.
        var answer = player.Call("BattleDraw", new { id = "1", amount = -2 });

        Assert.Equal([1, 10], answer.Data<int[]>("multipliers"));
        Assert.Equal((0, 11 * offer.lucky_value), (player.Count(Keys.CO), player.Int(Keys.luckyValue)));
        Assert.Equal(2 * offer.coin_cost, player.Load<DailyProgress>(Keys.dailyProgress).coin);
    }

    [Fact]
    public void One_lucky_card_of_each_group_is_free_and_must_be_taken()
    {
        player.Refused(1034, "LuckyDraw");
        // Buys two groups of three cards, indexes 0 to 2 and 3 to 5, and leaves 1 point.
        player.Set(Keys.luckyValue, 2 * parameter.id_lucky_cost_1.Int() + 1);
        Assert.Equal(6, player.Call("LuckyDraw").Data<List<LuckyDrawCard>>(Keys.luckyCardsV2).Count);

        var before = Units();
        player.Call("LuckySelect", new { index = 1 });
        // After card 1 is taken, choosing it again or an index past the deck gives 1032, a second
        // card of its group is not free and gives 1033, and closing with -1 gives 1031 while the
        // other group has no card taken.
        foreach (var (index, status) in new[] { (1, 1032), (6, 1032), (2, 1033), (-1, 1031) })
            player.Refused(status, "LuckySelect", new { index });
        player.Call("LuckySelect", new { index = 3 });
        // With one card taken from each group, -1 closes the deck, which is then stored as an
        // empty list.
        player.Call("LuckySelect", new { index = -1 });

        Assert.Equal((2, "[]", 1), (Units() - before, player.Text(Keys.luckyCardsV2), player.Int(Keys.luckyValue)));
    }

    /// <summary>A group of the deck is a choice: no two of its cards are alike, where the pool holds others.</summary>
    [Fact]
    public void A_lucky_decks_groups_hold_no_two_cards_alike()
    {
        const int groups = 30;
        player.Set(Keys.curStage, Utility.StageIdBase + 60);
        player.Set(Keys.luckyValue, groups * parameter.id_lucky_cost_2.Int());

        var deck = player.Call("LuckyDraw").Data<List<LuckyDrawCard>>(Keys.luckyCardsV2);

        Assert.True(deck.Select(card => card.id).Distinct().Count() >= 3);
        // Cards are alike only if both id and level agree, so the same troop at two levels is
        // allowed. Distinct ids are checked first, because a pool of fewer than three could not
        // keep the rule by id.
        var alike = deck.Chunk(3).Where(group => group.DistinctBy(card => (card.id, card.level)).Count() < 3);
        Assert.Empty(alike.Select(group => string.Join(" ", group.Select(card => $"{card.id}_{card.level}"))));
    }

    /// <summary>
    /// Levels without a change are left out, so a test can compare whole dictionaries: from 4 of
    /// level 1 to 12 of level 1 and 2 of level 5 gives 8 and 2. A level missing from the later
    /// snapshot is not reported.
    /// </summary>
    private static Dictionary<int, int> Gained(Dictionary<int, int> before, Dictionary<int, int> after) =>
        after
            .Select(held => (Level: held.Key, More: held.Value - before.GetValueOrDefault(held.Key)))
            .Where(held => held.More != 0)
            .ToDictionary(held => held.Level, held => held.More);

    /// <summary>
    /// Each troop's list holds its counts by level, with level 1 at index 0. A list of 3, 0, 2 adds
    /// three troops to level 1 and two to level 3, and the empty level is skipped.
    /// </summary>
    private Dictionary<int, int> TroopsByLevel() =>
        player
            .Load<Dictionary<string, List<int>>>(Keys.inventoryTroops)
            .Values.SelectMany(counts => counts.Index())
            .Where(held => held.Item > 0)
            .GroupBy(held => held.Index + 1, held => held.Item)
            .ToDictionary(level => level.Key, level => level.Sum());

    /// <summary>
    /// Sums troops over all levels and heroes by their count, so a drawn card raises it whether it
    /// is a troop, a new hero or a repeat.
    /// </summary>
    private long Units() =>
        player.Load<Dictionary<string, List<int>>>(Keys.inventoryTroops).Values.Sum(counts => counts.Sum())
        + player.Load<Dictionary<string, HeroData>>(Keys.heroes).Values.Sum(held => held.count);
}
