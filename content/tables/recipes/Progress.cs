/*
 * Computes the rows that scale with progress: level costs and prizes, auto-battle values, idle
 * income by range of stages, and the goals of game_ranking_reward. The first three tables are
 * filled through Each, from the index of a row, while the goals are appended from a list of
 * measures. Level prizes and goals draw on separate reward blocks.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>What grows with the player: levels, idle income, auto-continue and the competition goals.</summary>
internal static class Progress
{
    public static void Write(Workbook book)
    {
        var rewards = new RewardBlock(book, 100001);
        // The index lags the level by one, so the first row costs 0 and the row at index 10, for
        // level 11, costs 1888.
        book["player_level"]
            .Each(index => new
            {
                cost = Math.Round(15 * Math.Pow(index, 2.1)),
                reward = rewards.Add(LevelPrize(index + 1)),
            });
        book["auto_battle"].Each(index => new { auto = 5 + index });
        WriteIdleIncome(book);
        WriteCompetitionGoals(book);
    }

    /// <summary>
    /// The last digit picks the kind of prize, and the level its size. Card counts use whole
    /// division, so level 48 gives 2 + 48 / 20 = 4 cards.
    /// </summary>
    private static Prize LevelPrize(int level) =>
        (level % 10) switch
        {
            0 => Some(level % 20 == 0 ? Item.LegendaryHeroChoice : Item.EpicHeroChoice),
            5 => Some(Item.RecruitScroll, 3),
            3 or 8 => Cards(Pool.AnyHero, 2 + level / 20),
            2 or 7 => Gems(150 + 5 * level),
            _ => Coins(500 + 150 * level),
        };

    private static void WriteIdleIncome(Workbook book)
    {
        var count = book["idle"].BoundIds.Length;
        // Each range starts at least five stages after the one before, with the cubic part
        // widening the later ones. Of 10 rows, row 5 starts at 1 + 25 + 5 * 87 = 461. Without the
        // cast to double the fraction would be 0 on every row.
        int[] starts =
        [
            .. Enumerable
                .Range(0, count)
                .Select(row => 1 + 5 * row + 5 * (int)(700 * Math.Pow(row / (double)count, 3))),
        ];
        book["idle"]
            .Each(row =>
            {
                var (stage, last) = Curve.Band(starts, row, Campaign.LastStage);
                // Judged by the first stage of the range and strictly: if a feature opens at 50, a
                // range starting at 50 still earns none of its currency and one starting at 51
                // does.
                double From(int opens, double perHour) => stage > opens ? Math.Round(perHour, 1) : 0;
                // Rounding before the multiplication keeps coins a multiple of ten. LateCamp stays
                // at 1 up to stage 100, where the income is 600 + 10 * 200 = 2600.
                return new
                {
                    min_stage = stage,
                    max_stage = last,
                    coin = 600 + 10 * Math.Round(4 * Math.Pow(stage, 0.85) * LateCamp(stage)),
                    gem = 10 + row / 2,
                    tooth = From(book.Opens("world_boss_open_level"), 2 + 0.25 * row),
                    star = From(book.Opens("world_tree_unlock"), 0.1 * row),
                    fruit = From(book.Opens("elf_tree_unlock"), 0.15 * row),
                };
            });
    }

    // Past the story an army of full squads takes more coins to raise by a step than the stages that it clears pay,
    // so the camp earns more the further the player has come.
    private static double LateCamp(int stage) => Math.Max(1, Math.Pow(stage / 100.0, 0.3));

    private static void WriteCompetitionGoals(Workbook book)
    {
        (string Type, int Goals, int First, int Last)[] measures =
        [
            ("stage", 21, 10, Campaign.LastStage),
            ("level", 15, 5, 200),
            ("formations", 10, 2000, 3_000_000),
            ("hero", 9, 500, 40_000),
        ];
        var rewards = new RewardBlock(book, 270101);
        // Levels restart at 1 for each measure, and so do the gems: the 21st stage goal pays 600,
        // the 9th hero goal 300.
        foreach (var (type, goals, first, last) in measures)
        foreach (var index in Enumerable.Range(0, goals))
        {
            var (condition, reward) = (Curve.Step(first, last, index, goals), rewards.List([Gems(100 + 25 * index)]));
            book["game_ranking_reward"]
                .Append(
                    new
                    {
                        type,
                        level = index + 1,
                        condition,
                        reward,
                    }
                );
        }
    }
}
