/*
 * Writes the arena's tables into the workbook: classes with their rewards, rating tables, season
 * rewards for two ladders, the season shop and the glory frames. Write drives it all, leaving the
 * shared shapes to Ladders and passing in this arena's numbers and prizes. Classes is the common
 * scale: its thresholds set the class bands, the master setting and the points that some shop
 * offers ask for.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>The arena's classes, ratings, season rewards, shop and glory frames.</summary>
internal static class Arena
{
    /// <summary>The points at which each class begins. The last is the master league.</summary>
    public static readonly int[] Classes = [0, 200, 500, 900, 1300, 1700, 2100, 2500];

    /// <summary>
    /// Runs parallel to Classes, so a class added there needs its badge at the same index here.
    /// </summary>
    private static readonly string[] Badges =
    [
        "paper",
        "copper",
        "bronze",
        "silver",
        "gold",
        "crystal",
        "diamond",
        "master",
    ];

    /// <summary>
    /// Index 1, for example, gets the badge copper and 500 coins.
    /// </summary>
    public static object ClassCells(int index)
    {
        // The last class has no next threshold to end its band, hence the Unbounded argument.
        var (min_point, max_point) = Curve.Band(Classes, index, Ladders.Unbounded);
        return new
        {
            min_point,
            max_point,
            rank_name = $"ranks.{Badges[index]}",
            icon = $"rank_{Badges[index]}",
            coin = 300 + 200 * index,
        };
    }

    public static void Write(Workbook book)
    {
        var rewards = new RewardBlock(book, 150001);
        foreach (var index in Enumerable.Range(0, Classes.Length))
        {
            var win_reward = rewards.List([Coins(400 + 200 * index)]);
            var rank_reward = rewards.List([Gems(300 + 300 * index), Some(Item.Honey, 200 + 150 * index)]);
            book["rank"].Append(ClassCells(index)).Set(new { win_reward, rank_reward });
        }

        Ladders.Ratings(book["rank_point"], bandWidth: 50);
        Ladders.Momentum(book["rank_point_parameter"], bandWidth: 200);
        book["rank_point_unlock"].Each(index => new { rank_point_unlock = 150 * (index + 1) });
        book["parameter"].Add("pvp_master_point", new { value_float = Classes[^1] });

        // Both ladders below draw on this one block and write to the same table; only the type set
        // afterwards tells their rows apart.
        var seasonRewards = new RewardBlock(book, 150101);
        Ladders
            .RankRewards(
                book["season_reward"],
                seasonRewards,
                12,
                share => [Gems(6000 * share), Some(Item.TornPage, 60 * share)]
            )
            .ForEach(row => row.Set("type", "pvp"));
        Ladders
            .RankRewards(
                book["season_reward"],
                seasonRewards,
                7,
                share => [Gems(1500 * share), Some(Item.GuildCoin, 2000 * share)]
            )
            .ForEach(row => row.Set("type", "guild_pvp"));

        Ladders.Shop(book["season_shop"], new RewardBlock(book, 300101), Offer);
        // Has to follow Ladders.Shop, whose rows it reads. Seats 5 and 6, the numbers of the
        // legendary slots in Offer, ask for 500 points, where the third class begins; the others
        // ask for none.
        foreach (var offer in book["season_shop"].Rows)
            offer.Set(new { season_number = 1, season_point = offer.Int("seats") is 5 or 6 ? Classes[2] : 0 });
        WriteGlory(book);
    }

    /// <summary>
    /// In slot 1 the shift doubles the coins and the number beside them together: 5000 and 60 at
    /// turn 0, 20000 and 240 at turn 2. Slots without a case fall through to stars.
    /// </summary>
    private static (Prize, int, int) Offer(int slot, int turn) =>
        slot switch
        {
            1 => (Coins(5000 << turn), 60 << turn, 10),
            2 => (Some(Item.HeroKey + turn), 80, 5),
            3 => (Some(Item.RecruitScroll), 200, 5),
            4 => (Some(Item.FruitBasket), 100, 10),
            5 => (Unit(Roster.Legend(turn)), 3000, 1),
            6 => (Unit(Roster.TroopIds("legendary").InTurn(turn)), 300, 4),
            7 => (Unit(Roster.HeroIds("epic").InTurn(turn)), 500, 3),
            8 => (Unit(Roster.TroopIds("epic").InTurn(turn)), 80, 8),
            _ => (Star(slot, 5), 120, 10),
        };

    private static void WriteGlory(Workbook book)
    {
        // Frames 2001xx are for first place, 2004xx for the top fifty; the last digit counts the seasons it takes.
        int[] worstRanks = [1, 3, 10, 50];
        // Looked up by the last digit of a frame's id less one, as worstRanks is by its hundreds.
        int[] seasons = [1, 3, 6, 12];
        foreach (var rank_max in worstRanks)
            book["ranking_condition"]
                .Append(
                    new
                    {
                        type = 1,
                        rank_min = 1,
                        rank_max,
                    }
                );

        foreach (var (index, id) in book["rank_head_frame"].BoundIds.Index())
        {
            // Id 200403 leaves 302, so tier 3 and step 2: rank 50 or better, six seasons,
            // condition 100004. The conditions must therefore be appended in the order of
            // worstRanks, and an id outside four tiers of four steps would overrun the arrays.
            var (tier, step) = Math.DivRem(int.Parse(id) - 200101, 100);
            book["rank_head_frame"]
                .Add(
                    id,
                    new
                    {
                        point = index + 1,
                        rank_min = 1,
                        rank_max = worstRanks[tier],
                        count = seasons[step],
                        condition_id = 100001 + tier,
                    }
                );
        }
    }
}
