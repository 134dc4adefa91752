/*
 * Covers how rewards, items and timed boxes are given, used and paid for. Tests either run server
 * code directly on the player's data through Apply or send a named call, and then read the stored
 * values back. Refusals are often tried first on the same player, so the later success also shows
 * that they spent nothing. Time moves only when a test advances the world's clock, which makes
 * expiry and box timers exact to the second.
 */
namespace Quillmarch.Tests.Server;

public sealed class RewardTests : IDisposable
{
    private const string TroopBox = "2001";
    private const string HeroBox = "2013";
    private const string StarPouch = "3002";
    private const string CoinPurse = "3014";

    private readonly World world = new();
    private readonly Player player;

    public RewardTests() => player = world.NewPlayer();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_kind_of_reward_gives_something_even_on_the_first_stage()
    {
        // One row stands for each pair of reward type and first reward, which keeps the run short.
        // Rows with an empty reward list are left out because reward[0] would throw on them.
        var kinds = reward
            .rows.Values.Where(row => row.reward is not [])
            .DistinctBy(row => (row.reward_type, row.reward[0]));

        player.Apply(async env =>
        {
            foreach (var row in kinds.Where(row => row.reward_type != Keys.cosmetic))
            {
                var given = await Reward.GetReward(env, row.id, new() { [row.id] = 0 });
                Assert.True(
                    given.Inventory.Count + given.Currency.Count + given.Data.Count > 0,
                    $"Reward {row.id} gave nothing."
                );
            }
        });
    }

    [Fact]
    public void New_units_join_the_collection_and_the_formation_and_earn_experience()
    {
        // For the troop the amount acts as a level: 3 gives one troop of level 3, not three
        // troops. For the hero it counts cards, so 1 and 2 add up to 3.
        player.Apply(env =>
            env.Give(
                new Item { id = "100102", amount = 3 },
                new Item { id = "200201", amount = 1 },
                new Item { id = "200201", amount = 2 }
            )
        );

        Assert.Equal((1, 3L), (player.Troops("100102", 3), player.Hero("200201")!.count));
        Assert.Equal(3, player.Load<Dictionary<string, int>>(Keys.troopMaxLevels)["100102"]);
        Assert.Contains("100102_3", player.Load<Dictionary<string, string>>(Keys.troopFormation_0).Values);
        Assert.Equal("200201", player.Load<List<List<HeroStand>>>(Keys.heroFormationV2)[0].Single().id);
        // The hero earns experience once, for joining at level 1; the two further cards add none.
        Assert.Equal(Reward.LevelExp("100102", 3) + Reward.LevelExp("200201", 1), player.Int(Keys.playerExp));
    }

    [Fact]
    public void A_vip_gets_coin_cards_as_coins()
    {
        // Starting from 1 shows that coins are added to the balance: 1 + 3 * 10,000 = 30,001.
        player.SetCount(Keys.CO, 1);
        player.Set(
            Keys.subscriptions,
            new[]
            {
                new SubscriptionData { id = "3001", expireTime = world.Timestamp + 1 },
            }
        );
        GiveCards();
        // The clock now equals expireTime, which already counts as expired, so the second three
        // cards stay cards.
        world.Time.Advance(TimeSpan.FromSeconds(1));
        GiveCards();

        Assert.Equal((30_001, 3), (player.Count(Keys.CO), player.Count(Keys.coinCard)));

        void GiveCards() => player.Apply(env => env.Give(new Item { id = Keys.coinCard, amount = 3 }));
    }

