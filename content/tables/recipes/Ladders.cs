namespace Quillmarch.Content.Sheets;

/// <summary>What the competitive modes have in common: rating tables, rank rewards and shops with slots.</summary>
internal static class Ladders
{
    public const int Unbounded = 999_999;

    private static readonly int[] Places = [1, 2, 3, 4, 6, 11, 21, 51, 101, 201, 501, 1001, 2001, 5001, 10_001];

    /// <summary>Points move by how surprising the result is; a defender, who was not there, risks half.</summary>
    public static void Ratings(Draft table, int bandWidth)
    {
        const int Stake = 40;
        var bands = table.BoundIds.Length;
        table.Each(band =>
        {
            var lead = (band - bands / 2) * bandWidth;
            var expected = 1 / (1 + Math.Pow(10, (lead + bandWidth / 2.0) / 800));
            var (win, loss) = ((int)Math.Ceiling(Stake * (1 - expected)), (int)Math.Ceiling(Stake * expected));
            return new
            {
                min_value = band == 0 ? -Unbounded : lead,
                max_value = band == bands - 1 ? Unbounded : lead + bandWidth - 1,
                atk_win_point = win,
                atk_lose_point = loss,
                def_win_point = (loss + 1) / 2,
                def_lose_point = (win + 1) / 2,
            };
        });
    }

    /// <summary>Beginners gain more and lose less; at the top the two are even.</summary>
    public static void Momentum(Draft table, int bandWidth)
    {
        var last = table.BoundIds.Length - 1;
        table.Each(band => new
        {
            min_point = band * bandWidth,
            max_point = band == last ? Unbounded : (band + 1) * bandWidth - 1,
            win_parameter = Math.Round(2 - band / (double)last, 2),
            lose_parameter = Math.Round(0.2 + 0.8 * band / last, 2),
        });
    }

    /// <summary>Adds bands of places, the last of them open-ended. The prize is asked for by share: 1 for first place.</summary>
    public static List<DraftRow> RankRewards(
        Draft table,
        RewardBlock rewards,
        int bands,
        Func<double, Prize[]> prizes
    ) =>
        [
            .. Enumerable
                .Range(0, bands)
                .Select(band =>
                {
                    var (min_rank, max_rank) = Curve.Band(Places[..bands], band, Unbounded);
                    return table.Append(
                        new
                        {
                            min_rank,
                            max_rank,
                            reward = rewards.List(prizes(Math.Pow(0.82, band))),
                        }
                    );
                }),
        ];

    /// <summary>Fills a shop whose ids are a slot number followed by two digits. An offer is asked for by slot and turn.</summary>
    public static void Shop(Draft table, RewardBlock rewards, Func<int, int, (Prize Goods, int Cost, int Limit)> offer)
    {
        foreach (var id in table.BoundIds)
        {
            var (seats, turn) = Math.DivRem(int.Parse(id), 100);
            var (goods, cost, limit) = offer(seats, turn - 1);
            table.Add(
                id,
                new
                {
                    seats,
                    reward = rewards.List([goods]),
                    cost,
                    limit,
                    is_open = true,
                }
            );
        }
    }
}
