/*
 * Fills the tables for guild levels, the guild shop and the league's rank rewards. Ladders.Shop
 * asks Offer for the goods of each bound shop id, and Ladders.RankRewards works out the shares of
 * the six "initial" bands. The "top8" rows go into the same table and draw on the same
 * RewardBlock.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Guild levels, the guild shop and the league's rewards.</summary>
internal static class Guilds
{
    public static void Write(Workbook book)
    {
        book["guild_level"].Each(index => new { cost = 500 * index * index });
        Ladders.Shop(book["guild_shop"], new RewardBlock(book, 280101), Offer);

        var rewards = new RewardBlock(book, 152001);
        Ladders
            .RankRewards(
                book["guild_rank_reward"],
                rewards,
                6,
                share => [Gems(600 * share), Some(Item.GuildCoin, 800 * share)]
            )
            .ForEach(row => row.Set("type", "initial"));
        foreach (var (min_rank, max_rank) in new[] { (1, 1), (2, 2), (3, 4), (5, 8) })
        {
            // The share follows the worst rank of the band: ranks 3 and 4 get 1/√4, a half, so
            // 1000 gems and 1000 guild coins.
            var share = 1 / Math.Sqrt(max_rank);
            var reward = rewards.List([Gems(2000 * share), Some(Item.GuildCoin, 2000 * share)]);
            book["guild_rank_reward"]
                .Append(
                    new
                    {
                        type = "top8",
                        min_rank,
                        max_rank,
                        reward,
                    }
                );
        }
    }

    /// <summary>
    /// The turn counts from zero. In slots 5 to 8 amount and price double together, so turn 2 sells
    /// 40 fruit for 360, still 9 apiece.
    /// </summary>
    private static (Prize, int, int) Offer(int slot, int turn) =>
        slot switch
        {
            1 => (Unit(Roster.Legend(3 * turn)), 3000, 1),
            2 => (Unit(Roster.HeroIds("rare").InTurn(turn)), 150, 5),
            3 => (Unit(Roster.HeroIds("epic").InTurn(turn)), 500, 3),
            4 => (Unit(Roster.TroopIds("rare").InTurn(turn)), 30, 16),
            <= 8 => (Fruit(slot, 10 << turn), 90 << turn, 5),
            _ => (Star(slot, 5), 120, 5),
        };
}