    [Fact]
    public void A_choice_item_gives_the_chosen_entry_for_each_use()
    {
        // Not every item has a reward row, hence the lookup that tolerates a missing one.
        var package = item.rows.Values.First(row =>
            reward.rows.GetValueOrDefault(row.reward_id)?.reward_type == Keys.select_item
        );
        var contents = reward.Row(package.reward_id);
        player.SetCount(package.id, 3);

        // Four are asked for and three are held. Neither this refusal nor the next may use any up,
        // since the last call needs all three.
        player.Refused(
            StatusCode.Exception,
            "UseSelectItem",
            new
            {
                package.id,
                index = 1,
                count = 4,
            }
        );
        player.Refused(
            StatusCode.Exception,
            "UseSelectItem",
            new
            {
                package.id,
                index = 99,
                count = 1,
            }
        );
        var answer = player.Call(
            "UseSelectItem",
            new
            {
                package.id,
                index = 1,
                count = 3,
            }
        );

        // The index counts from zero, so index 1 pays reward[1] at amount[1], once per item used.
        Assert.Equal(3 * contents.amount[1].ToInt(), player.Count(contents.reward[1]));
        Assert.Equal(0, answer.Inventory.Single(entry => entry.id == package.id).count);
    }

    [Fact]
    public void A_million_pouches_open_at_once_for_the_chosen_entry()
    {
        const int pouches = 1_234_567;
        var contents = reward.Row(item.Row(StarPouch).reward_id);
        player.SetCount(StarPouch, pouches);

        var answer = player.Call(
            "UseSelectItem",
            new
            {
                id = StarPouch,
                index = 1,
                count = pouches,
            }
        );

        // The cast keeps the expected product in 64 bits; in 32 bits it would overflow from an
        // amount of 1,740 per pouch.
        Assert.Equal((long)pouches * contents.amount[1].ToInt(), player.Count(contents.reward[1]));
        Assert.Equal(0, answer.Inventory.Single(entry => entry.id == StarPouch).count);
    }

    [Fact]
    public void A_stack_of_random_purses_rolls_for_each_purse_as_purses_opened_one_by_one_do()
    {
        var other = world.NewPlayer();
        var contents = reward.Row(item.Row(CoinPurse).reward_id);
        // The seeds must go into the list that this reward draws from: its own if it names one,
        // otherwise the general one.
        var stream = contents.random_index.IsSet() ? contents.random_index : Cells.SeedList(Keys.generalRandomIndex_1);
        foreach (var opener in new[] { player, other })
        {
            opener.SetCount(CoinPurse, 6);
            opener.SetCount(Keys.CO, 0);
            // Seven numbers are laid out for six purses. Both players get the same ones, so their
            // totals can differ only if the stack rolls differently from single purses.
            opener.SetNextSeeds(stream, 0, 9999, 4000, 4100, 7000, 9999, 1);
        }

        player.Call("UseSelectItem", new { id = CoinPurse, count = 6 });
        for (var opened = 0; opened < 6; opened++)
            other.Call("UseSelectItem", new { id = CoinPurse, count = 1 });

        Assert.Equal(other.Count(Keys.CO), player.Count(Keys.CO));
        // The seventh number is now first in the list, so the stack took exactly one number per
        // purse.
        Assert.Equal(1, player.Load<Dictionary<string, Seed>>(Keys.seeds)[stream].numbers[0]);
    }

    [Fact]
    public void An_exchange_item_cannot_be_bought_with_an_overflowing_count()
    {
        var page = item.rows.Values.First(row => row.params1 is [Keys.exchange, ..]);
        player.SetCount(page.id, 1000);

        // The count is the smallest whose cost exceeds 32 bits. At a price of 10 it is
        // 429,496,730, and the cost of 4,294,967,300 would wrap to 4, which the 1,000 pages held
        // could pay.
        Assert.Equal(
            "Illegal Data",
            player
                .Refused(
                    StatusCode.Exception,
                    "UseSelectItem",
                    new { page.id, count = uint.MaxValue / page.params1[1].ToInt() + 1 }
                )
                .Error
        );
    }

