/*
 * Writes what the player can buy outside the packages: currency packs for money or gems, the seats
 * of the daily store, and the funds that pay out by level. The currency packs only name products
 * that Products.Write lists, while each fund and the bag item add their own product here. Only the
 * funds need a reward block, for the currencies that are paid as items.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>The currency shop, the daily store and the growth funds.</summary>
internal static class Shops
{
    /// <summary>
    /// The pay_type of packs bought with money; the exchanges put the gem item in the same column.
    /// </summary>
    private const string ThroughStore = "0";

    public static void Write(Workbook book)
    {
        WriteCurrencies(book["currency_shop"]);
        WriteDailyStore(book);
        WriteFunds(book);
        // The shop's one bag item sold for money.
        Products.ForItem(book, Item.LegendaryHeroChoice, 20);
    }

    private static void WriteCurrencies(Draft packs)
    {
        // The amounts must stay whole dollars from 1 to 100, since Products.Write lists no pack
        // beyond that.
        foreach (var (index, dollars) in new[] { 1, 5, 10, 20, 50, 100 }.Index())
        {
            // Each larger pack adds 5% of the base rate: 20 dollars, at index 3, give 20 * 300 *
            // 1.15 = 6900 gems before tidying.
            var gems = Curve.Tidy(dollars * Products.GemsPerDollar * (1 + 0.05 * index));
            packs
                .Append(
                    new
                    {
                        currency_type = "gem",
                        pay_type = ThroughStore,
                        product_id = Products.Pack(dollars),
                    }
                )
                .Set(new { currency_quantity = gems, extra_quantity = gems });
        }

        (string Currency, int Gems, int Amount)[] exchanges =
        [
            ("coin", 100, 3000),
            ("coin", 300, 10_000),
            ("coin", 1000, 35_000),
            ("coin", 2500, 90_000),
            ("coin", 5000, 190_000),
            ("coin", 10_000, 400_000),
            ("tooth", 300, 200),
            ("tooth", 1400, 1000),
            ("tooth", 4000, 3000),
        ];
        // The variable names become the column names of the row, so renaming one here changes the
        // column that is written.
        foreach (var (currency_type, pay_cost, currency_quantity) in exchanges)
            packs.Append(
                new
                {
                    currency_type,
                    pay_type = Item.Gem,
                    pay_cost,
                    product_id = None,
                    currency_quantity,
                    extra_quantity = 0,
                }
            );
    }

    /// <summary>
    /// A troop's price grows 2.2 times with each grade while its purchases drop by two: grade 0
    /// costs 300 with 8 purchases, grade 2 costs 1452 before tidying with 4. The formula would
    /// reach 0 purchases at grade 4.
    /// </summary>
    private static void WriteDailyStore(Workbook book)
    {
        // The price passed as coins lands in the column named gem. The limit counts single items,
        // not purchases, hence the multiplication: a gift of 2 hourglasses bought once has a limit
        // of 2.
        void Add(int seats, Prize goods, int coins, int purchases, int troop_level = 1)
        {
            // A row holds one item, so only the first entry of the prize is sold and a prize
            // without entries would throw.
            var (item_id, quantity, _, _) = goods.Entries[0];
            book["store_daily"]
                .Append(
                    new
                    {
                        seats,
                        item_id,
                        quantity,
                        troop_level,
                        gem = coins,
                        purchase_limit = quantity * purchases,
                        unlock = true,
                    }
                );
        }

        Prize[] gifts =
        [
            Gems(50),
            Gems(100),
            Coins(2000),
            Some(Item.Hourglass, 2),
            Some(Item.TroopKey),
            Some(Item.SpinTicket),
            Some(Item.TornPage),
            Some(Item.GemPurse),
        ];
        foreach (var gift in gifts)
            Add(seats: 1, gift, coins: 0, purchases: 1);

        // A seat only offers troops that the player has unlocked, so each also has goods for everybody.
        foreach (var troop in Roster.Troops.Where(troop => troop.Kind == "troop"))
            Add(
                seats: troop.Grade < 2 ? 2 : 3,
                Unit(troop.Id),
                Curve.Tidy(300 * Math.Pow(2.2, troop.Grade)),
                8 - 2 * troop.Grade,
                troop_level: 2
            );
        Add(seats: 2, Some(Item.Hourglass), coins: 400, purchases: 5);
        Add(seats: 3, Some(Item.RecruitScroll), coins: 6000, purchases: 2);
        Add(seats: 3, Some(Item.HeroKey), coins: 2500, purchases: 2);
        Add(seats: 3, Some(Item.Windfall), coins: 4000, purchases: 3);
        Add(seats: 3, Some(Item.Stardust), coins: 5000, purchases: 3);
    }

    private static void WriteFunds(Workbook book)
    {
        // In chunks of 15 this makes ten funds, the last with 12 tiers: the five currencies once
        // early and once late. Beyond 150 tiers an eleventh fund would repeat the name of a late
        // one, as only two names exist per currency.
        const int TiersInAll = 147;
        (string Name, int Amount)[] kinds =
        [
            ("gem", 2000),
            ("coin", 50_000),
            ("tooth", 1200),
            ("fruit", 150),
            ("star", 60),
        ];
        var rewards = new RewardBlock(book, 370001);
        foreach (var (fund, tiers) in Enumerable.Range(0, TiersInAll).Chunk(15).Index())
        {
            var (name, amount) = kinds.InTurn(fund);
            var isLate = fund >= kinds.Length;
            var group = isLate ? $"{name}_fund_2" : $"{name}_fund";
            // One name serves as the fund's group, its product and the parameter that holds the
            // product's id, so the three must change together.
            book["parameter"].Add(group, new { value_array = new[] { Products.Add(book, group, isLate ? 30 : 15) } });

            // Gems, coins and teeth have no picker and are written as plain amounts. Fruit and
            // stars are paid through reward rows instead, with -1 in both amount columns.
            Func<double, Prize>? pick = name switch
            {
                "fruit" => Items.PickFruit,
                "star" => Items.PickStar,
                _ => null,
            };
            foreach (var (tier, _) in tiers.Index())
            {
                // The amount in kinds is what tier 7 pays, where the factor is 1. An early gem
                // fund runs from 1300 at tier 0 to 2700 at tier 14 before tidying, and a late one
                // pays double.
                var paid = Curve.Tidy(amount * (isLate ? 2 : 1) * (0.65 + 0.05 * tier));
                var free = Curve.Tidy(paid / 10.0);
                // Early funds pay from level 4 to 60 and late ones from 70 to 182, so the two
                // never overlap; the short last fund ends at 158. The first reward column belongs
                // to the free track, the second to the paid one.
                book["fund_reward"]
                    .Append(
                        new
                        {
                            fund_reward_group = group,
                            level = isLate ? 70 + 8 * tier : 4 + 4 * tier,
                            fund_reward = pick is null ? paid : -1,
                            fund_reward_free = pick is null ? free : -1,
                            reward_id = pick is null ? [] : rewards.List([pick(free)]),
                            reward_id_2 = pick is null ? [] : rewards.List([pick(paid)]),
                            reward_icon = $"pile_{name}",
                            size = 0.8 + 0.02 * tier,
                        }
                    );
            }
        }
    }
}
