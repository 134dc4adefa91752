/*
 * Writes the reward levels of the four kinds of pass, their products and the seasons that sell
 * them. Ladder composes the levels of the arena, guild and trial passes, and the coin rush has its
 * own rule. Add stores a pass's levels under a group id. Offer then sums up the same levels for a
 * season's row, so Add and Offer must be given the same array.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>The passes, and the arena and hero trial seasons that sell them.</summary>
internal static class Passes
{
    private const int SeasonPasses = 40;
    private const int SeasonLevels = 30;
    private const int TrialLevels = 27;
    /// <summary>
    /// Cut into passes of 27 levels, this makes nine full ones and a tenth with 24.
    /// </summary>
    private const int TrialPassRows = 267;
    private const int CoinRushLevels = 120;

    public static void Write(Workbook book)
    {
        WriteArenaSeasons(book);
        // The first level is free and the cost then rises by 150 a level, up to 4350 at level 30.
        Add(
            book,
            2001,
            230001,
            [.. Ladder(SeasonLevels, Roster.Legend(5), Some(Item.GuildCoin, 100))],
            level => 150 * (level - 1)
        );
        WriteTrialSeasons(book);

        // Each pair is the paid prize, then the free one. Every tenth level pays a hero letter and
        // 300 gems; the others pay 200 gems and coins that rise by 100 a level.
        var rush = Enumerable
            .Range(1, CoinRushLevels)
            .Select(level =>
                level % 10 == 0 ? (Some(Item.LegendaryHeroLetter), Gems(300)) : (Gems(200), Coins(3000 + 100 * level))
            );
        Add(book, 4001, 360001, [.. rush], _ => 0);

        book["parameter"]
            .Add("guild_pass_product_id", new { value_array = new[] { Products.Add(book, "guild_pass", 10) } });
        book["parameter"]
            .Add("victory_passes_product_id", new { value_array = new[] { Products.Add(book, "coin_rush_pass", 20) } });
    }

    private static void WriteArenaSeasons(Workbook book)
    {
        var product = Products.Add(book, "arena_pass", 10);
        // The levels are kept because the season loop below needs them again for Offer.
        var passes = new List<(Prize Paid, Prize Free)[]>();
        for (var pass = 0; pass < SeasonPasses; pass++)
        {
            passes.Add([.. Ladder(SeasonLevels, Roster.Legend(pass), Some(Item.Honey, 100))]);
            // The starts lie 100 apart, and 30 levels with two prizes each make 60 rewards, so one
            // pass stays clear of the next. More than 50 levels would overlap. The cost is 0 at
            // level 1, then 2, and reaches 5 from level 24.
            Add(book, 1001 + pass, 160101 + 100 * pass, passes[pass], level => level == 1 ? 0 : 2 + level / 8);
        }

        foreach (var (season, start, end) in Calendar.Every(Calendar.SeasonDays))
        {
            // Seasons go round the 40 passes: season 40 sells pass 1001 again, with the same hero
            // and rewards.
            var pass = season % SeasonPasses;
            book["season_pvp"]
                .Append(Offer(1001 + pass, product, passes[pass]))
                .Set(new { start_time = start, end_time = end });
        }
    }

    private static void WriteTrialSeasons(Workbook book)
    {
        var product = Products.Add(book, "trial_pass", 10);
        // The length of the chunk, not TrialLevels, goes to Ladder, so that the shorter last pass
        // still closes with its hero.
        foreach (var (pass, rows) in Enumerable.Range(0, TrialPassRows).Chunk(TrialLevels).Index())
        {
            (Prize Paid, Prize Free)[] levels =
            [
                .. Ladder(rows.Length, Roster.Legend(2 * pass + 1), Some(Item.FruitBasket)),
            ];
            Add(book, 3001 + pass, 260101 + 100 * pass, levels, level => level == 1 ? 0 : 1 + level / 15);
            // A basket holds ten fruit, as Items defines it, hence the factor. The paid levels 3,
            // 8, 13, 18 and 23 give four baskets each, 200 fruit in all. A change to the basket
            // has to be made here too.
            book["hero_trial_season"]
                .Append(Offer(3001 + pass, product, levels))
                .Set("fruit", 10 * Total(levels, Item.FruitBasket));
        }
    }

    /// <summary>The featured hero opens and closes the paid track; the pass's own goods come every fifth level.</summary>
    private static IEnumerable<(Prize Paid, Prize Free)> Ladder(int levels, string hero, Prize goods) =>
        Enumerable
            .Range(1, levels)
            .Select(level =>
                (level % 5) switch
                {
                    _ when level == 1 => (Unit(hero), Gems(100)),
                    _ when level == levels => (Unit(hero, 2), Some(Item.EpicHeroChoice)),
                    0 => (Cards(Pool.LegendaryTroop, 2), Cards(Pool.EpicTroop, 2)),
                    1 => (Gems(600), Gems(100)),
                    2 => (Coins(15_000), Coins(4000)),
                    3 => (goods * 4, goods),
                    _ => (Cards(Pool.EpicTroop, 6), Cards(Pool.RareTroop, 4)),
                }
            );

    private static void Add(
        Workbook book,
        int pass,
        int firstReward,
        (Prize Paid, Prize Free)[] levels,
        Func<int, int> cost
    )
    {
        // Rewards are added level by level, paid before free, from the pass's own first number.
        var rewards = new RewardBlock(book, firstReward);
        foreach (var (index, (paid, free)) in levels.Index())
        {
            // The cost functions expect levels counted from one, and several test for level 1.
            var level = index + 1;
            book["passes_reward"]
                .Append(
                    new
                    {
                        group_id = pass,
                        level,
                        cost_point = cost(level),
                        reward_1 = rewards.Add(paid),
                        reward_2 = rewards.Add(free),
                    }
                );
        }
    }

    /// <summary>The purchase screen's figures, added up from the paid track so that they cannot disagree with it.</summary>
    private static object Offer(int pass, string product, (Prize Paid, Prize Free)[] levels) =>
        new
        {
            passes_reward = pass,
            passes_product_id = product,
            hero = levels[0].Paid.Entries[0].Id,
            gem = Total(levels, Item.Gem),
            coin = Total(levels, Item.Coin),
            troop_normal = Total(levels, Pool.NormalTroop),
            troop_rare = Total(levels, Pool.RareTroop),
            troop_epic = Total(levels, Pool.EpicTroop),
            troop_legendary = Total(levels, Pool.LegendaryTroop),
        };

    /// <summary>
    /// Counts the paid track only, by comparing entry ids with the enum member's number, so Item
    /// and Pool members both work. Goods that do not occur give 0. For an arena pass, 600 gems on
    /// levels 6, 11, 16, 21 and 26 add up to 3000.
    /// </summary>
    private static int Total((Prize Paid, Prize Free)[] levels, Enum goods) =>
        levels
            .SelectMany(level => level.Paid.Entries)
            .Where(entry => entry.Id == $"{goods:D}")
            .Sum(entry => entry.Amount);
}
