/*
 * Fills the three fusion tables: the outcome of each combination of three troop levels, the odds
 * for trading in hero cards, and the experience and rates of the fusion levels. Write lists the
 * combinations and leaves the numbers of a row to TroopFusion or HeroFusion. Pool numbers are
 * worked out from a base per quality plus the level, so those pools must run on without gaps from
 * level 1.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>The fusion of three troops into a better one, and of spare hero cards into a new hero.</summary>
internal static class Fusions
{
    public static void Write(Workbook book)
    {
        var top = book.Setting("fusion_troop_put_level_limit");
        // Each loop starts at the one before it, so a combination appears once, in rising order:
        // 1, 1, 2 is listed but 2, 1, 1 is not. A limit of 3 makes 10 rows.
        for (var first = 1; first <= top; first++)
        for (var second = first; second <= top; second++)
        for (var third = second; third <= top; third++)
            book["fusion"].Append(TroopFusion(first, second, third));

        var (epics, legends) = (Roster.HeroIds("epic"), Roster.HeroIds("legendary"));
        book["fusion_hero"].Append(HeroFusion("rare", cards: 5, gems: 100, 0.4, epics, Roster.HeroIds("rare")));
        // Both outcomes are legendary here; the first twelve share one half of the chance and the
        // remaining heroes the other.
        book["fusion_hero"].Append(HeroFusion("legendary", cards: 2, gems: 500, 0.5, legends[..12], legends[12..]));
        book["fusion_hero"].Append(HeroFusion("epic", cards: 5, gems: 300, 0.25, legends, epics));

        // The totals grow by 100 * index for troops and 40 * index for heroes: 100, 300, 600 and
        // 40, 120, 240 at indexes 1 to 3.
        book["fusion_level"]
            .Each(index => new
            {
                troop_total_exp = 50 * index * (index + 1),
                troop_rate = 0.05 + 0.01 * index,
                hero_total_exp = 20 * index * (index + 1),
                hero_rate = 0.05 + 0.01 * index,
            });
    }

    /// <summary>On average the result holds as many level-1 cards as one of the offered troops does.</summary>
    private static object TroopFusion(params int[] levels)
    {
        // A level counts as twice the cards of the one below, so levels 2, 3, 3 average (2 + 4 +
        // 4) / 3 = 3.33.
        var cards = levels.Average(level => Math.Pow(2, level - 1));
        // The highest level worth no more than that average, held to the top pool: 3.33 gives
        // level 2, worth 2 cards. At the cap, low and high are the same level.
        var low = Math.Min((int)Math.Log2(cards) + 1, Draws.TopPoolLevel);
        var high = Math.Min(low + 1, Draws.TopPoolLevel);

        // Quarters are exact as floats, so the screen's truncated percents add up to 100.
        var luck = Math.Clamp(Math.Round((cards / Math.Pow(2, low - 1) - 1) * 4) / 4, 0.25, 0.75);
        // The ordinary rates follow luck, the share of the way from low to high: 3.33 lies 0.67 of
        // the way, rounded to 0.75. The clamp keeps both outcomes possible, so three equal levels
        // still have a 0.25 chance of the higher one. The legendary rates are fixed and ignore
        // luck.
        return new
        {
            space_1 = levels[0],
            space_2 = levels[1],
            space_3 = levels[2],
            level_change_1 = low,
            level_change_2 = high,
            change_rate_1 = 1 - luck,
            change_rate_2 = luck,
            legendary_level_change_1 = low,
            legendary_level_change_2 = high,
            legendary_change_rate_1 = 0.25,
            legendary_change_rate_2 = 0.75,
            rare_troop_1 = Pool.RareOfLevel + low - 1,
            rare_troop_2 = Pool.RareOfLevel + high - 1,
            epic_troop_1 = Pool.EpicOfLevel + low - 1,
            epic_troop_2 = Pool.EpicOfLevel + high - 1,
            legendary_troop_1 = Pool.LegendaryOfLevel + low - 1,
            legendary_troop_2 = Pool.LegendaryOfLevel + high - 1,
        };
    }

    /// <summary>
    /// Luck is the chance of drawing from the first list, and the second gets the remainder. Inside
    /// a list the heroes weigh the same, so making a list longer thins out each hero's share
    /// without changing the odds between the lists.
    /// </summary>
    private static object HeroFusion(
        string quality,
        int cards,
        int gems,
        double luck,
        string[] lucky,
        string[] usual
    ) =>
        new
        {
            quality,
            count = cards,
            gem = gems,
            rate_1 = luck,
            rate_2 = 1 - luck,
            hero_1 = lucky,
            hero_2 = usual,
            hero_rate_1 = lucky.Select(_ => 1),
            hero_rate_2 = usual.Select(_ => 1),
            random_index = None,
        };
}
