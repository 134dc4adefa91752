/*
 * Writes the price of each step for heroes, troops, skills, the farm and the world tree. Most
 * prices are a base times a power of the level, passed through Curve.Tidy. ByGrade turns one such
 * price into four, one for each grade, and the level_up rows add experience by grade in the same
 * way. The track numbers are shared with Units, whose skill slots name the track they depend on.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>What it costs to raise units, skills and trees.</summary>
internal static class Upgrades
{
    /// <summary>
    /// Written to group_number here and to skill_depend in the unit tables, so both sides have to
    /// use the same constant.
    /// </summary>
    public const string ThirdSkillTrack = "1001";
    public const string FourthSkillTrack = "1101";
    public const string TroopSkillTrack = "2001";

    private const int SkillLevels = 10;
    private const int TreeLevels = 50;

    // Both lists are indexed by the level that a step leads from. The game takes a unit's step by that place; a row's
    // level is the one that the step leads to, by which the screens find what the next level costs.
    private static readonly int[] HeroCards = [1, 1, 1, 2, 2, 3, 3, 4, 4, 5, 6, 7, 8, 9, 10, 10, 10, 12, 12, 15];
    /// <summary>
    /// The stage that opens each step; 0 means no condition, and TroopStep then writes empty lists.
    /// The first four steps are open from the start.
    /// </summary>
    private static readonly int[] TroopStepStage = [0, 0, 0, 0, 10, 20, 30, 45, 70, 110, 160, 230, 330];

    /// <summary>
    /// In the order normal, rare, epic, legendary, which Experience relies on when it reads the
    /// results by index.
    /// </summary>
    private static readonly double[] CostByGrade = [1, 1.5, 2, 3];

    public static void Write(Workbook book)
    {
        // Level counts from 0 to 19 here, so the rows lead to levels 1 to 20, while the parameter
        // names run from Hero_Lv0_Count to Hero_Lv19_Count. The card count is written to both
        // places from one list.
        foreach (var (level, cards) in HeroCards.Index())
        {
            book["parameter"].Add($"Hero_Lv{level}_Count", new { value_float = cards });
            book["level_up"].Append(HeroStep(level, cards)).Set(Experience(10 * Math.Pow(1.4, level)));
        }
        foreach (var (level, stage) in TroopStepStage.Index())
            book["level_up"].Append(TroopStep(level, stage)).Set(Experience(3 * Math.Pow(1.6, level)));

        WriteSkillTrack(book, ThirdSkillTrack, "hero", slot: 3, unlockLevel: 5);
        WriteSkillTrack(book, FourthSkillTrack, "hero", slot: 4, unlockLevel: 10);
        WriteSkillTrack(book, TroopSkillTrack, "troop", slot: 3, unlockLevel: 10);
        WriteFarm(book);
        // Each stat takes 50 rows in a run: index 49 is level 50 of the first stat and index 50 is
        // level 1 of the second. With four stats the table can hold 200 rows.
        book["world_tree"].Each(index => WorldTreeLevel(index / TreeLevels, index % TreeLevels + 1));
    }

    /// <summary>
    /// Fruit and teeth join in at steps 6 and 10. Subtracting the starting level makes each curve
    /// begin at its plain base, so step 6 costs 5 fruit at the lowest grade before tidying. Earlier
    /// steps get an empty list rather than zeros.
    /// </summary>
    private static object HeroStep(int level, int cards) =>
        new
        {
            type = "hero",
            level = level + 1,
            card = cards,
            coin = ByGrade(200 * Math.Pow(1.5, level)),
            fruit = level < 6 ? [] : ByGrade(5 * Math.Pow(1.35, level - 6)),
            tooth = level < 10 ? [] : ByGrade(100 * Math.Pow(1.3, level - 10)),
        };

    // The early merges are free, so that merging is never the wrong move in the first hour.
    private static object TroopStep(int level, int stage) =>
        new
        {
            type = "troop",
            level = level + 1,
            card = -1,
            unlock_type = stage > 0 ? new[] { "stage" } : [],
            unlock_value = stage > 0 ? new[] { stage } : [],
            coin = level < 5 ? [] : ByGrade(500 * Math.Pow(2, level - 5)),
            gem = level < 9 ? [] : ByGrade(80 * Math.Pow(2, level - 9)),
            tooth = level < 9 ? [] : ByGrade(25 * Math.Pow(2, level - 9)),
            fruit = level < 9 ? [] : ByGrade(6 * Math.Pow(2, level - 9)),
        };

    private static object Experience(double normal)
    {
        var byGrade = ByGrade(normal);
        return new
        {
            normal_exp = byGrade[0],
            rare_exp = byGrade[1],
            epic_exp = byGrade[2],
            legendary_exp = byGrade[3],
        };
    }

    /// <summary>
    /// A normal price of 450 becomes 450, 675, 900 and 1350 before tidying.
    /// </summary>
    private static int[] ByGrade(double normal) => Array.ConvertAll(CostByGrade, factor => Curve.Tidy(normal * factor));

    private static void WriteSkillTrack(Workbook book, string track, string type, int slot, int unlockLevel)
    {
        const int BarFrames = 7;
        // Hero skills ask for one more unit level every second step, so slot 3 goes from 5 to 10,
        // while troop skills stay at unlockLevel. For slot 4, levels 1 to 3 cost 1 card, 4 to 7
        // cost 2 and 8 to 10 cost 3. The bar picture stops at frame 07 from level 7 on, and the
        // badges change every three levels, so level 10 has badge 4.
        for (var level = 1; level <= SkillLevels; level++)
        {
            book["skill_level_up"]
                .Append(
                    new
                    {
                        group_number = track,
                        type,
                        skill_number = slot,
                        unlock_level = unlockLevel + (type == "hero" ? level / 2 : 0),
                        level,
                        gem = type == "troop" ? 100 * level : -1,
                        tooth = Curve.Step(60, 2500, level - 1, SkillLevels),
                        fruit = Curve.Step(10, 300, level - 1, SkillLevels),
                        card = slot == 4 ? level / 4 + 1 : -1,
                        image = slot == 4
                            ? $"ui_bar_level_{Math.Min(level, BarFrames):00}"
                            : $"level_badge_{(level + 2) / 3}",
                    }
                );
        }
    }

    private static void WriteFarm(Workbook book)
    {
        const int Hour = 3600;
        string[] kinds = ["coin", "gem", "star"];
        // Stages to wait after the farm opens, one for each field. The list has nine places, so a
        // tenth row in elf_tree would need another.
        int[] fieldDelays = [0, 0, 20, 60, 110, 210, 360, 560, 860];
        var opens = book.Opens("elf_tree_unlock");
        book["elf_tree"].Each(index => new { type = kinds.InTurn(index), stage = opens + fieldDelays[index] });

        foreach (var (index, type) in kinds.Index())
        {
            // Reward numbering starts 1000 further on for each kind, which keeps the fifty
            // harvests of one clear of the next.
            var harvests = new RewardBlock(book, 251001 + 1000 * index);
            // Levels 1 and 2 are open as soon as the farm is, and the wait then widens: 2 stages
            // for level 3, 6 for level 4, 12 for level 5. Output is 4, 6 or 8 hours in seconds,
            // depending on the kind and not on the level.
            for (var level = 1; level <= TreeLevels; level++)
            {
                var harvest = type switch
                {
                    "coin" => Coins(1500 + 500 * level),
                    "gem" => Gems(8 + 2 * level),
                    _ => OneHarvestOf("prizes.AnyStar", Stars.Select(star => Some(star, 1 + level))),
                };
                book["elf_tree_level"]
                    .Append(
                        new
                        {
                            type,
                            level,
                            stage = opens + (level - 1) * (level - 2),
                            coin_cost = Curve.Tidy(500 * Math.Pow(level, 1.7)),
                            time_cost = 60 * Curve.Tidy(Math.Pow(level, 1.9)),
                            output = (4 + 2 * index) * Hour,
                            reward = harvests.Add(harvest),
                        }
                    );
            }
        }
    }

    private static object WorldTreeLevel(int stat, int level)
    {
        (string Name, double PerLevel)[] stats = [("hp", 0.02), ("atk", 0.02), ("def", 0.02), ("cd", 0.005)];
        // The bonus grows evenly and is the same for all four races. At level 50 it reaches 1 for
        // hp, atk and def, and 0.25 for cd.
        var rate = stats[stat].PerLevel * level;
        return new
        {
            parameter_type = stats[stat].Name,
            level,
            item_cost = Curve.Tidy(4 + Math.Pow(level, 1.5)),
            craft_rate = rate,
            wing_rate = rate,
            brute_rate = rate,
            shadow_rate = rate,
        };
    }
}