    [Fact]
    public void Granted_boxes_start_or_queue_and_each_opens_once()
    {
        var row = reward
            .Group(Keys.reward_type, Keys.box)
            .First(row => row.reward is [TroopBox] && row.amount is ["1"]);
        // Two boxes are granted at once: the first takes the slot and starts its timer, the second
        // waits in inactiveBox. Hence 1024 for a box still running and 1028 for a start while the
        // slot is taken.
        player.Apply(env => env.Grant(row.id, multiplier: 2));
        Assert.Equal(box.Row(TroopBox).queue, player.Text(Keys.inactiveBox));
        player.Refused(1024, "OpenBox", new { id = TroopBox });
        player.Refused(1028, "StartBox", new { id = TroopBox });

        for (var opened = 0; opened < 2; opened++)
        {
            // No StartBox is sent between the rounds, so opening the first box must itself start
            // the queued one, with a full box_time to run.
            world.Time.Advance(TimeSpan.FromSeconds(box.Row(TroopBox).box_time));
            player.Refused(1026, "OpenBox", new { id = "2012" });
            Assert.NotEmpty(player.Call("OpenBox", new { id = TroopBox }).Inventory);
        }

        // An emptied queue is stored as "#", not as an empty text.
        Assert.Equal("#", player.Text(Keys.inactiveBox));
        player.Refused(1026, "OpenBox", new { id = TroopBox });
        player.Refused(1029, "StartBox", new { id = TroopBox });
    }

    /// <summary>
    /// The prices fit 100 of Keys.CO per started minute (1 second costs 100, 3,600 cost 6,000) and
    /// one of Keys.GE per started half minute (3,601 / 30 rounds up to 121).
    /// </summary>
    [Theory]
    [InlineData(TroopBox, 1, Keys.CO, 100)]
    [InlineData(TroopBox, 3600, Keys.CO, 6000)]
    [InlineData(HeroBox, 3601, Keys.GE, 121)]
    public void Opening_early_costs_by_the_time_left(string id, int seconds, string currency, int price)
    {
        Run(id, seconds);
        // One short of the price is refused and the exact price leaves 0, which pins the price
        // from both sides.
        player.SetCount(currency, price - 1);
        player.Refused(1025, "OpenBox", new { id, type = 1 });

        player.SetCount(currency, price);
        Assert.Equal(
            0,
            player.Call("OpenBox", new { id, type = 1 }).Get<Dictionary<string, long>>(Keys.currency)[currency]
        );
    }

    [Fact]
    public void Only_keys_and_three_advertisements_a_day_shorten_a_timer()
    {
        Run(HeroBox, 5 * 3600);
        player.SetCount(Keys.cdKey, 1);
        // Type 0 spends the key and type 1 is an advertisement. Each takes an hour off, so four of
        // them leave one of the five hours.
        foreach (var type in new[] { 0, 1, 1, 1 })
            player.Call("ReduceBoxTime", new { id = HeroBox, type });

        // The key is gone, the day's advertisements are used up, and type 2 is no way to shorten a
        // timer.
        foreach (var type in new[] { 0, 1, 2 })
            player.Refused(1027, "ReduceBoxTime", new { id = HeroBox, type });
        Assert.Equal(world.Timestamp + 3600, player.Load<BoxData>(Keys.box_hero).time);
    }

    [Fact]
    public void Shop_boxes_need_a_purchase_and_kill_boxes_cannot_be_asked_for()
    {
        player.Refused(1026, "OpenBox", new { id = "3001" });
        player.Refused(StatusCode.NotPaid, "OpenBox", new { id = "1001" });

        player.Pay(box.Row("1001").product_id);
        Assert.NotEmpty(player.Call("OpenBox", new { id = "1001" }).Inventory);
        // One purchase pays for one opening.
        player.Refused(StatusCode.NotPaid, "OpenBox", new { id = "1001" });
    }

    /// <summary>
    /// Puts a running box straight into the slot for its type, without a grant or the queue. The
    /// stored time is the moment it ends, not the seconds left.
    /// </summary>
    private void Run(string id, int seconds) =>
        player.Change<BoxData>(
            $"box_{box.Row(id).box_type}",
            slot => (slot.id, slot.time) = (id, world.Timestamp + seconds)
        );
}
