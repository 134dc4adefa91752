/*
 * Writes the cosmetic table and then the collection steps whose scores depend on it. Write adds
 * hero looks, skins, listed cosmetics and glory frames through one local function, fills up the
 * table, and only then calls WriteCollections, which sums the scores of the finished rows. The
 * hero and troop tables, the level limits and the texts of cosmetics that bring no wording must be
 * in the workbook beforehand.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Skins, frames and scenes, and the collections that they and the units count towards.</summary>
internal static class Cosmetics
{
    private const int Free = 0;
    private const int Obtainable = 1;
    private const int Unreleased = -1;
    private const int Score = 10;

    /// <summary>
    /// Indexed by a frame's step from zero, so a fifth step would need a fifth numeral.
    /// </summary>
    private static readonly string[] Numerals = ["I", "II", "III", "IV"];

    public static string[] Skins { get; } = [.. Tsv.Read("content/roster/skins.tsv").Select(skin => skin.Id)];

    /// <summary>The cosmetics of data/cosmetics.tsv that one place hands out.</summary>
    public static string[] From(string source) =>
        [.. Tsv.Data("cosmetics").Where(row => row["source"] == source).Select(row => row.Id)];

    /// <summary>
    /// A hero's own look gets an id made from the hero's: 200101 becomes 110101. The first three
    /// characters are dropped, so heroes must differ in the rest.
    /// </summary>
    public static void Write(Workbook book)
    {
        var duplicate = new RewardBlock(book, 380001).List([Gems(1000)]);
        // Without a wording, the name must already be defined by a text file, or Written throws;
        // with one, book.Text defines it unless the id exists. Free cosmetics score 0, so they add
        // nothing to a collection's total.
        DraftRow Add(string id, string type, string image, string source, Wording? name = null) =>
            book["cosmetic"]
                .Add(
                    id,
                    new
                    {
                        type,
                        character = None,
                        quality = source is "Free" or "Wheel" or "Payments" or "Sale" ? "classic" : "exclusive",
                        image,
                        unlock = source == "Free" ? Free : Obtainable,
                        name = name is null ? book.Written($"cosmetic.{id}") : book.Text($"cosmetic.{id}", name),
                        source_01 = $"sources.{source}",
                        collection_score = source == "Free" ? 0 : Score,
                        transform_reward = duplicate,
                    }
                );

        // A hero's own look is named by its epithet, which the hero screen shows in the skin's place.
        foreach (var hero in Roster.Heroes.Where(hero => hero.Kind == "hero"))
            Add($"1{hero.Id[3..]}01", "heroskin", None, "Free", hero.Wording("title")).Set("character", hero.Id);
        var skinNames = Roster.TextsOf("skins");
        foreach (var skin in Tsv.Read("content/roster/skins.tsv"))
            Add(skin.Id, "heroskin", skin["image"], "Event", skinNames[skin.Id]("name")).Set("character", skin["hero"]);
        foreach (var row in Tsv.Data("cosmetics"))
            Add(row.Id, row["type"], row["image"], row["source"]);

        // Only rows with a name serve as patterns for the frames below, and ToDictionary throws if
        // two share one.
        var names = Sheets
            .Wording.Rows("tables/cosmetics.tsv")
            .Where(text => text.Row["name"] != "")
            .ToDictionary(text => text.Row["name"], text => text.Of("text"));
        // Stands in the order of the tiers in Arena.WriteGlory, which splits the same ids in the
        // same way.
        string[] glories = ["Champion", "Podium", "Contender", "Challenger"];
        foreach (var id in book["rank_head_frame"].BoundIds)
        {
            // Id 200302 gives tier 2 and step 1, hence frame_contender_2 and the numeral II. The
            // with-expression copies the pattern, so each frame has its own rewrite, which is
            // applied in every language.
            var (tier, step) = Math.DivRem(int.Parse(id) - 200101, 100);
            Add(
                id,
                "headframe",
                $"frame_{glories[tier].ToLowerInvariant()}_{step + 1}",
                "ArenaGlory",
                names[glories[tier]] with
                {
                    Rewrite = text => text.Replace("{0}", Numerals[step]),
                }
            );
        }
        foreach (var (index, id) in book["race_pvp_head_frame"].BoundIds.Index())
        {
            // The order of the ids decides everything: six frames a race, three Paragon and then
            // three Veteran. Index 10 is the second race's Veteran with step 1, shown as II.
            var (race, rank, step) = (Roster.Races[index / 6], index / 3 % 2 == 0 ? "Paragon" : "Veteran", index % 3);
            Add(
                id,
                "headframe",
                $"frame_{race}_{rank.ToLowerInvariant()}_{step + 1}",
                "RaceGlory",
                names[rank] with
                {
                    Rewrite = text => text.Replace("{0}", $"<noun={race}>").Replace("{1}", Numerals[step]),
                }
            );
        }

        // Comes after the real cosmetics, so that they are not taken for unreleased ones.
        book["cosmetic"]
            .Fill(_ => new
            {
                type = "headframe",
                character = None,
                image = None,
                unlock = Unreleased,
            });
        WriteCollections(book);
    }

    private static void WriteCollections(Workbook book)
    {
        // Reads the rows as they stand, so a cosmetic added after this call would not count.
        int Total(params string[] types) =>
            book["cosmetic"].Rows.Where(row => types.Contains(row["type"])).Sum(row => row.Int("collection_score"));

        // The last step of each collection lies just within what can be collected.
        (int Top, int[] Abilities, double Bonus)[] collections =
        [
            (UnitScore(book["hero"], book.Setting("hero_level_limit")), [4, 5, 6], 0.02),
            (UnitScore(book["troop"], book.Setting("troop_level_limit")), [1, 2, 3], 0.02),
            (Total("heroskin"), [4, 5, 6], 0.03),
            (Total("main_background", "main_stage_background"), [7, 8, 9], 0.02),
            (Total("headframe"), [101], 1),
        ];

        var rewards = new RewardBlock(book, 330101);
        // The order of the collections is fixed by the ids: those of the first begin with 1, those
        // of the fifth with 5.
        foreach (var (index, (top, abilities, bonus)) in collections.Index())
        {
            var steps = book["collection_set"].BoundIds.Count(id => id[0] == '1' + index);
            for (var step = 0; step < steps; step++)
            {
                // Multiplying before the whole-number division keeps the steps even and lands the
                // last exactly on top: a top of 250 in 20 steps starts at 12 and ends at 250. A
                // bonus of 1 or more adds no power; one of 0.02 adds 0.01.
                book["collection_set"]
                    .Append(
                        new
                        {
                            collection_type = index + 1,
                            score = top * (step + 1) / steps,
                            abilty_type = abilities.InTurn(step),
                            abilty_value = bonus,
                            power = bonus < 1 ? bonus / 2 : 0,
                            reward = rewards.Add(Gems(step % 5 == 4 ? 300 : 100)),
                        }
                    );
            }
        }
    }

    /// <summary>
    /// A negative collection level counts as zero instead of lowering the sum: levels 1, 2 and -1
    /// with a top level of 10 give 30.
    /// </summary>
    private static int UnitScore(Draft units, int topLevel) =>
        units.Rows.Sum(unit => Math.Max(0, unit.Int("collection_level"))) * topLevel;
}
