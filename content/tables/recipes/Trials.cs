/*
 * Fills the tables of both trials: rating bands, momentum, ranks and rank rewards through the
 * helpers in Ladders, then the goals for race glory. The goals come in two parts that must agree,
 * the ranking conditions and the head frames that refer to conditions by id.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>The hero trial and the race trial.</summary>
internal static class Trials
{
    /// <summary>
    /// The condition for the first race; each further race adds 1000. Four races fit before these
    /// ids would reach FirstVeteranCondition.
    /// </summary>
    private const int FirstChampionCondition = 101001;
    private const int FirstVeteranCondition = 105001;

    public static void Write(Workbook book)
    {
        Ladders.Ratings(book["hero_trial_rank_point"], bandWidth: 50);
        Ladders.Momentum(book["hero_trial_point_parameter"], bandWidth: 200);
        book["hero_trial_rank"].Each(Arena.ClassCells);
        Ladders.RankRewards(
            book["hero_trial_rank_reward"],
            new RewardBlock(book, 150201),
            15,
            share => [Gems(2500 * share), Some(Item.FruitBasket, 30 * share)]
        );

        Ladders.Ratings(book["race_pvp_rank_point"], bandWidth: 50);
        Ladders.Momentum(book["race_pvp_point_parameter"], bandWidth: 100);
        book["race_pvp_set"].Each(index => new { race = Roster.Races[index] });

        var rewards = new RewardBlock(book, 151001);
        // All three phases draw on one reward block and write to one table, told apart by
        // schedule. Prizes grow with the phase: a full share in phase 3 is 1800 gems and 18 star
        // pouches.
        foreach (var (phase, bands) in new[] { (1, 6), (2, 5), (3, 5) })
        {
            Ladders
                .RankRewards(
                    book["race_pvp_rank_reward"],
                    rewards,
                    bands,
                    share => [Gems(600 * phase * share), Some(Item.StarPouch, 6 * phase * share)]
                )
                .ForEach(row => row.Set("schedule", phase));
        }
        WriteRaceGlory(book);
    }

    private static void WriteRaceGlory(Workbook book)
    {
        // Champion goals, for rank 1 alone, take types from 2 and the rating goals below take
        // types from 6, which leaves room for four races.
        foreach (var (race, _) in Roster.Races.Index())
            book["ranking_condition"]
                .Append(
                    new
                    {
                        type = 2 + race,
                        rank_min = 1,
                        rank_max = 1,
                    }
                );
        foreach (var (race, _) in Roster.Races.Index())
            book["ranking_condition"].Append(new { type = 6 + race, rank_point = 300 });

        int[] times = [1, 3, 6];
        book["race_pvp_head_frame"]
            .Each(index =>
            {
                // Each race has six rows, three champion steps and then three veteran steps. Index
                // 10 is race 1, group 1, step 1: condition 105001 + 1000 = 106001, to be met 3
                // times, for point 2.
                var (race, group, step) = (index / 6, index / 3 % 2, index % 3);
                return new
                {
                    race = Roster.Races[race],
                    type = group,
                    point = step + 1,
                    condition = (group == 0 ? FirstChampionCondition : FirstVeteranCondition) + 1000 * race,
                    count = times[step],
                    source = group == 0 ? "sources.RaceChampionGoal" : "sources.RaceVeteranGoal",
                };
            });
    }
}
