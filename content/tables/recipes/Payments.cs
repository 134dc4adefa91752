/*
 * Fills three tables that reward spending: cumulative_payment by dollars paid, count_payment by
 * purchases made and gem_use by gems spent. Write goes through them in turn and hands one
 * RewardBlock to every section, so the order of the calls decides which reward ids a tier gets.
 * Each table's Fill comes after its real rows.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Rewards for what a player has paid or spent: over a lifetime, as a newcomer and during events.</summary>
internal static class Payments
{
    public const int FestivalProgramme = 4001;
    public const int PurchaseCounts = 1001;
    public const int JubileePurchaseCounts = 2001;
    /// <summary>
    /// The same number as PurchaseCounts without a clash, since this one goes into gem_use and that
    /// one into count_payment.
    /// </summary>
    public const int CardMasterGemUse = 1001;
    public const int JubileeGemUse = 2001;

    /// <summary>
    /// A programme's group number is separate from its row ids: the weekend's group is 6001, while
    /// its rows start at 60101.
    /// </summary>
    private const int LifetimeProgramme = 1001;
    private const int WeekendProgramme = 6001;

    /// <summary>The purchases of the jubilee's fortnight that each pay a tier.</summary>
    private static readonly int[] JubileeCounts = [1, 2, 3, 5, 7, 10, 14];

    // A repeating tier pays its reward id plus the repetition, so that many rows follow it.
    private const int Repetitions = 200;

    public static void Write(Workbook book)
    {
        var rewards = new RewardBlock(book, 240101);
        WriteProgramme(
            book,
            rewards,
            LifetimeProgramme,
            firstId: 1001,
            tiers: 28,
            lastDollars: 5000,
            Cosmetics.From("Payments")
        );
        WriteProgramme(book, rewards, FestivalProgramme, firstId: 4001, tiers: 12, lastDollars: 500, []);
        WriteProgramme(book, rewards, WeekendProgramme, firstId: 60101, tiers: 16, lastDollars: 800, []);
        // Each hero has a hundred ids set aside and uses five, so the second hero's rows are 50201
        // to 50205.
        foreach (var (index, hero) in Gifts.FirstHeroes.Index())
            WriteNewcomerProgramme(book, rewards, hero, firstId: 50101 + 100 * index);
        book["cumulative_payment"].Fill(_ => new { });

        for (var day = 1; day <= 7; day++)
        {
            var prize = day == 7 ? Some(Item.LegendaryHeroChoice) : Some(Item.RecruitScroll, day);
            book["count_payment"]
                .Append(
                    new
                    {
                        group_id = PurchaseCounts,
                        day,
                        count = day,
                        reward = rewards.List([prize]),
                    }
                );
        }
        // The jubilee's fortnight counts its purchases apart, with prizes for its machine.
        foreach (var (tier, count) in JubileeCounts.Index())
        {
            // The last count takes the hero choice and the others pay two scrolls a step: 5
            // purchases are tier 3 and pay 8 scrolls.
            var prize =
                count == JubileeCounts[^1] ? Some(Item.LegendaryHeroChoice) : Some(Item.RecruitScroll, 2 * (tier + 1));
            book["count_payment"]
                .Append(
                    new
                    {
                        group_id = JubileePurchaseCounts,
                        day = tier + 1,
                        count,
                        reward = rewards.List([prize]),
                    }
                );
        }
        book["count_payment"].Fill(_ => new { });

        foreach (var group in new[] { CardMasterGemUse, JubileeGemUse })
            for (var tier = 0; tier < 10; tier++)
            {
                var gem_cost = Curve.Step(300, 30_000, tier, 10);
                // Tiers 2, 5 and 8 pay a page for each 300 gems of the cost, the others five coins
                // a gem: a cost of 1500 would give 5 pages or 7500 coins.
                var prize = tier % 3 == 2 ? Some(Item.TornPage, gem_cost / 300.0) : Coins(5 * gem_cost);
                book["gem_use"]
                    .Append(
                        new
                        {
                            group,
                            gem_cost,
                            reward = rewards.List([prize]),
                        }
                    );
            }
        book["gem_use"].Fill(_ => new { });
    }

    /// <summary>
    /// Writes the ordinary tiers and one repeating tier after them, so a programme takes tiers + 1
    /// ids: the lifetime one runs from 1001 to 1029.
    /// </summary>
    private static void WriteProgramme(
        Workbook book,
        RewardBlock rewards,
        int programme,
        int firstId,
        int tiers,
        int lastDollars,
        string[] frames
    )
    {
        // Serves both kinds of row: extra marks the repeating one and flag the last ordinary one.
        // The threshold is expressed in one-dollar packs, which is why rate holds the dollars.
        void Add(int tier, int dollars, Prize[] prizes) =>
            book["cumulative_payment"]
                .Add(
                    firstId + tier,
                    new
                    {
                        group_number = programme,
                        group_sort = tier + 1,
                        extra = tier == tiers,
                        flag = tier == tiers - 1,
                    }
                )
                .Set(
                    new
                    {
                        cost = Products.Pack(1),
                        rate = dollars,
                        reward = rewards.List(prizes),
                    }
                );

        for (var tier = 0; tier < tiers; tier++)
        {
            // The floor of 1 + 4 * tier keeps the early thresholds climbing where the curve is
            // still flat: if the curve gave 12 at tier 3, 12 - 4 = 8 would lose to 13.
            var dollars = Math.Max(1 + 4 * tier, Curve.Step(5, lastDollars, tier, tiers) - 4);
            // Frames take tiers 0, 5, 10 and so on until they run out, and win over the hero
            // choice where both fall on one tier, as on 15. With 28 tiers there is room for six; a
            // seventh would be left out without an error.
            var highlight =
                tier % 5 == 0 && tier / 5 < frames.Length ? Cosmetic(frames[tier / 5])
                : tier % 4 == 3 ? Some(Item.LegendaryHeroChoice)
                : Some(Item.RecruitScroll, 3 + tier);
            Add(tier, Curve.Tidy(dollars), [highlight, Coins(5000 * (tier + 1))]);
        }

        // The repeating tier asks for a fifth of the last amount, so 1000 dollars where that is
        // 5000.
        Add(tiers, lastDollars / 5, [Some(Item.LegendaryHeroChoice)]);
        // Starts at 1 because the row above has already written the first of the 200 rewards. No
        // other reward may come between the two, or the repetitions would land on the wrong ids.
        for (var repetition = 1; repetition < Repetitions; repetition++)
            rewards.Add(Some(Item.LegendaryHeroChoice));
    }

    private static void WriteNewcomerProgramme(Workbook book, RewardBlock rewards, string hero, int firstId)
    {
        foreach (var (tier, dollars) in new[] { 1, 5, 15, 30, 50 }.Index())
        {
            // Unlike the other programmes, a tier names the pack of its full price with a rate of
            // 1, and the hero's id is the group. The 15-dollar tier pays 3000 gems on day two and
            // 75,000 coins on day three.
            book["cumulative_payment"]
                .Add(
                    firstId + tier,
                    new
                    {
                        group_number = hero,
                        group_sort = tier + 1,
                        cost = Products.Pack(dollars),
                        rate = 1,
                        reward = rewards.List([Unit(hero, 1 + tier / 2)]),
                        reward_day2 = rewards.List([Gems(200 * dollars)]),
                        reward_day3 = rewards.List([Coins(5000 * dollars)]),
                    }
                );
        }
    }
}
